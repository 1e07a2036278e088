using Raylib_cs;

namespace Tarmac.Host;

/// <summary>
/// The advances of one TTF face at one bake size for the characters of <see cref="FontCodepoints"/>, read on the CPU
/// (no window needed), so that layout and the tests that check it measure text as it is drawn.
/// </summary>
internal sealed unsafe class FontMetrics
{
    private const int MaxTableCodepoint = FontCodepoints.TableEnd;
    private readonly float[] advances = new float[MaxTableCodepoint];
    private readonly float fallback;
    private readonly int bakedSize;

    public FontMetrics(string path, int bakeSize)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("font not found", path);
        byte[] data = File.ReadAllBytes(path);
        int[] codepoints = FontCodepoints.Build();
        Array.Fill(advances, -1f);
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, bakeSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
                throw new InvalidOperationException("font could not be read: " + path);
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    GlyphInfo glyph = glyphs[i];
                    if (glyph.Value >= 0 && glyph.Value < MaxTableCodepoint)
                        advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        fallback = advances['?'];
        bakedSize = bakeSize;
    }

    /// <summary>Horizontal advance of one character at <paramref name="size"/> pixels; a character not baked draws as "?".</summary>
    public float Advance(int codepoint, float size)
    {
        float advance = codepoint >= 0 && codepoint < MaxTableCodepoint && advances[codepoint] >= 0 ? advances[codepoint] : fallback;
        return advance * size / bakedSize;
    }
}
