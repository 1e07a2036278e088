/*
 * Pins down the seeded generator: its raw sequence, the repeatability of its draws and the bounds
 * of its ranges. Each generator gets a constant seed, so the checks over many draws give the same
 * result on every run and cannot fail by chance.
 */
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Tests.Core;

public class GameRandomTests
{
    // Worked out with an independent implementation of the same generator; a change here changes every seeded run.
    [Theory]
    [InlineData(0, 880686761u, 653768305u, 297326204u, 1745917402u)]
    [InlineData(42, 3992575617u, 663484459u, 616330932u, 3956720663u)]
    [InlineData(-1, 2148051951u, 398173282u, 3622147859u, 3673911912u)]
    public void SequenceOfASeedIsFixed(int seed, uint a, uint b, uint c, uint d)
    {
        var random = new GameRandom(seed);

        Assert.Equal([a, b, c, d], new[] { random.NextUInt32(), random.NextUInt32(), random.NextUInt32(), random.NextUInt32() });
    }

    [Fact]
    public void SameSeedGivesTheSameDrawsAndOtherSeedsDiffer()
    {
        // Mixes four kinds of draw on one generator, 200 numbers per seed, so the comparison also
        // covers the state they share.
        static List<double> Draws(int seed)
        {
            var r = new GameRandom(seed);
            var list = new List<double>();
            for (var i = 0; i < 50; i++)
            {
                list.Add(r.Value);
                list.Add(r.Range(0, 7));
                list.Add(r.Range(-2f, 2f));
                list.Add(r.NextDouble());
            }

            return list;
        }

        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    /// <summary>
    /// The full int case is 2^32 - 1 values wide, which does not fit in an int. The last case has a
    /// single possible result, int.MaxValue - 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void IntegerRangeStaysInsideAndReachesBothEnds(int min, int maxExclusive)
    {
        var random = new GameRandom(123);
        long lowest = long.MaxValue, highest = long.MinValue;
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }

        // The cast matters: in int arithmetic int.MaxValue - int.MinValue wraps to -1, and the
        // full range would wrongly be expected to reach both ends in 2000 draws.
        if ((long)maxExclusive - min <= 10)
        {
            Assert.Equal(min, lowest);
            Assert.Equal(maxExclusive - 1, highest);
        }
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsMinimum()
    {
        // Equal and reversed bounds both return the minimum instead of throwing.
        Assert.Equal(4, new GameRandom(1).Range(4, 4));
        Assert.Equal(4, new GameRandom(1).Range(4, 2));
    }

    [Fact]
    public void UnitDrawsStayInTheHalfOpenInterval()
    {
        var random = new GameRandom(99);
        for (var i = 0; i < 10000; i++)
        {
            // InRange includes its bounds, so the upper ones are the largest float and the largest
            // double below 1.
            Assert.InRange(random.Value, 0f, 0.99999994f);
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999999999);
        }
    }
}
