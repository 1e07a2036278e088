using System.Numerics;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>A string drawn in its rect: font size in canvas units, bold, 9-way alignment,
/// wrapping and overflow, and the rich-text subset of <see cref="TextLayout"/>. The layout is
/// rebuilt only when the text, its style or its rect size changed. Text does not catch touches
/// unless <see cref="Graphic.RaycastTarget"/> is turned on.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string value = "";
    private float fontSize = 40f;
    private bool bold;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    private bool richText = true;
    private float lineSpacing = 1f;
    private bool bestFit;
    private float minFontSize = 1f;
    private float fittedFontSize;
    private bool dirty = true;
    private float builtWidth = float.NaN, builtHeight = float.NaN, builtScale = float.NaN;
    private ITextMeasurer? builtMeasurer;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => value;
        set => Set(ref this.value, value ?? "");
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>
    /// When on, the text is drawn at the largest size from <see cref="FontSize"/> down to <see cref="MinFontSize"/>
    /// at which it fits its rect (wrapped, when wrapping is on, without splitting words); below that it is drawn at
    /// <see cref="MinFontSize"/>. Sizes set by rich-text tags shrink in proportion.
    /// </summary>
    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    /// <summary>The smallest size <see cref="BestFit"/> goes down to, in canvas units.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => Set(ref minFontSize, value);
    }

    /// <summary>The size the last layout was built at (<see cref="FontSize"/> unless <see cref="BestFit"/> shrank it).</summary>
    public float FittedFontSize => fittedFontSize;

    public TextEffect Effect { get; set; } = TextEffect.None;

    public ColorRgba EffectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset, or outline thickness (x), in canvas units; y up.</summary>
    public Vector2 EffectDistance { get; set; } = new(3f, -3f);

    /// <summary>The layout for a rect of the given layout size, rebuilt only when something changed.</summary>
    /// <param name="textScale">Every size times this (the player's larger text); a best-fit label still shrinks
    /// to its box, down to <see cref="MinFontSize"/>.</param>
    public TextLayout GetLayout(float width, float height, ITextMeasurer measurer, float textScale = 1f)
    {
        if (dirty || width != builtWidth || height != builtHeight || textScale != builtScale || !ReferenceEquals(measurer, builtMeasurer))
        {
            float size = fontSize * textScale;
            fittedFontSize = bestFit ? FitSize(size, width, height, measurer) : size;
            if (!bestFit)
                BuildAt(size, width, height, measurer);
            dirty = false;
            builtWidth = width;
            builtHeight = height;
            builtScale = textScale;
            builtMeasurer = measurer;
        }
        return layout;
    }

    private void BuildAt(float size, float width, float height, ITextMeasurer measurer)
    {
        string shown = value;
        if (richText && size != fontSize && shown.Contains("<size=", StringComparison.OrdinalIgnoreCase))
        {
            // Rare (captions with a sized part); the text is rebuilt only when something changed.
            shown = ScaleSizeTags(shown, size / fontSize);
        }
        layout.Build(shown, richText, size, bold, alignment, horizontalOverflow, verticalOverflow, width, height, measurer, lineSpacing);
    }

    // The largest size that fits, found by halving the interval; leaves the layout built at that size.
    private float FitSize(float largest, float width, float height, ITextMeasurer measurer)
    {
        BuildAt(largest, width, height, measurer);
        float low = MathF.Min(minFontSize, largest);
        if (layout.FitsIn(width, height) || low >= largest)
            return largest;
        BuildAt(low, width, height, measurer);
        if (!layout.FitsIn(width, height))
            return low;
        float high = largest;
        while (high - low > 0.5f)
        {
            float mid = (low + high) * 0.5f;
            BuildAt(mid, width, height, measurer);
            if (layout.FitsIn(width, height))
                low = mid;
            else
                high = mid;
        }
        BuildAt(low, width, height, measurer);
        return low;
    }

    private static string ScaleSizeTags(string text, float factor)
    {
        var result = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int tag = text.IndexOf("<size=", i, StringComparison.OrdinalIgnoreCase);
            int end = tag < 0 ? -1 : text.IndexOf('>', tag);
            if (tag < 0 || end < 0)
            {
                result.Append(text, i, text.Length - i);
                break;
            }
            result.Append(text, i, tag + 6 - i);
            var number = text.AsSpan(tag + 6, end - tag - 6);
            if (float.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size))
                result.Append((size * factor).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            else
                result.Append(number);
            i = end;
        }
        return result.ToString();
    }

    private void Set<T>(ref T field, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue))
            return;
        field = newValue;
        dirty = true;
    }
}
