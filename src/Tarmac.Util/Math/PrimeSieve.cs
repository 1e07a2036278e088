namespace Extensions;

/// <summary>
/// A segmented sieve of Eratosthenes over the positive 32-bit integers: finds the k-th prime
/// after a given number in milliseconds where trial division of every candidate takes seconds.
/// </summary>
public static class PrimeSieve
{
    // Odd numbers per segment; the flags of one segment fit in the first-level cache.
    private const int SegmentOdds = 1 << 15;

    // Every odd prime up to ⌊√(2³¹ − 1)⌋ = 46340 is enough to sieve the whole int range.
    private static readonly int[] BasePrimes = OddPrimesUpTo(46340);

    /// <summary>
    /// The <paramref name="k"/>-th prime greater than <paramref name="start"/>, or −1 when
    /// fewer than k primes lie between start and <see cref="int.MaxValue"/> (inclusive).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">k is below 1.</exception>
    public static int NthPrimeAfter(int start, int k)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(k, 1);
        if (start < 2)
        {
            if (k == 1)
            {
                return 2;
            }
            k--;
            start = 2;
        }

        long low = start + 1L;
        if ((low & 1) == 0)
        {
            low++;
        }

        Span<byte> composite = stackalloc byte[SegmentOdds];
        while (low <= int.MaxValue)
        {
            long high = Math.Min(low + 2L * (SegmentOdds - 1), int.MaxValue);
            int count = (int)((high - low) / 2) + 1;
            var segment = composite[..count];
            Mark(segment, low, high);

            int primes = count - segment.Count((byte)1);
            if (k > primes)
            {
                k -= primes;
            }
            else
            {
                int index = -1;
                for (; k > 0; k--)
                {
                    index += 1 + segment[(index + 1)..].IndexOf((byte)0);
                }
                return (int)(low + 2L * index);
            }
            low = high + 2;
        }
        return -1;
    }

    /// <summary>Flags the odd composites of [low, high]; entry j stands for low + 2j.</summary>
    private static void Mark(Span<byte> segment, long low, long high)
    {
        segment.Clear();
        foreach (int q in BasePrimes)
        {
            long square = (long)q * q;
            if (square > high)
            {
                break;
            }
            long first = square >= low ? square : (low + q - 1) / q * q;
            if ((first & 1) == 0)
            {
                first += q;
            }
            for (int j = (int)((first - low) / 2); j < segment.Length; j += q)
            {
                segment[j] = 1;
            }
        }
    }

    private static int[] OddPrimesUpTo(int limit)
    {
        var composite = new bool[limit + 1];
        var primes = new List<int>();
        for (int i = 3; i <= limit; i += 2)
        {
            if (composite[i])
            {
                continue;
            }
            primes.Add(i);
            for (long m = (long)i * i; m <= limit; m += 2L * i)
            {
                composite[m] = true;
            }
        }
        return primes.ToArray();
    }
}
