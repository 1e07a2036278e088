using System.Runtime.InteropServices;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>Lays a string out in a rect: the rich-text subset (&lt;b&gt;, &lt;color=#RRGGBB&gt; or
/// #RRGGBBAA, &lt;size=N&gt;, each with its closing tag), word wrapping, alignment and vertical
/// truncation. Keeps its lists between builds, so rebuilding allocates nothing once warm.
/// A tag that is malformed or not in the subset is shown as typed.</summary>
public sealed class TextLayout
{
    private readonly record struct StyledChar(int Codepoint, float Size, bool Bold, bool HasColor, ColorRgba Color, float Advance);
    private readonly record struct Line(int Start, int End, float Width, float Height, float MaxSize);
    private readonly record struct Style(float Size, bool Bold, bool HasColor, ColorRgba Color);

    private readonly List<StyledChar> chars = new();
    private readonly List<Line> lines = new();
    private readonly List<LaidOutGlyph> glyphs = new();
    private readonly List<float> sizeStack = new();
    private readonly List<(bool HasColor, ColorRgba Color)> colorStack = new();

    /// <summary>The visible characters of the last build, in reading order.</summary>
    public ReadOnlySpan<LaidOutGlyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    public int LineCount { get; private set; }

    /// <summary>True when the last build had to split a word because it was wider than the rect.</summary>
    public bool SplitWord { get; private set; }

    /// <summary>Width of the widest kept line and height of the kept lines, in canvas units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Build(string? text, bool richText, float fontSize, bool bold, TextAnchor anchor,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, float rectWidth, float rectHeight,
        ITextMeasurer measurer, float lineSpacing = 1f)
    {
        chars.Clear();
        lines.Clear();
        glyphs.Clear();
        LineCount = 0;
        Width = 0;
        Height = 0;
        SplitWord = false;
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
            return;

        Parse(text, richText, fontSize, bold, measurer);
        BreakLines(horizontal == HorizontalWrapMode.Wrap ? rectWidth : float.PositiveInfinity, measurer, lineSpacing);
        Place(anchor, vertical, rectWidth, rectHeight, measurer);
    }

    /// <summary>
    /// True when the last build shows every line whole inside a rect of this size: no word split, no line wider
    /// and no more height than the rect (a small tolerance absorbs rounding).
    /// </summary>
    public bool FitsIn(float rectWidth, float rectHeight) =>
        !SplitWord && LineCount == lines.Count && Width <= rectWidth + 0.5f && Height <= rectHeight + 0.5f;

    private void Parse(string text, bool richText, float fontSize, bool bold, ITextMeasurer measurer)
    {
        sizeStack.Clear();
        colorStack.Clear();
        int boldDepth = 0;
        var style = new Style(fontSize, bold, false, ColorRgba.White);

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (richText && c == '<' && TryTag(text, i, bold, ref boldDepth, ref style, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }

            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            float advance = codepoint == '\n' ? 0 : measurer.Advance(codepoint, style.Size, style.Bold);
            chars.Add(new StyledChar(codepoint, style.Size, style.Bold, style.HasColor, style.Color, advance));
        }
    }

    /// <summary>Applies the tag starting at <paramref name="start"/> when it is one of the subset.</summary>
    private bool TryTag(string text, int start, bool baseBold, ref int boldDepth, ref Style style, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0)
            return false;
        ReadOnlySpan<char> tag = text.AsSpan(start + 1, end - start - 1);

        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            style = style with { Bold = true };
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth == 0)
                return false;
            boldDepth--;
            style = style with { Bold = boldDepth > 0 || baseBold };
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseHexColor(tag[6..], out ColorRgba color))
                return false;
            colorStack.Add((style.HasColor, style.Color));
            style = style with { HasColor = true, Color = color };
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorStack.Count == 0)
                return false;
            (bool hasColor, ColorRgba previous) = colorStack[^1];
            colorStack.RemoveAt(colorStack.Count - 1);
            style = style with { HasColor = hasColor, Color = previous };
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size) || size <= 0)
                return false;
            sizeStack.Add(style.Size);
            style = style with { Size = size };
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizeStack.Count == 0)
                return false;
            style = style with { Size = sizeStack[^1] };
            sizeStack.RemoveAt(sizeStack.Count - 1);
            return true;
        }
        return false;
    }

    // "#RRGGBB" (opaque) or "#RRGGBBAA", read from the tag in place (ColorRgba.TryFromHex takes a whole string).
    private static bool TryParseHexColor(ReadOnlySpan<char> value, out ColorRgba color)
    {
        color = default;
        if (value.Length != 7 && value.Length != 9 || value[0] != '#')
            return false;
        if (!uint.TryParse(value[1..], System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out uint v))
            return false;
        if (value.Length == 7)
            v = v << 8 | 0xFF;
        color = ColorRgba.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private void BreakLines(float maxWidth, ITextMeasurer measurer, float lineSpacing)
    {
        int count = chars.Count;
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1;

        for (int i = 0; i < count; i++)
        {
            StyledChar ch = chars[i];
            if (ch.Codepoint == '\n')
            {
                AddLine(lineStart, i, measurer, lineSpacing);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }

            if (width + ch.Advance > maxWidth && i > lineStart && !IsSpace(ch.Codepoint))
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, measurer, lineSpacing);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word wider than the rect: break it where it overflows.
                    SplitWord = true;
                    AddLine(lineStart, i, measurer, lineSpacing);
                    lineStart = i;
                }
                lastSpace = -1;
                width = 0;
                for (int j = lineStart; j < i; j++)
                    width += chars[j].Advance;
            }

            if (IsSpace(ch.Codepoint))
                lastSpace = i;
            width += ch.Advance;
        }
        AddLine(lineStart, count, measurer, lineSpacing);
    }

    private static bool IsSpace(int codepoint) => codepoint == ' ';

    private void AddLine(int start, int end, ITextMeasurer measurer, float lineSpacing)
    {
        float width = 0, maxSize = 0, trimmedWidth = 0;
        for (int i = start; i < end; i++)
        {
            StyledChar ch = chars[i];
            width += ch.Advance;
            if (!IsSpace(ch.Codepoint))
                trimmedWidth = width;
            maxSize = MathF.Max(maxSize, ch.Size);
        }
        if (maxSize == 0)
        {
            // An empty line keeps the size of the character that ended it, else of the text.
            int probe = Math.Min(end, chars.Count - 1);
            maxSize = probe >= 0 ? chars[probe].Size : 0;
        }
        lines.Add(new Line(start, end, trimmedWidth, measurer.LineHeight(maxSize) * lineSpacing, maxSize));
    }

    private void Place(TextAnchor anchor, VerticalWrapMode vertical, float rectWidth, float rectHeight, ITextMeasurer measurer)
    {
        int kept = 0;
        float height = 0, width = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            Line line = lines[i];
            if (vertical == VerticalWrapMode.Truncate && kept > 0 && height + line.Height > rectHeight + 0.01f)
                break;
            height += line.Height;
            width = MathF.Max(width, line.Width);
            kept++;
        }
        LineCount = kept;
        Width = width;
        Height = height;

        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float y = row switch { 0 => 0, 1 => (rectHeight - height) * 0.5f, _ => rectHeight - height };

        for (int l = 0; l < kept; l++)
        {
            Line line = lines[l];
            float x = column switch { 0 => 0, 1 => (rectWidth - line.Width) * 0.5f, _ => rectWidth - line.Width };
            for (int i = line.Start; i < line.End; i++)
            {
                StyledChar ch = chars[i];
                if (!IsSpace(ch.Codepoint) && ch.Codepoint != 0xA0)
                {
                    // Smaller characters sit on the line's baseline, near the bottom of its box.
                    float drop = (line.Height - measurer.LineHeight(ch.Size)) * 0.8f;
                    glyphs.Add(new LaidOutGlyph(ch.Codepoint, x, y + drop, ch.Size, ch.Bold, ch.HasColor, ch.Color));
                }
                x += ch.Advance;
            }
            y += line.Height;
        }
    }
}
