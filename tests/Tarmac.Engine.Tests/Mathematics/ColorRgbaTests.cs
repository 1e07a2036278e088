/*
 * Checks that colours are read from "#RRGGBB" and "#RRGGBBAA" text and turned into bytes, and that
 * other text is rejected by both the throwing and the trying method.
 */
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Tests.Mathematics;

public class ColorRgbaTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void FromHexReadsBothForms(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(ColorRgba.FromBytes(r, g, b, a), ColorRgba.FromHex(hex));
        Assert.Equal((r, g, b, a), ColorRgba.FromHex(hex).ToBytes());
    }

    /// <summary>
    /// Five and seven digits fit neither form. A sign or a blank in a digit's place must fail too,
    /// though a lenient number parser might accept it.
    /// </summary>
    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF800")]
    [InlineData("#FF8000F")]
    [InlineData("#GG8000")]
    [InlineData("#-F8000")]
    [InlineData("# F8000")]
    [InlineData("")]
    public void FromHexRejectsOtherText(string hex)
    {
        Assert.Throws<FormatException>(() => ColorRgba.FromHex(hex));
        Assert.False(ColorRgba.TryFromHex(hex, out _));
    }

    [Fact]
    public void ToBytesClampsOutOfRangeChannels()
    {
        // 1.5 is held at 255 and -0.2 at 0. Half of 255 is 127.5, which must round to 128 and not
        // be cut to 127.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new ColorRgba(1.5f, -0.2f, 0.5f, 1f).ToBytes());
    }
}
