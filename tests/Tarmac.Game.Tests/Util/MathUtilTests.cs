/*
 * Pins down the arithmetic helpers of MathUtil mostly through tables of inputs and results. The
 * integer functions must give an exact result or throw OverflowException, and the rows sit close
 * to the limits of int and long to prove it. The float functions are compared to a few decimals,
 * and the rows show which of them clamp their input and which run on beyond the range.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class MathUtilTests
{
    /// <summary>
    /// Signs are ignored, and zero leaves the other number's magnitude, so GCD(0, 0) is 0.
    /// int.MinValue is accepted as an input as long as the result fits: 2^31 and 6 share 2.
    /// </summary>
    [Theory]
    [InlineData(0, -12, 12)]
    [InlineData(-12, 0, 12)]
    [InlineData(0, 0, 0)]
    [InlineData(18, 12, 6)]
    [InlineData(12, 18, 6)]
    [InlineData(-18, 12, 6)]
    [InlineData(-18, -12, 6)]
    [InlineData(17, 5, 1)]
    [InlineData(7, 7, 7)]
    [InlineData(1836311903, 1134903170, 1)] // consecutive Fibonacci numbers: the longest chain
    [InlineData(1402817466, 866988874, 2)] // twice consecutive Fibonacci numbers: a long chain to 2
    [InlineData(int.MinValue, 6, 2)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void GcdIsTheGreatestCommonDivisorOfTheMagnitudes(int a, int b, int expected)
    {
        Assert.Equal(expected, MathUtil.GCD(a, b));
    }

    /// <summary>
    /// The answer would be 2^31, one more than an int can hold, so it throws and does not wrap to a
    /// negative number.
    /// </summary>
    [Fact]
    public void GcdOfTwoToTheThirtyFirstOverflows()
    {
        Assert.Throws<OverflowException>(() => MathUtil.GCD(int.MinValue, 0));
        Assert.Throws<OverflowException>(() => MathUtil.GCD(int.MinValue, int.MinValue));
    }

    /// <summary>
    /// Unlike the GCD, the result keeps its sign: -4 and 6 give -12. The last row is a product of
    /// two neighbours without a common factor and lies just below int.MaxValue, 2147483647.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 12)]
    [InlineData(6, 4, 12)]
    [InlineData(3, 5, 15)]
    [InlineData(7, 7, 7)]
    [InlineData(0, 5, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-4, 6, -12)]
    [InlineData(46340, 46341, 2147441940)]
    public void LcmIsTheLeastCommonMultiple(int a, int b, int expected)
    {
        Assert.Equal(expected, MathUtil.LCM(a, b));
    }

    [Fact]
    public void LcmBeyondThirtyTwoBitsOverflows()
    {
        // The two share no factor, so the result would be their product, 4295032832, which is
        // beyond int.
        Assert.Throws<OverflowException>(() => MathUtil.LCM(65536, 65537));
    }

    /// <summary>
    /// Hermite weighs the range by h(v) = v * v * (3 - 2 * v). For 0.25 that is 0.0625 * 2.5 =
    /// 0.15625, which gives 1.5625 between 0 and 10.
    /// </summary>
    [Theory]
    // start, end, value, Lerp, InverseLerp of the Lerp result, Hermite
    [InlineData(0f, 10f, 0.5f, 5f, 0.5f, 5f)]
    [InlineData(0f, 10f, 0.25f, 2.5f, 0.25f, 1.5625f)]
    [InlineData(0f, 10f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 10f, 1f, 10f, 1f, 10f)]
    [InlineData(2f, 4f, 1.5f, 5f, 1.5f, 2f)] // not clamped: h(1.5) = 0
    [InlineData(10f, 0f, 0.25f, 7.5f, 0.25f, 8.4375f)]
    public void InterpolationsFollowTheirFormulas(float start, float end, float value, float lerp, float inverse, float hermite)
    {
        Assert.Equal(lerp, MathUtil.Lerp(start, end, value), 5);
        Assert.Equal(inverse, MathUtil.InverseLerp(start, end, lerp), 5);
        Assert.Equal(hermite, MathUtil.Hermite(start, end, value), 5);
    }

    /// <summary>
    /// The division by the zero width runs in floats and does not throw: 0 / 0 is NaN and 1 / 0 is
    /// infinity. Callers must rule out an empty range themselves.
    /// </summary>
    [Fact]
    public void InverseLerpOfAnEmptyRangeIsNotGuarded()
    {
        Assert.True(float.IsNaN(MathUtil.InverseLerp(3f, 3f, 3f)));
        Assert.True(float.IsPositiveInfinity(MathUtil.InverseLerp(3f, 3f, 4f)));
    }

    /// <summary>
    /// Each input is clamped to 0..1 and then combined as a + b - a * b: 0.2 and 0.5 give 0.7 - 0.1
    /// = 0.6. The test body also swaps them, as the order must not matter.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(2f, 0.3f, 1f)]
    [InlineData(-1f, 0.3f, 0.3f)]
    [InlineData(0.3f, -5f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 0.5f, 0.6f)]
    public void ProbabilityOrCombinesClampedProbabilities(float a, float b, float expected)
    {
        Assert.Equal(expected, MathUtil.ProbabilityOr(a, b), 6);
        Assert.Equal(expected, MathUtil.ProbabilityOr(b, a), 6);
    }

    /// <summary>
    /// The last row lies outside its source range and is not clamped: 3 in -1..1 is at (3 + 1) / 2
    /// = 2, which stays 2 in 0..1. The second row shows that a falling target range works.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 100f, 200f, 5f, 150f)]
    [InlineData(0f, 10f, 200f, 100f, 2f, 180f)]
    [InlineData(-1f, 1f, 0f, 1f, 3f, 2f)]
    public void RemapMapsOneRangeOntoAnother(float sMin, float sMax, float tMin, float tMax, float value, float expected)
    {
        Assert.Equal(expected, MathUtil.Remap(sMin, sMax, tMin, tMax, value), 4);
    }

    [Fact]
    public void NthFibonacciGivesTheNextNumberOfTheSequenceExactly()
    {
        // The sequence is shifted by one: n = 0 and n = 1 give 1, and n = 2 gives 2. The reference
        // values are long because the loop also computes the number after n = 45, which no longer
        // fits an int; that same number makes n = 46 throw.
        long previous = 0, current = 1;
        for (int n = 0; n <= 45; n++)
        {
            Assert.Equal(current, MathUtil.NthFibonacci(n));
            (previous, current) = (current, previous + current);
        }
        Assert.Equal(2, MathUtil.NthFibonacci(2));
        Assert.Equal(1134903170, MathUtil.NthFibonacci(44));
        Assert.Throws<OverflowException>(() => MathUtil.NthFibonacci(46));
    }

    /// <summary>
    /// Letter case does not matter, and text without digits counts as 0, including null and a lone
    /// minus. "Zz" in radix 36 is 35 * 36 + 35 = 1295. The row of many zeros shows that leading
    /// zeros do not overflow, however long the text is.
    /// </summary>
    [Theory]
    [InlineData("ff", 16, 255L)]
    [InlineData("FF", 16, 255L)]
    [InlineData("-101", 2, -5L)]
    [InlineData("0", 2, 0L)]
    [InlineData("-", 10, 0L)]
    [InlineData("", 10, 0L)]
    [InlineData(null, 10, 0L)]
    [InlineData("z", 36, 35L)]
    [InlineData("Zz", 36, 1295L)]
    [InlineData("9", 2, 9L)] // digits are not checked against the radix
    [InlineData("12", 3, 5L)]
    [InlineData("7fffffffffffffff", 16, long.MaxValue)]
    [InlineData("-7fffffffffffffff", 16, -long.MaxValue)]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000000001", 2, 1L)]
    public void ToBase10ReadsNumbersOfAnyRadix(string? number, int radix, long expected)
    {
        Assert.Equal(expected, MathUtil.ToBase10(number, radix));
    }

    /// <summary>
    /// A minus is accepted just at the front, and neither a plus nor a space is skipped. In the
    /// last row the radix is rejected although an empty number would give 0, so the radix is
    /// checked first.
    /// </summary>
    [Theory]
    [InlineData("1-1", 10, "number", "Invalid character in the arbitrary numeral system number")]
    [InlineData("12 ", 10, "number", "Invalid character in the arbitrary numeral system number")]
    [InlineData("+5", 10, "number", "Invalid character in the arbitrary numeral system number")]
    [InlineData("10", 37, "radix", "The radix must be >= 2 and <= 36")]
    [InlineData("10", 1, "radix", "The radix must be >= 2 and <= 36")]
    [InlineData("", 0, "radix", "The radix must be >= 2 and <= 36")]
    public void ToBase10RejectsBadDigitsAndRadixes(string number, int radix, string parameter, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => MathUtil.ToBase10(number, radix));
        Assert.Equal(parameter, error.ParamName);
        // .NET adds the parameter name to the message of an ArgumentException, so the start is
        // compared and not the whole text.
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// The first row is 2^63, one more than long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("8000000000000000", 16)]
    [InlineData("zzzzzzzzzzzzzz", 36)]
    [InlineData("10000000000000000000000000000000000000000000000000000000000000000", 2)]
    public void ToBase10RefusesNumbersBeyondSixtyFourBits(string number, int radix)
    {
        Assert.Throws<OverflowException>(() => MathUtil.ToBase10(number, radix));
    }
}
