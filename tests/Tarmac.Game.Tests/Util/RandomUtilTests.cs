/*
 * Checks RandomUtil by fixing its shared generator, then comparing exact sequences, sample
 * moments, frequencies or the set of values drawn. The statistical tests set a seed before they
 * draw, so a tolerance that holds once holds on the next run too. Moments turns a draw function
 * into a mean and a deviation for the Gaussian and triangular tests. The prime tests compare
 * IsPrime with a sieve and NextPrime with written-out primes. Because the generator outlives a
 * test, one that installs its own generator has to seed again before it ends.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

// RandomUtil draws from one shared generator, so all its tests live in this one class and run
// one after the other.
public class RandomUtilTests
{
    /// <summary>
    /// A fair coin's frequency over 20000 draws has a standard error of sqrt(0.25 / 20000), about
    /// 0.0035, so the ±0.02 bands below are more than five standard errors wide. Fewer draws would
    /// need wider bands.
    /// </summary>
    private const int Draws = 20000;

    private static (double Mean, double Deviation) Moments(Func<float> draw)
    {
        // The array fixes the sample. Left lazy, the sequence would draw new numbers for the mean
        // and again for the squares.
        var values = Enumerable.Range(0, Draws).Select(_ => (double)draw()).ToArray();
        double mean = values.Average();
        double deviation = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Length);
        return (mean, deviation);
    }

    [Fact]
    public void EqualSeedsGiveEqualDraws()
    {
        List<object> Sequence()
        {
            // Seeding inside the local function rewinds the generator for both calls. The list is
            // filled in written order, so each entry uses the same part of the stream, and the
            // floats must match exactly.
            RandomUtil.Seed = 42;
            return
            [
                RandomUtil.NextBoolean, RandomUtil.NextSign, RandomUtil.Chance(0.5f),
                RandomUtil.NextGaussian(0, 1), RandomUtil.NextTriangular(0, 1, 0.5f),
                RandomUtil.NextPrime(1000), RandomUtil.NextPrime(100, 200),
                RandomUtil.NextInRange(new[] { "a", "b", "c", "d" }),
            ];
        }

        Assert.Equal(Sequence(), Sequence());
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(20f, 10f)]
    [InlineData(-4f, 4f)]
    public void GaussianRangedIsCentredWithAQuarterOfTheSpanAsDeviation(float min, float max)
    {
        RandomUtil.Seed = 2024;

        var (mean, deviation) = Moments(() => RandomUtil.NextGaussianRanged(min, max));

        // One row passes its bounds swapped, and a negative span would turn the two intervals
        // below inside out. For 10 and 20 the mean must lie in 14.8 to 15.2 and the deviation in
        // 2.375 to 2.625.
        double span = Math.Abs(max - min);
        Assert.InRange(mean, (min + max) / 2.0 - span * 0.02, (min + max) / 2.0 + span * 0.02);
        Assert.InRange(deviation, span * 0.25 * 0.95, span * 0.25 * 1.05);
    }

    [Fact]
    public void GaussianStaysFiniteWhenTheFirstUniformDrawIsZero()
    {
        // Four doubles serve two calls, with 0.0 at the head of each pair, where a logarithm of
        // the draw would be infinite. A fifth read would throw, because the queue is then empty.
        RandomUtil.Generator = new ScriptedRandom(doubles: [0.0, 0.25, 0.0, 0.75]);

        float a = RandomUtil.NextGaussian(1f, 2f);
        float b = RandomUtil.NextGaussian(1f, 2f);

        Assert.True(float.IsFinite(a) && float.IsFinite(b), $"{a}, {b}");
        // The other tests use the same generator, so the script must not outlast this test.
        RandomUtil.Seed = 1;
    }

    /// <summary>
    /// Columns are min, max and mode. The rows put the mode at the top, at the bottom, off centre
    /// and in the middle, so either side of the triangle may have no width.
    /// </summary>
    public static TheoryData<float, float, float> Triangles => new()
    {
        { 0f, 10f, 10f },
        { 0f, 10f, 0f },
        { 2f, 8f, 4f },
        { -1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void TriangularDrawsStayInsideAndHaveTheirMoments(float min, float max, float mode)
    {
        RandomUtil.Seed = 7;
        var values = Enumerable.Range(0, Draws).Select(_ => RandomUtil.NextTriangular(min, max, mode)).ToList();

        Assert.All(values, v => Assert.InRange(v, min, max));
        double expectedMean = (min + max + mode) / 3.0;
        // Variance of a triangular distribution. For 0, 10, 10 it is (100 + 100 − 100) / 18 =
        // 5.56, a deviation of 2.36 around a mean of 6.67.
        double expectedDeviation = Math.Sqrt(
            (min * min + max * max + mode * mode - min * max - min * mode - max * mode) / 18.0);
        // This draws a second sample that follows the first in the stream; the values checked for
        // range above are not reused.
        var (mean, deviation) = Moments(() => RandomUtil.NextTriangular(min, max, mode));
        double span = max - min;
        Assert.InRange(mean, expectedMean - span * 0.02, expectedMean + span * 0.02);
        Assert.InRange(deviation, expectedDeviation * 0.95, expectedDeviation * 1.05);
    }

    [Fact]
    public void TriangularWithTheModeAtTheTopFavoursHighValues()
    {
        RandomUtil.Seed = 8;
        // A sampler that mirrored the mode would still stay in range, but would give 0.25 and 0.01
        // for the two shares checked below.
        var values = Enumerable.Range(0, Draws).Select(_ => RandomUtil.NextTriangular(0, 10, 10)).ToList();

        // P(x > 5) = 1 − (5/10)² = 0.75 and P(x > 9) = 0.19.
        Assert.InRange(values.Count(v => v > 5) / (double)Draws, 0.73, 0.77);
        Assert.InRange(values.Count(v => v > 9) / (double)Draws, 0.17, 0.21);
    }

    [Theory]
    [InlineData(-7, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(25, false)]
    [InlineData(29, true)]
    [InlineData(49, false)]
    [InlineData(121, false)]
    [InlineData(2147117569, false)] // 46337², the largest square of a prime in range
    [InlineData(2147483629, true)]
    [InlineData(2147483646, false)]
    [InlineData(2147483647, true)]
    public void IsPrimeKnowsSmallAndLargeNumbers(int n, bool expected)
    {
        // The rows near int.MaxValue matter for the divisor bound: 46341² = 2147488281 no longer
        // fits an int, so a loop that squares its divisor in int would overflow there.
        Assert.Equal(expected, RandomUtil.IsPrime(n));
    }

    [Fact]
    public void IsPrimeAgreesWithASieveUpToAHundredThousand()
    {
        const int limit = 100_000;
        var composite = new bool[limit + 1];
        composite[0] = composite[1] = true;
        // The largest p used is 316, since 317² = 100489 is past the limit. Crossing out can start
        // at p², because smaller multiples of p have a smaller prime factor.
        for (int p = 2; p * p <= limit; p++)
        {
            for (int m = p * p; m <= limit; m += p)
            {
                composite[m] = true;
            }
        }

        for (int n = 0; n <= limit; n++)
        {
            // The two flags have opposite meanings, so equal values are a disagreement.
            if (RandomUtil.IsPrime(n) == composite[n])
            {
                Assert.Fail($"IsPrime({n}) is wrong");
            }
        }
    }

    /// <summary>
    /// The rows fix the bounds: min can be drawn and max cannot, as 17 to 18 gives 17 and 2 to 3
    /// gives only 2. The one-bound form falls back to 2 when no prime lies below max, as with −5.
    /// </summary>
    public static TheoryData<int, int, int[]> PrimeRanges => new()
    {
        // min (or int.MinValue for the one-bound form), max, the primes that can be drawn
        { int.MinValue, 10, new[] { 2, 3, 5, 7 } },
        { int.MinValue, 3, new[] { 2 } },
        { int.MinValue, -5, new[] { 2 } },
        { int.MinValue, 12, new[] { 2, 3, 5, 7, 11 } },
        { 14, 20, new[] { 17, 19 } },
        { 2, 3, new[] { 2 } },
        { 2, 8, new[] { 2, 3, 5, 7 } },
        { 3, 8, new[] { 3, 5, 7 } },
        { -10, 6, new[] { 2, 3, 5 } },
        { 17, 18, new[] { 17 } },
    };

    [Theory]
    [MemberData(nameof(PrimeRanges))]
    public void NextPrimeDrawsEveryPrimeOfTheRangeAndNothingElse(int min, int max, int[] primes)
    {
        RandomUtil.Seed = 11;

        // The set must match in both directions, so 400 draws have to hit every prime. With five
        // equally likely primes, the chance of missing a given one is 0.8^400, about 1e-39.
        var drawn = Enumerable.Range(0, 400)
            .Select(_ => min == int.MinValue ? RandomUtil.NextPrime(max) : RandomUtil.NextPrime(min, max))
            .ToHashSet();

        Assert.Equal(primes.ToHashSet(), drawn);
    }

    [Fact]
    public void NextPrimeOfARangeWithoutPrimesFails()
    {
        // 29 is prime but excluded as the upper bound, and 24 to 28 holds no prime. The second
        // call has its bounds reversed, which leaves nothing to draw from.
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtil.NextPrime(24, 29));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtil.NextPrime(20, 10));
    }

    [Fact]
    public void NextInRangeDrawsEveryElementAndFailsOnAnEmptyArray()
    {
        RandomUtil.Seed = 12;
        string[] values = ["left", "right", "centre"];

        var drawn = Enumerable.Range(0, 300).Select(_ => RandomUtil.NextInRange(values)).ToHashSet();

        Assert.Equal(values.ToHashSet(), drawn);
        Assert.Throws<IndexOutOfRangeException>(() => RandomUtil.NextInRange(Array.Empty<int>()));
    }

    [Fact]
    public void CoinsAndChancesHaveTheirFrequencies()
    {
        RandomUtil.Seed = 13;

        Assert.InRange(Enumerable.Range(0, Draws).Count(_ => RandomUtil.NextBoolean) / (double)Draws, 0.48, 0.52);
        // Kept as a list because two assertions read it; a lazy query would draw new signs for the
        // second one.
        var signs = Enumerable.Range(0, Draws).Select(_ => RandomUtil.NextSign).ToList();
        Assert.All(signs, s => Assert.True(s is 1f or -1f));
        Assert.InRange(signs.Count(s => s > 0) / (double)Draws, 0.48, 0.52);
        Assert.InRange(Enumerable.Range(0, Draws).Count(_ => RandomUtil.Chance(0.3f)) / (double)Draws, 0.28, 0.32);
        // The two ends allow no tolerance: a single hit at 0 or a single miss at 1 fails the test.
        Assert.DoesNotContain(Enumerable.Range(0, 1000), _ => RandomUtil.Chance(0f));
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.True(RandomUtil.Chance(1f)));
    }
}
