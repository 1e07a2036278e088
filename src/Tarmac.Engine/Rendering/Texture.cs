namespace Tarmac.Engine.Rendering;

/// <summary>Base of textures the host uploads; <see cref="Version"/> tells it when to upload again.</summary>
public abstract class Texture
{
    private static int nextId;

    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>Repeat (true) or clamp (false) outside 0..1 texture coordinates.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (bilinear) sampling; false for crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; protected set; }

    public override string ToString() => Name;
}
