/*
 * Checks MathUtil.NthPrime and PrimeSieve.NthPrimeAfter against a slower count that tests one
 * number at a time with RandomUtil.IsPrime. The private helpers walk from prime to prime in either
 * direction, and the tests compare that walk with the direct answers at table entries, at sieve
 * segment ends and at the top of the int range. PrimesBetween and the prime count are internal
 * because PrimeTableTests uses them too.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class NthPrimeTests
{
    /// <summary>
    /// Distance in n between neighbouring table entries, so table[a] is the prime number Step * a +
    /// 1.
    /// </summary>
    private const int Step = 200000;

    // π(2³¹ − 1): the count of the primes up to int.MaxValue, the last of which is 2³¹ − 1.
    internal const int PrimesBelowTwoToTheThirtyFirst = 105097565;

    /// <summary>
    /// Steps before testing, so a prime p is not returned itself. The loop has no upper bound, so p
    /// must lie below int.MaxValue, the last prime an int can hold.
    /// </summary>
    private static int NextPrimeAfter(int p)
    {
        do
        {
            p++;
        }
        while (!RandomUtil.IsPrime(p));
        return p;
    }

    /// <summary>
    /// Needs p above 2, as no smaller prime exists to end the loop; callers pass table entries from
    /// index 1 on.
    /// </summary>
    private static int PreviousPrimeBefore(int p)
    {
        do
        {
            p--;
        }
        while (!RandomUtil.IsPrime(p));
        return p;
    }

    /// <summary>
    /// n counts from 1, anything below 1 answers like 1, and an n past the last int prime gives -1.
    /// The rows around 200000 sit on both sides of a table entry.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(6, 13)]
    [InlineData(100, 541)]
    [InlineData(1000, 7919)]
    [InlineData(200000, 2750159)]
    [InlineData(200001, 2750161)]
    [InlineData(200002, 2750171)]
    [InlineData(1000000, 15485863)]
    [InlineData(1000001, 15485867)]
    [InlineData(100000000, 2038074743)]
    [InlineData(PrimesBelowTwoToTheThirtyFirst, int.MaxValue)]
    [InlineData(PrimesBelowTwoToTheThirtyFirst - 1, 2147483629)]
    [InlineData(PrimesBelowTwoToTheThirtyFirst + 1, -1)]
    [InlineData(105200001, -1)] // beyond the last table entry
    [InlineData(int.MaxValue, -1)]
    public void NthPrimeKnowsItsPrimes(int n, int expected)
    {
        Assert.Equal(expected, MathUtil.NthPrime(n));
    }

    /// <summary>
    /// Counts the primes in (exclusiveLow, inclusiveHigh], so (2, 5] gives 2. The counter is a long
    /// because an int could never exceed an upper bound of int.MaxValue and the loop would not end.
    /// </summary>
    internal static int PrimesBetween(int exclusiveLow, int inclusiveHigh)
    {
        int count = 0;
        for (long p = exclusiveLow + 1L; p <= inclusiveHigh; p++)
        {
            if (RandomUtil.IsPrime((int)p))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// For a = 1 the three calls ask for primes 200000, 200001 and 200002, which are 2750159,
    /// 2750161 and 2750171. Index 525 is the last entry of the table.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(263)]
    [InlineData(524)]
    [InlineData(525)]
    public void CountingOnFromAnEntryFindsTheNeighbouringPrimes(int a)
    {
        var table = MathUtil.primeListEvery200000;

        // The entry before is the n-th prime with n just below a multiple of the step plus one,
        // which is reached by counting on from the previous entry.
        Assert.Equal(PreviousPrimeBefore(table[a]), MathUtil.NthPrime(Step * a));
        Assert.Equal(table[a], MathUtil.NthPrime(Step * a + 1));
        Assert.Equal(NextPrimeAfter(table[a]), MathUtil.NthPrime(Step * a + 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    [InlineData(525)]
    public void CountingOnAgreesWithTrialDivisionAcrossSieveSegments(int a)
    {
        // 4500 primes span about 100000 numbers near 2³¹, several sieve segments.
        int n = a == 0 ? 2 : Step * a + 1;
        int p = a == 0 ? 3 : MathUtil.primeListEvery200000[a];
        for (int k = 0; k <= 4500; k++)
        {
            // Queries the first 50, the last 50 and every seventh position. p still advances on
            // each pass, outside this condition, to stay level with n + k.
            if (k % 7 == 0 || k < 50 || k > 4450)
            {
                Assert.Equal(p, MathUtil.NthPrime(n + k));
            }
            p = NextPrimeAfter(p);
        }
    }

    [Fact]
    public void SieveCountsPrimesLikeTrialDivision()
    {
        // Starts below 1 are raised to 1 for the expected value, since the first prime after any
        // of them is 2.
        for (int start = -3; start < 2000; start += 1)
        {
            Assert.Equal(NextPrimeAfter(Math.Max(start, 1)), PrimeSieve.NthPrimeAfter(start, 1));
        }
        Assert.Equal(PrimesBetween(1000000, 1100000), CountUpTo(1000000, 1100000));
        Assert.Equal(-1, PrimeSieve.NthPrimeAfter(int.MaxValue, 1));
        // 2147483629 is the last prime but one in the int range: a single prime follows it, so
        // asking for the second yields -1.
        Assert.Equal(-1, PrimeSieve.NthPrimeAfter(2147483629, 2));
        Assert.Equal(int.MaxValue, PrimeSieve.NthPrimeAfter(2147483629, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimeSieve.NthPrimeAfter(5, 0));
    }

    [Theory]
    [InlineData(514)] // the first segment ends on 66049 = 257²
    [InlineData(515)]
    [InlineData(2147000000)]
    [InlineData(2147483000)] // the last segment is cut short at int.MaxValue
    public void SieveFindsTheKthPrimeAcrossSegmentEnds(int start)
    {
        var primes = new List<int>();
        // The window of 140000 numbers spans more than two stretches of 65536, and the cap keeps
        // the cast to int valid for starts near the top.
        for (long p = start + 1L; p <= Math.Min(start + 140000L, int.MaxValue); p++)
        {
            if (RandomUtil.IsPrime((int)p))
            {
                primes.Add((int)p);
            }
        }

        for (int k = 1; k <= primes.Count; k++)
        {
            // Looks closely at primes within 400 of start + 65536 and at the last three, and
            // samples every 37th elsewhere.
            if (k % 37 == 0 || Math.Abs(primes[k - 1] - (start + 65536L)) < 400 || k > primes.Count - 3)
            {
                Assert.Equal(primes[k - 1], PrimeSieve.NthPrimeAfter(start, k));
            }
        }
    }

    /// <summary>
    /// Chains single-prime requests, each starting from the previous result; p &gt; 0 ends the loop
    /// when the sieve returns -1.
    /// </summary>
    private static int CountUpTo(int exclusiveLow, int inclusiveHigh)
    {
        int count = 0;
        for (int p = PrimeSieve.NthPrimeAfter(exclusiveLow, 1); p > 0 && p <= inclusiveHigh; p = PrimeSieve.NthPrimeAfter(p, 1))
        {
            count++;
        }
        return count;
    }
}
