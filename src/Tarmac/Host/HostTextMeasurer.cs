using Tarmac.Engine.UI;

namespace Tarmac.Host;

/// <summary>Text metrics from the shipped fonts, so the engine wraps lines where they are drawn.</summary>
internal sealed class HostTextMeasurer : ITextMeasurer
{
    /// <summary>DejaVu Sans: ascent plus descent is about 1.16 em.</summary>
    public const float LineHeightEm = 1.17f;

    private readonly FontMetrics regular;
    private readonly FontMetrics bold;

    public HostTextMeasurer(FontMetrics regular, FontMetrics bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public float Advance(int codepoint, float size, bool isBold) => (isBold ? bold : regular).Advance(codepoint, size);

    public float LineHeight(float size) => size * LineHeightEm;

    /// <summary>The measurer of the shipped regular and bold faces at <paramref name="bakeSize"/>.</summary>
    public static HostTextMeasurer ForShippedFonts(int bakeSize) =>
        new(new FontMetrics(FontPath(false), bakeSize), new FontMetrics(FontPath(true), bakeSize));

    /// <summary>Where the shipped font of the given weight lies next to the program.</summary>
    public static string FontPath(bool isBold) =>
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", isBold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
}
