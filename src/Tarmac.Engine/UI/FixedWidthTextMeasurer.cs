namespace Tarmac.Engine.UI;

/// <summary>Every character is 0.6 em wide (0.65 bold), lines are 1.2 em: close enough to a
/// sans-serif font for headless layout.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Instance = new();

    public float Advance(int codepoint, float size, bool bold) => size * (bold ? 0.65f : 0.6f);

    public float LineHeight(float size) => size * 1.2f;
}
