namespace Tarmac.Engine.Rendering;

/// <summary>A texture with pixels kept in memory (RGBA, 8 bits each, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A texture that takes <paramref name="pixels"/> (width × height × 4 bytes) as its own, without a copy.</summary>
    internal Texture2D(string name, int width, int height, byte[] pixels) : base(name, width, height)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("The pixels do not match the sides.", nameof(pixels));
        Pixels = pixels;
    }

    /// <summary>The pixels; empty once <see cref="ReleasePixels"/> has run.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// For textures made once and never changed (the kit's sprites, a world's surfaces): the host may drop
    /// the managed copy once the pixels are on the GPU, and then keeps its GPU copy for as long as it runs.
    /// </summary>
    public bool ReleasePixelsAfterUpload { get; set; }

    public bool PixelsReleased { get; private set; }

    /// <summary>Lets the managed copy go (the host calls this after uploading, when allowed).</summary>
    public void ReleasePixels()
    {
        Pixels = [];
        PixelsReleased = true;
    }

    public void SetPixel(int x, int y, Mathematics.ColorRgba c)
    {
        ThrowIfReleased();
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Mathematics.ColorRgba GetPixel(int x, int y)
    {
        ThrowIfReleased();
        int i = (y * Width + x) * 4;
        return Mathematics.ColorRgba.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing pixels so the host uploads them again.</summary>
    public void Apply()
    {
        ThrowIfReleased();
        Version++;
    }

    private void ThrowIfReleased()
    {
        if (PixelsReleased)
            throw new InvalidOperationException($"The pixels of texture {Name} were released after upload.");
    }
}
