using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>One TTF face baked at one size with the characters of <see cref="FontCodepoints"/>;
/// the owner of the atlas texture. Glyphs are looked up through a table, so drawing a
/// character costs no search and no allocation.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int MaxTableCodepoint = FontCodepoints.TableEnd;
    private readonly Font font;
    private readonly short[] glyphIndex = new short[MaxTableCodepoint];
    private readonly int fallbackIndex;
    private bool disposed;

    public FontAtlas(string path, int bakeSize)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("font not found", path);
        int[] codepoints = FontCodepoints.Build();
        font = Load(path, bakeSize, codepoints);
        if (!Raylib.IsFontValid(font) || font.GlyphCount < codepoints.Length)
            throw new InvalidOperationException("font could not be loaded: " + path);

        Texture2D texture = font.Texture;
        // Text is drawn at many sizes from one atlas: mipmaps keep small sizes smooth.
        Raylib.GenTextureMipmaps(ref texture);
        TextureSampling.Apply(texture, TextureFilter.Trilinear);
        font.Texture = texture;

        Array.Fill(glyphIndex, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value >= 0 && value < MaxTableCodepoint)
                glyphIndex[value] = (short)i;
        }
        fallbackIndex = glyphIndex['?'];
        BakeSize = bakeSize;
    }

    /// <summary>Empty texels kept around each glyph in the atlas: room for an outline drawn by the shader from
    /// the glyph's own quad (the widest the game draws reaches 4.3 texels).</summary>
    public const int Padding = 8;

    public int BakeSize { get; }

    /// <summary>Width and height of the atlas texture in texels.</summary>
    public Vector2 AtlasSize => new(font.Texture.Width, font.Texture.Height);

    /// <summary>Screen pixels per atlas texel for text of <paramref name="size"/> pixels.</summary>
    public float PixelsPerTexel(float size) => size / font.BaseSize;

    /// <summary>As the library's own font loading does, with a wider padding than its default.</summary>
    private static Font Load(string path, int bakeSize, int[] codepoints)
    {
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, bakeSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return default;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, bakeSize, Padding, 0);
        var loaded = new Font
        {
            BaseSize = bakeSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return loaded;
    }

    private int IndexOf(int codepoint)
    {
        if (codepoint >= 0 && codepoint < MaxTableCodepoint)
        {
            int index = glyphIndex[codepoint];
            if (index >= 0)
                return index;
        }
        return fallbackIndex;
    }

    /// <summary>Draws one character with its top-left line origin at <paramref name="position"/>.</summary>
    public void Draw(int codepoint, Vector2 position, float size, Color tint)
    {
        if (codepoint == ' ' || codepoint == 0xA0)
            return;
        int i = IndexOf(codepoint);
        float scale = size / font.BaseSize;
        GlyphInfo glyph = font.Glyphs[i];
        Rectangle rec = font.Recs[i];
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dest = new Rectangle(
            position.X + (glyph.OffsetX - pad) * scale,
            position.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale,
            source.Height * scale);
        Draw2D.TexturePro(font.Texture, source, dest, tint);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadFont(font);
    }
}
