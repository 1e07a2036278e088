using System.Numerics;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>
/// Textures painted in code: ground surfaces, road markings, parking bays, the landing arrow and icons.
/// Deterministic (a hash, not the game's random source), so every run paints the same pixels.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Colours as the baked-texture key reads them: exact and the same in every culture.</summary>
    public static string Inputs(params ColorRgba[] colors)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in colors) text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{c.R:R},{c.G:R},{c.B:R},{c.A:R};");
        return text.ToString();
    }

    /// <summary>Value noise in [0, 1) for integer coordinates.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth tileable noise of the given cell count across the texture.</summary>
    public static float SmoothNoise(float u, float v, int cells, int seed)
    {
        float x = u * cells;
        float y = v * cells;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int i) => ((i % cells) + cells) % cells;
        float a = Hash(Wrap(x0), Wrap(y0), seed);
        float b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed);
        float d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return MathEx.Lerp(MathEx.Lerp(a, b, fx), MathEx.Lerp(c, d, fx), fy);
    }

    /// <summary>A tileable ground surface in two colours with speckles; pattern adds paving joints or furrows.</summary>
    public static Texture2D Surface(string name, ColorRgba baseColor, ColorRgba detailColor, string pattern, int seed, int size = 128)
    {
        var tex = BakedTextures.Current.GetOrPaint(name, size, size, Inputs(baseColor, detailColor) + $"|{pattern}|{seed}", tex =>
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float u = x / (float)size;
                    float v = y / (float)size;
                    float n = 0.6f * SmoothNoise(u, v, 8, seed) + 0.4f * SmoothNoise(u, v, 32, seed + 1);
                    float speck = Hash(x, y, seed + 7);
                    float t = MathEx.Clamp01((n - 0.35f) * 1.6f);
                    if (speck > 0.94f) t = MathF.Min(1f, t + 0.35f);
                    var c = ColorRgba.Lerp(baseColor, detailColor, t * 0.8f);
                    c = ApplyPattern(c, pattern, x, y, size, seed);
                    tex.SetPixel(x, y, c);
                }
            }
        });
        tex.ReleasePixelsAfterUpload = true;
        return tex;
    }

    private static ColorRgba ApplyPattern(ColorRgba c, string pattern, int x, int y, int size, int seed)
    {
        switch (pattern)
        {
            case "paving":
            {
                int cell = size / 8;
                int row = y / cell;
                int xs = (x + (row % 2) * cell / 2) % cell;
                if (xs == 0 || y % cell == 0) return Shade(c, 0.72f);
                float tone = 0.9f + 0.2f * Hash((x + (row % 2) * cell / 2) / cell, row, seed + 3);
                return Shade(c, tone);
            }
            case "tiles":
            {
                int cell = size / 4;
                if (x % cell == 0 || y % cell == 0) return Shade(c, 0.8f);
                return c;
            }
            case "furrows":
                return Shade(c, 0.88f + 0.12f * MathF.Sin(x / (float)size * MathF.Tau * 8f));
            case "snow":
                return ColorRgba.Lerp(c, ColorRgba.White, 0.25f * Hash(x / 4, y / 4, seed + 5));
            default:
                return c;
        }
    }

    public static ColorRgba Shade(ColorRgba c, float f) => new(MathEx.Clamp01(c.R * f), MathEx.Clamp01(c.G * f), MathEx.Clamp01(c.B * f), c.A);

    /// <summary>The flight lane's road: asphalt with edge lines and a dashed centre line, tiled along its length.</summary>
    public static Texture2D Road(string name, ColorRgba asphalt, ColorRgba lineColor, int seed)
    {
        const int w = 64, h = 128;
        var tex = BakedTextures.Current.GetOrPaint(name, w, h, Inputs(asphalt, lineColor) + $"|{seed}", tex =>
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float n = SmoothNoise(x / (float)w, y / (float)h, 16, seed);
                    var c = Shade(asphalt, 0.85f + 0.3f * n);
                    bool edge = x is >= 3 and <= 5 || x is >= w - 6 and <= w - 4;
                    bool dash = x >= w / 2 - 2 && x <= w / 2 + 1 && y % 64 < 36;
                    if (edge || dash) c = lineColor;
                    tex.SetPixel(x, y, c);
                }
            }
        });
        tex.ReleasePixelsAfterUpload = true;
        return tex;
    }

    /// <summary>A road marking strip across a row: "zebra", "double", "dashes", "tracks" or "chevrons", on a transparent or asphalt ground.</summary>
    public static Texture2D Decal(string name, string kind, ColorRgba paint, ColorRgba ground, int seed)
    {
        const int w = 256, h = 32;
        var tex = BakedTextures.Current.GetOrPaint(name, w, h, Inputs(paint, ground) + $"|{kind}|{seed}", tex =>
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float n = SmoothNoise(x / (float)w, y / (float)h, 32, seed);
                    var c = Shade(ground, 0.85f + 0.3f * n);
                    bool painted = kind switch
                    {
                        "zebra" => y is > 3 and < h - 4 && (x / 10) % 2 == 0,
                        "double" => y is >= 10 and <= 13 || y is >= 18 and <= 21,
                        "dashes" => y is >= 14 and <= 17 && (x / 16) % 2 == 0,
                        "tracks" => y is >= 8 and <= 10 || y is >= 21 and <= 23 || (x % 12 < 3 && y is > 5 and < 26),
                        "chevrons" => (((x + Math.Abs(y - h / 2)) / 8) % 3 == 0) && y is > 2 and < h - 3,
                        _ => false,
                    };
                    bool border = y < 2 || y >= h - 2;
                    if (painted) c = paint;
                    else if (border) c = Shade(ground, 0.7f);
                    tex.SetPixel(x, y, c);
                }
            }
        });
        tex.ReleasePixelsAfterUpload = true;
        return tex;
    }

    /// <summary>A painted parking bay: a coloured fill with a white frame, hatched front and a big P.</summary>
    public static Texture2D ParkingBay(string name, ColorRgba fill, ColorRgba paint)
    {
        const int w = 64, h = 96;
        var tex = BakedTextures.Current.GetOrPaint(name, w, h, Inputs(fill, paint), tex =>
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    var c = Shade(fill, 0.92f + 0.12f * SmoothNoise(x / (float)w, y / (float)h, 8, 11));
                    bool frame = x < 4 || x >= w - 4 || y < 4 || y >= h - 4;
                    bool hatch = y < 16 && ((x + y) / 5) % 2 == 0;
                    if (frame || hatch) c = paint;
                    tex.SetPixel(x, y, c);
                }
            }
            DrawLetterP(tex, w / 2 - 12, 36, 24, 40, paint);
            // Drawn on the ground, image rows run from the near end of a plane to its far end.
            FlipRows(tex);
        });
        tex.ReleasePixelsAfterUpload = true;
        return tex;
    }

    private static void DrawLetterP(Texture2D tex, int left, int top, int width, int height, ColorRgba color)
    {
        int stroke = Math.Max(3, width / 5);
        FillRect(tex, left, top, stroke, height, color);
        FillRect(tex, left, top, width - stroke / 2, stroke, color);
        FillRect(tex, left, top + height / 2 - stroke / 2, width - stroke / 2, stroke, color);
        FillRect(tex, left + width - stroke, top, stroke, height / 2 + stroke / 2, color);
    }

    /// <summary>Turns the image upside down, for pictures painted top first that lie on the ground.</summary>
    public static void FlipRows(Texture2D tex)
    {
        int stride = tex.Width * 4;
        var row = new byte[stride];
        for (int y = 0; y < tex.Height / 2; y++)
        {
            var top = tex.Pixels.AsSpan(y * stride, stride);
            var bottom = tex.Pixels.AsSpan((tex.Height - 1 - y) * stride, stride);
            top.CopyTo(row);
            bottom.CopyTo(top);
            row.CopyTo(bottom);
        }
    }

    public static void FillRect(Texture2D tex, int x0, int y0, int w, int h, ColorRgba color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(tex.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(tex.Width, x0 + w); x++)
                tex.SetPixel(x, y, color);
    }

    public static void FillEllipse(Texture2D tex, float cx, float cy, float rx, float ry, ColorRgba color)
    {
        for (int y = (int)(cy - ry); y <= (int)(cy + ry); y++)
        {
            for (int x = (int)(cx - rx); x <= (int)(cx + rx); x++)
            {
                if (x < 0 || y < 0 || x >= tex.Width || y >= tex.Height) continue;
                float dx = (x + 0.5f - cx) / rx;
                float dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) tex.SetPixel(x, y, color);
            }
        }
    }

    /// <summary>The landing arrow: a shaft along the texture's height whose head bends to the right (flip for left).</summary>
    public static Texture2D Arrow(string name)
    {
        // A bold arrow with a dark rim so it reads on any ground: a stem and a head bent towards
        // the goal's side (+x; the sprite is flipped for a goal on the left). Rows are stored top first: the
        // head (the end of the roll) is at the top. White parts take the renderer's tint.
        const int w = 128, h = 512;
        var tex = BakedTextures.Current.GetOrPaint(name, w, h, "", tex =>
        {
            var clear = new ColorRgba(0.08f, 0.1f, 0.14f, 0f);
            var rim = new ColorRgba(0.08f, 0.1f, 0.14f, 1f);
            var white = ColorRgba.White;
            var (tip, left, right) = (new Vector2(112f, 4f), new Vector2(6f, 150f), new Vector2(124f, 120f));
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float head = TriangleDistance(p, tip, left, right);
                    // The stem runs from the head's base down to the tail, slightly narrowing.
                    float half = 24f - (y - 140f) * 0.02f;
                    float stem = y >= 120 ? MathF.Abs(p.X - 64f) - half : float.MaxValue;
                    if (y > h - 6) stem = float.MaxValue;
                    float inside = MathF.Min(head, stem);
                    var c = inside <= -6f ? white : inside <= 0f ? rim : clear;
                    tex.SetPixel(x, y, c);
                }
            }
        });
        tex.ReleasePixelsAfterUpload = true;
        return tex;
    }

    /// <summary>Signed distance-like value to a triangle: negative inside (pixels to the nearest edge), positive outside.</summary>
    private static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = EdgeDistance(p, a, b), bc = EdgeDistance(p, b, c), ca = EdgeDistance(p, c, a);
        return MathF.Max(ab, MathF.Max(bc, ca));
    }

    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
        return Vector2.Dot(p - a, n);
    }

    /// <summary>A plain texture of one colour (icons' backgrounds and untextured materials).</summary>
    public static Texture2D Solid(string name, ColorRgba color, int size = 4)
    {
        var tex = new Texture2D(name, size, size);
        FillRect(tex, 0, 0, size, size, color);
        tex.Apply();
        return tex;
    }
}
