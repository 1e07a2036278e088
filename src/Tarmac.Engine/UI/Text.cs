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
    private bool dirty = true;
    private float builtWidth = float.NaN, builtHeight = float.NaN;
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

    public TextEffect Effect { get; set; } = TextEffect.None;

    public ColorRgba EffectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset, or outline thickness (x), in canvas units; y up.</summary>
    public Vector2 EffectDistance { get; set; } = new(3f, -3f);

    /// <summary>The layout for a rect of the given layout size, rebuilt only when something changed.</summary>
    public TextLayout GetLayout(float width, float height, ITextMeasurer measurer)
    {
        if (dirty || width != builtWidth || height != builtHeight || !ReferenceEquals(measurer, builtMeasurer))
        {
            layout.Build(value, richText, fontSize, bold, alignment, horizontalOverflow, verticalOverflow, width, height, measurer, lineSpacing);
            dirty = false;
            builtWidth = width;
            builtHeight = height;
            builtMeasurer = measurer;
        }
        return layout;
    }

    private void Set<T>(ref T field, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue))
            return;
        field = newValue;
        dirty = true;
    }
}
