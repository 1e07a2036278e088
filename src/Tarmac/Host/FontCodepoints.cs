namespace Tarmac.Host;

/// <summary>The characters baked into the font atlases: printable ASCII, the Latin-1
/// letters and signs of English, French, German, Italian, Portuguese and Spanish, the
/// French ligatures, typographic punctuation, the euro sign and the stars of the
/// achievements list.</summary>
internal static class FontCodepoints
{
    /// <summary>One past the highest baked code point: the size of the atlases' lookup tables.</summary>
    public const int TableEnd = 0x2607;

    private static readonly int[] Extra =
    {
        0x0152, 0x0153, 0x0178, // Œ œ Ÿ
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // – — ‘ ’ ‚ “ ” „
        0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, // • … ‹ › €
        0x2605, 0x2606, // ★ ☆ marks of the achievements list
    };

    public static int[] Build()
    {
        var list = new List<int>(95 + 96 + Extra.Length);
        for (int c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        // Latin-1 supplement: no-break space, ¡ ¿ « » ° º ª · and À..ÿ.
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange(Extra);
        return list.ToArray();
    }
}
