using System.Numerics;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>Paints shapes given by signed distances into a texture, anti-aliased, each layer over the last.</summary>
public sealed class SpritePainter
{
    private readonly Texture2D texture;

    public SpritePainter(string name, int width, int height)
        : this(new Texture2D(name, width, height))
    {
    }

    /// <summary>Paints into <paramref name="texture"/> (a blank one, as a baked texture's painter gets).</summary>
    public SpritePainter(Texture2D texture)
    {
        this.texture = texture;
        texture.Repeat = false;
    }

    public int Width => texture.Width;
    public int Height => texture.Height;

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> (in pixels, of the pixel centre) is below 0.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, ColorRgba color) => Fill(0, 0, texture.Width, texture.Height, distance, color);

    /// <summary>Like <see cref="Fill(Func{Vector2, float}, ColorRgba)"/> inside one cell; the distance gets cell-local pixels.</summary>
    public SpritePainter Fill(int x0, int y0, int width, int height, Func<Vector2, float> distance, ColorRgba color)
    {
        byte[] px = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                Blend(px, ((y0 + y) * texture.Width + x0 + x) * 4, color, coverage);
            }
        }

        return this;
    }

    public Texture2D Finish()
    {
        texture.Apply();
        return texture;
    }

    private static void Blend(byte[] px, int i, ColorRgba c, float coverage)
    {
        float sa = c.A * coverage;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f)
        {
            return;
        }

        px[i] = Channel(c.R, px[i], sa, da, oa);
        px[i + 1] = Channel(c.G, px[i + 1], sa, da, oa);
        px[i + 2] = Channel(c.B, px[i + 2], sa, da, oa);
        px[i + 3] = (byte)MathF.Round(oa * 255f);
    }

    private static byte Channel(float src, byte dst, float sa, float da, float oa) =>
        (byte)MathF.Round(Math.Clamp((src * sa + dst / 255f * da * (1f - sa)) / oa, 0f, 1f) * 255f);
}
