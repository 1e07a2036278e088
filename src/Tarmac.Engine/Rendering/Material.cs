using System.Collections.Concurrent;
using System.Numerics;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Surface values shared by every renderer that uses the same instance: colour, main texture with
/// offset and tiling, and named float and colour properties ("_OverlayMultiplier" blends towards
/// "_OverlayColor"). Changes show from the next drawn frame.
/// </summary>
public sealed class Material
{
    private static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static int nextPropertyId;
    private static int nextId;

    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, ColorRgba> colors = new();

    public static readonly int OverlayMultiplierId = PropertyToId("_OverlayMultiplier");
    public static readonly int OverlayColorId = PropertyToId("_OverlayColor");

    public Material(string name, ColorRgba? color = null)
    {
        Name = name;
        Color = color ?? ColorRgba.White;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public ColorRgba Color { get; set; }
    public Texture? MainTexture { get; set; }

    /// <summary>Offset added to texture coordinates (the scroll of ground and road).</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Multiplier of texture coordinates (tiling).</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public ShadingMode Shading { get; set; } = ShadingMode.Lit;

    /// <summary>Alpha-blended instead of opaque.</summary>
    public bool Transparent { get; set; }

    /// <summary>Light the material gives off on its own (0 = none, 1 = fully self-lit).</summary>
    public float Emission { get; set; }

    /// <summary>The identifier of a property name, the same for every material.</summary>
    public static int PropertyToId(string name) =>
        PropertyIds.GetOrAdd(name, _ => Interlocked.Increment(ref nextPropertyId));

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetFloat(string name, float value) => floats[PropertyToId(name)] = value;
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public bool HasProperty(int id) => floats.ContainsKey(id) || colors.ContainsKey(id);

    public void SetColor(int id, ColorRgba value) => colors[id] = value;
    public void SetColor(string name, ColorRgba value) => colors[PropertyToId(name)] = value;
    public ColorRgba GetColor(int id, ColorRgba fallback = default) => colors.TryGetValue(id, out var c) ? c : fallback;

    /// <summary>A new material with the same values (not shared).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color)
        {
            MainTexture = MainTexture,
            MainTextureOffset = MainTextureOffset,
            MainTextureScale = MainTextureScale,
            Shading = Shading,
            Transparent = Transparent,
            Emission = Emission,
        };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => Name;
}
