/*
 * Tests the NextLong extensions on Random for range, spread, argument checks and freedom from
 * bias. Seeded Random instances make the statistical checks repeatable. ScriptedRandom instead
 * supplies chosen 64-bit words and counts those read, which shows exactly which draws are accepted
 * or rejected.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class RandomExtensionsTests
{
    /// <summary>
    /// max is exclusive. With at most six possible values, 500 draws are ample to hit each one, and
    /// the last two rows touch both ends of the long range.
    /// </summary>
    [Theory]
    [InlineData(5L, 6L)]
    [InlineData(-3L, 3L)]
    [InlineData(0L, 1L)]
    [InlineData(-1L, 0L)]
    [InlineData(long.MaxValue - 4, long.MaxValue)]
    [InlineData(long.MinValue, long.MinValue + 3)]
    public void SmallRangesGiveEveryValueFromMinBelowMax(long min, long max)
    {
        var random = new Random(21);

        var drawn = Enumerable.Range(0, 500).Select(_ => random.NextLong(min, max)).ToHashSet();

        var expected = new HashSet<long>();
        for (long v = min; v < max; v++)
        {
            expected.Add(v);
        }
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void WholeRangeDrawsSpreadOverBothSigns()
    {
        var random = new Random(22);
        var values = Enumerable.Range(0, 2000).Select(_ => random.NextLong()).ToList();

        Assert.InRange(values.Count(v => v < 0) / 2000.0, 0.45, 0.55);
        Assert.Contains(values, v => v > long.MaxValue / 2);
        Assert.Contains(values, v => v < long.MinValue / 2);

        var bounded = Enumerable.Range(0, 2000).Select(_ => random.NextLong(1000)).ToList();
        Assert.All(bounded, v => Assert.InRange(v, 0, 999));
        // The mean of 0 to 999 is 499.5, so the bounds leave about 50 on either side.
        Assert.InRange(bounded.Average(), 450, 550);
    }

    [Fact]
    public void MaxBelowMinFails()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Random(1).NextLong(3, 2));
        Assert.Equal("max", error.ParamName);
        Assert.StartsWith("max must be >= min!", error.Message);
        // The overload with one argument counts from 0, so a max of -1 is below its minimum.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Random(1).NextLong(-1));
    }

    /// <summary>
    /// With min equal to max the only answer is min, and no random word may be consumed.
    /// </summary>
    [Theory]
    [InlineData(7L)]
    [InlineData(0L)]
    [InlineData(long.MinValue)]
    public void EmptyRangeGivesMinWithoutDrawing(long value)
    {
        var random = new ScriptedRandom();
        Assert.Equal(value, random.NextLong(value, value));
        Assert.Equal(0, random.WordsRead);
    }

    /// <summary>
    /// The draws rejected are the top 2⁶⁴ mod range values. For range 10 that is 6, so the last
    /// accepted draw is ulong.MaxValue - 6; a range of 2⁶³ divides evenly and rejects none.
    /// </summary>
    public static TheoryData<ulong, ulong, ulong> Limits => new()
    {
        // range, the largest accepted draw, the smallest rejected draw (0 when none is)
        { 3UL, ulong.MaxValue - 1, ulong.MaxValue },
        { 10UL, ulong.MaxValue - 6, ulong.MaxValue - 5 },
        { 1UL << 63, ulong.MaxValue, 0UL },
        { 3UL << 62, ulong.MaxValue - (1UL << 62), ulong.MaxValue - (1UL << 62) + 1 },
        { ulong.MaxValue, ulong.MaxValue - 1, ulong.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void DrawsAboveTheLastWholeCycleAreRejected(ulong range, ulong accepted, ulong rejected)
    {
        long min = long.MinValue;
        // Ranges above 2⁶³ turn negative in the cast and wrap back to the right bound: for
        // ulong.MaxValue the cast gives -1, and long.MinValue - 1 becomes long.MaxValue.
        long max = unchecked(long.MinValue + (long)range);

        var takesAccepted = new ScriptedRandom(words: [accepted]);
        Assert.Equal(unchecked(min + (long)(accepted % range)), takesAccepted.NextLong(min, max));
        Assert.Equal(1, takesAccepted.WordsRead);

        if (rejected != 0)
        {
            // The rejected word must be skipped and the next one used: for range 3 the 5 gives min
            // + 2 after two reads.
            var skipsRejected = new ScriptedRandom(words: [rejected, 5UL]);
            Assert.Equal(unchecked(min + (long)(5UL % range)), skipsRejected.NextLong(min, max));
            Assert.Equal(2, skipsRejected.WordsRead);
        }
    }
}
