using System.Globalization;

namespace Tarmac.Engine.Mathematics;

/// <summary>
/// The engine's colour: red, green, blue and alpha as floats, each normally in [0, 1] (not clamped on
/// construction, so products and blends may be carried through). Alpha 1 is opaque.
/// </summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white (1, 1, 1, 1).</summary>
    public static readonly ColorRgba White = new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black (0, 0, 0, 1).</summary>
    public static readonly ColorRgba Black = new(0f, 0f, 0f, 1f);

    /// <summary>Fully transparent black (0, 0, 0, 0).</summary>
    public static readonly ColorRgba Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Opaque mid grey (0.5, 0.5, 0.5, 1).</summary>
    public static readonly ColorRgba Gray = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A colour from bytes 0–255 per channel.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (hex digits of either case; alpha 255 when left out).</summary>
    /// <exception cref="FormatException">The text is not of either form.</exception>
    public static ColorRgba FromHex(string hex)
    {
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException($"Not a colour of the form #RRGGBB or #RRGGBBAA: \"{hex}\"");
        }

        return color;
    }

    /// <summary>Like <see cref="FromHex"/>, returning false instead of throwing.</summary>
    public static bool TryFromHex(string? hex, out ColorRgba color)
    {
        color = default;
        if (hex is null || (hex.Length != 7 && hex.Length != 9) || hex[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 7)
        {
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>Channel-wise a + (b − a) × t with t clamped to [0, 1].</summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t)
    {
        t = MathEx.Clamp01(t);
        return new ColorRgba(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t);
    }

    /// <summary>This colour with alpha replaced.</summary>
    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channels clamped to [0, 1] and scaled to bytes 0–255 (rounded), for drawing libraries.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Channel-wise product (tinting), alpha included.</summary>
    public static ColorRgba operator *(ColorRgba a, ColorRgba b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every channel, alpha included, times <paramref name="s"/>.</summary>
    public static ColorRgba operator *(ColorRgba c, float s) => new(c.R * s, c.G * s, c.B * s, c.A * s);

    private static byte ToByte(float v) => (byte)MathF.Round(MathEx.Clamp01(v) * 255f);
}
