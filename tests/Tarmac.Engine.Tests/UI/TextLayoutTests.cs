/*
 * Checks line breaking, rich text tags, alignment and truncation in TextLayout. Every test goes
 * through Lay, which builds a fresh layout at size 10 with the fixed-width measurer, and then
 * reads its line count or glyphs. No scene is needed, and positions can be worked out by hand from
 * 6-unit characters and 12-unit lines.
 */
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class TextLayoutTests
{
    // Fixed width: 0.6 em per character (6 units at size 10), lines 1.2 em (12 units).
    private static TextLayout Lay(string text, float width = 1000, float height = 1000,
        TextAnchor anchor = TextAnchor.UpperLeft, VerticalWrapMode vertical = VerticalWrapMode.Overflow, bool rich = true)
    {
        var layout = new TextLayout();
        layout.Build(text, rich, 10, false, anchor, HorizontalWrapMode.Wrap, vertical, width, height, FixedWidthTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// Breaks depend on the measured width: "aaa bbb" needs 42 units, so it stays whole at 45 but
    /// splits at 41. An empty line between two newlines counts as a line too.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 45f, 2)]     // "aaa bbb" is 42 wide and fits; "ccc" wraps
    [InlineData("aaa bbb ccc", 41f, 3)]
    [InlineData("abcdefghij", 30f, 2)]      // a word wider than the line breaks inside
    [InlineData("one\ntwo\n\nfour", 1000f, 4)]
    public void WrapsAtSpacesAndNewlines(string text, float width, int lines)
    {
        Assert.Equal(lines, Lay(text, width).LineCount);
    }

    [Fact]
    public void RichTextTagsStyleTheGlyphsAndUnknownTagsShowAsTyped()
    {
        var layout = Lay("<b>A</b><color=#FF0000>B</color><size=20>C</size>D");
        var g = layout.Glyphs.ToArray();

        // Tags that are understood leave no glyphs behind, so indices 0 to 3 are the letters
        // alone.
        Assert.Equal("ABCD", string.Concat(g.Select(x => (char)x.Codepoint)));
        Assert.True(g[0].Bold);
        Assert.False(g[1].Bold);
        Assert.True(g[1].HasColor);
        Assert.Equal(new ColorRgba(1f, 0f, 0f, 1f), g[1].Color);
        Assert.False(g[2].HasColor);
        Assert.Equal(20f, g[2].Size);
        Assert.Equal(10f, g[3].Size);

        // All 16 typed characters become glyphs here, as neither the colour name nor the unmatched
        // closing tag is taken as markup. With rich text off, even a valid pair of tags stays,
        // giving 8.
        Assert.Equal(16, Lay("<color=red>x</b>").Glyphs.Length);
        Assert.Equal(8, Lay("<b>x</b>", rich: false).Glyphs.Length);
    }

    [Fact]
    public void AlignsLinesAndTruncatesWhatDoesNotFit()
    {
        var centred = Lay("ab", 100, 100, TextAnchor.MiddleCenter);
        Assert.Equal(44f, centred.Glyphs[0].X, 3);   // (100 − 12) / 2
        Assert.Equal(44f, centred.Glyphs[0].Y, 3);   // (100 − 12) / 2

        var right = Lay("ab", 100, 100, TextAnchor.LowerRight);
        Assert.Equal(88f, right.Glyphs[0].X, 3);
        Assert.Equal(88f, right.Glyphs[0].Y, 3);

        // Three lines need 36 units but only 30 are available, so two lines (24) are kept and the
        // third loses its glyph as well.
        var cut = Lay("a\nb\nc", 100, 30, vertical: VerticalWrapMode.Truncate);
        Assert.Equal(2, cut.LineCount);
        Assert.Equal(2, cut.Glyphs.Length);
    }
}
