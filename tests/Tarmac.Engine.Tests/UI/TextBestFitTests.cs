/*
 * Checks how a Text with BestFit on picks its font size for a given rectangle. Each test builds a
 * label, calls GetLayout with the fixed-width measurer, then reads FittedFontSize, which that call
 * updates. The fixed measurer makes every expected size simple arithmetic.
 */
using Tarmac.Engine.UI;

namespace Tarmac.Engine.Tests.UI;

public class TextBestFitTests
{
    // Fixed width: 0.6 em per character, lines 1.2 em.
    private static Text Label(string value, HorizontalWrapMode wrap, float size = 10f, float min = 5f)
    {
        var text = new Text { Value = value, FontSize = size, BestFit = true, MinFontSize = min, HorizontalOverflow = wrap };
        return text;
    }

    [Theory]
    [InlineData("aaaaa", HorizontalWrapMode.Overflow, 30f, 12f, 10f, true)]         // 30 wide at size 10: as set
    [InlineData("aaaaaaaaaa", HorizontalWrapMode.Overflow, 30f, 12f, 5f, true)]     // 60 wide: half the size
    [InlineData("aaaaaaaaaaaaaaaaaaaa", HorizontalWrapMode.Overflow, 30f, 12f, 5f, false)] // never below the minimum
    [InlineData("aaa bbb", HorizontalWrapMode.Wrap, 24f, 24f, 10f, true)]           // two lines at full size
    [InlineData("aaaaaaa", HorizontalWrapMode.Wrap, 24f, 24f, 5.71f, true)]         // a long word shrinks rather than split
    public void ABestFitLabelTakesTheLargestSizeThatFitsItsRect(string value, HorizontalWrapMode wrap, float width, float height,
        float largest, bool fits)
    {
        var text = Label(value, wrap);
        var layout = text.GetLayout(width, height, FixedWidthTextMeasurer.Instance);

        // The range is lopsided: a fit may stop up to 0.5 below the ideal size, but may hardly
        // exceed it, since a larger size would overflow. For the seven-letter word the ideal is 24
        // / (7 × 0.6) ≈ 5.71.
        Assert.InRange(text.FittedFontSize, largest - 0.5f, largest + 0.01f);
        Assert.Equal(fits, layout.FitsIn(width, height));
    }

    [Fact]
    public void TheSizeFollowsTheTextAndTheRect()
    {
        // One label is reused throughout, so a fit kept from an earlier rect or text would fail
        // here.
        var text = Label("aaaaaaaaaa", HorizontalWrapMode.Overflow);
        text.GetLayout(30f, 12f, FixedWidthTextMeasurer.Instance);
        Assert.Equal(5f, text.FittedFontSize, 1);

        text.GetLayout(60f, 12f, FixedWidthTextMeasurer.Instance);
        Assert.Equal(10f, text.FittedFontSize, 1);

        text.Value = "aaaaaaaaaaaa";
        text.GetLayout(60f, 12f, FixedWidthTextMeasurer.Instance);
        // Twelve characters in 60 units allow at most 60 / (12 × 0.6) ≈ 8.33.
        Assert.InRange(text.FittedFontSize, 7.9f, 8.34f);
    }
}
