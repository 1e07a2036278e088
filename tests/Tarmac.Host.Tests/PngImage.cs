using Tarmac.Engine.Rendering;

namespace Tarmac.Host.Tests;

/// <summary>A PNG file (what the screenshot writer produces) as RGBA pixels, read by the engine's decoder.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Mean of (R+G+B)/3 over a square of side 2·radius+1 centred on (x, y), clipped to the image.</summary>
    public double Luminance(int x, int y, int radius)
    {
        double sum = 0;
        int n = 0;
        for (int yy = Math.Max(0, y - radius); yy <= Math.Min(Height - 1, y + radius); yy++)
        {
            for (int xx = Math.Max(0, x - radius); xx <= Math.Min(Width - 1, x + radius); xx++)
            {
                var (r, g, b) = Pixel(xx, yy);
                sum += (r + g + b) / 3.0;
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    public static PngImage Load(string path)
    {
        var texture = PngDecoder.Decode(File.ReadAllBytes(path), path);
        return new PngImage(texture.Width, texture.Height, texture.Pixels);
    }
}
