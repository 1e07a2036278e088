namespace Tarmac.Engine.UI;

/// <summary>Glyph metrics for text layout. The host implements it with its font; headless
/// runs use <see cref="FixedWidthTextMeasurer"/>. Sizes and results are in canvas units.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at font size <paramref name="size"/>.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>Distance between two baselines at font size <paramref name="size"/>.</summary>
    float LineHeight(float size);
}
