using Tarmac.Engine.UI;

namespace Tarmac.Host;

/// <summary>Text metrics from the shipped fonts, so the engine wraps lines where they are drawn.</summary>
internal sealed class HostTextMeasurer : ITextMeasurer
{
    /// <summary>DejaVu Sans: ascent plus descent is about 1.16 em.</summary>
    public const float LineHeightEm = 1.17f;

    private readonly FontAtlas regular;
    private readonly FontAtlas bold;

    public HostTextMeasurer(FontAtlas regular, FontAtlas bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public float Advance(int codepoint, float size, bool isBold) => (isBold ? bold : regular).Advance(codepoint, size);

    public float LineHeight(float size) => size * LineHeightEm;
}
