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

/// <summary>A texture with pixels kept in memory (RGBA, 8 bits each, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Mathematics.ColorRgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Mathematics.ColorRgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Mathematics.ColorRgba.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing pixels so the host uploads them again.</summary>
    public void Apply() => Version++;
}

/// <summary>A texture a camera draws into; the host owns its GPU side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height)
    {
        Repeat = false;
    }

    /// <summary>True once the owner is done with it: the host frees its GPU target soon after.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The owner is done with the texture (its panel went); the host frees the target within a second.</summary>
    public void Release() => IsReleased = true;
}
