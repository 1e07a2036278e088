using System.Numerics;

/// <summary>
/// The icon in code, in the game's palette: a sky-blue tile, an asphalt strip with a yellow parking bay, and a
/// white aircraft seen from above with its shadow on the bay. Shapes are in a unit square (y down), sampled
/// 4 × 4 times per pixel so every size is smooth.
/// </summary>
internal static class IconPainter
{
    private static readonly Vector4 SkyTop = Rgb(0x6C, 0xC4, 0xFA);
    private static readonly Vector4 SkyBottom = Rgb(0x3F, 0xA9, 0xF5);
    private static readonly Vector4 Asphalt = Rgb(0x3B, 0x42, 0x56);
    private static readonly Vector4 Grass = Rgb(0x6C, 0xC2, 0x6A);
    private static readonly Vector4 BayYellow = Rgb(0xFF, 0xC1, 0x2E);
    private static readonly Vector4 Navy = Rgb(0x1D, 0x2B, 0x53);
    private static readonly Vector4 White = Rgb(0xFF, 0xFF, 0xFF);
    private static readonly Vector4 Shadow = new(0.05f, 0.07f, 0.16f, 0.45f);

    private static readonly Vector2[] Wings =
    [
        new(0.455f, 0.34f), new(0.545f, 0.34f), new(0.88f, 0.49f), new(0.88f, 0.555f),
        new(0.545f, 0.485f), new(0.455f, 0.485f), new(0.12f, 0.555f), new(0.12f, 0.49f),
    ];

    private static readonly Vector2[] Tail =
    [
        new(0.47f, 0.60f), new(0.53f, 0.60f), new(0.67f, 0.685f), new(0.67f, 0.735f),
        new(0.53f, 0.70f), new(0.47f, 0.70f), new(0.33f, 0.735f), new(0.33f, 0.685f),
    ];

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        const int Samples = 4;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = Sample(p);
                        // Premultiplied, so edges against the transparent corners do not darken.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                pixels[i] = ToByte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = ToByte(a);
            }
        }

        return pixels;
    }

    private static Vector4 Sample(Vector2 p)
    {
        float tile = RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.2f);
        if (tile > 0) return Vector4.Zero;
        // A navy rim around the tile.
        if (tile > -0.025f) return Navy;

        var c = Vector4.Lerp(SkyTop, SkyBottom, p.Y);
        if (p.Y > 0.62f) c = Grass;
        if (p.Y > 0.66f) c = Asphalt;
        // The bay: two side lines and a back line, open towards the aircraft.
        if (InRect(p, 0.25f, 0.70f, 0.29f, 0.93f) || InRect(p, 0.71f, 0.70f, 0.75f, 0.93f) || InRect(p, 0.25f, 0.89f, 0.75f, 0.93f))
            c = BayYellow;

        // The aircraft flies over the bay: its shadow, smaller, lies inside the bay lines.
        if (p.Y > 0.66f && Aircraft(Place(p, new Vector2(0.5f, 0.80f), 0.34f))) c = Over(c, Shadow);

        var plane = Place(p, new Vector2(0.5f, 0.36f), 0.74f);
        if (Aircraft(plane + new Vector2(0f, 0.03f))) c = Navy;
        if (Aircraft(plane)) c = White;
        // A window stripe on the nose.
        if (Capsule(plane, new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.27f), 0.024f)) c = SkyBottom;
        return c;
    }

    // The aircraft's shape is drawn around (0.5, 0.42); this maps a point of the icon to it, centred and scaled.
    private static Vector2 Place(Vector2 p, Vector2 centre, float scale) => (p - centre) / scale + new Vector2(0.5f, 0.42f);

    private static bool Aircraft(Vector2 p) =>
        Capsule(p, new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.70f), 0.062f) || InPolygon(p, Wings) || InPolygon(p, Tail);

    private static Vector4 Over(Vector4 under, Vector4 top) =>
        new(Lerp(under.X, top.X, top.W), Lerp(under.Y, top.Y, top.W), Lerp(under.Z, top.Z, top.W), 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static bool InRect(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static bool Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
    }

    private static bool InPolygon(Vector2 p, Vector2[] polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
