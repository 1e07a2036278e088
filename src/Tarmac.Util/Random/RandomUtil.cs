// The utility library's draws are System.Random by design (seedable per list, replaceable by a caller's own);
// the game draws from the runtime's seeded source instead.
#pragma warning disable RS0030

namespace Extensions;

/// <summary>
/// Draws from one shared generator: booleans, signs, chances, normal and triangular values,
/// primes and array elements. Not locked: use from one thread.
/// </summary>
public static class RandomUtil
{
    // 2π as a single-precision value, widened.
    private const double TwoPi = 6.2831854820251465;

    private static Random r = new();

    /// <summary>Replaces the shared generator by one seeded with the value.</summary>
    public static int Seed
    {
        set => r = new Random(value);
    }

    /// <summary>Replaces the shared generator, so that a caller can supply its own source.</summary>
    internal static Random Generator
    {
        set => r = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether the lowest bit of a 31-bit draw is 1.</summary>
    public static bool NextBoolean => (r.Next() & 1) == 1;

    /// <summary>+1 or −1 with equal chances.</summary>
    public static float NextSign => (r.Next() & 1) == 1 ? 1f : -1f;

    /// <summary>Whether a uniform draw in [0, 1) falls below <paramref name="probability"/>.</summary>
    public static bool Chance(float probability) => (float)r.NextDouble() < probability;

    /// <summary>A normal value of mean <paramref name="mu"/> and standard deviation <paramref name="sigma"/>.</summary>
    public static float NextGaussian(float mu, float sigma)
    {
        // Box–Muller, sine form. u1 is taken from (0, 1] so that its logarithm stays finite.
        double u1 = 1.0 - r.NextDouble();
        double u2 = r.NextDouble();
        double z = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Sin(TwoPi * u2);
        return mu + (float)z * sigma;
    }

    /// <summary>A normal value centred between the bounds, with a quarter of their distance as deviation.</summary>
    public static float NextGaussianRanged(float min, float max) =>
        NextGaussian((min + max) * 0.5f, MathF.Abs(max - min) * 0.25f);

    /// <summary>A value of the triangular distribution on [min, max] peaking at <paramref name="mode"/>.</summary>
    public static float NextTriangular(float min, float max, float mode)
    {
        float u = (float)r.NextDouble();
        return (mode - min) / (max - min) > u
            ? min + MathF.Sqrt((mode - min) * (max - min) * u)
            : max - MathF.Sqrt((max - mode) * (max - min) * (1f - u));
    }

    /// <summary>Primality by trial division with the divisors 6k ± 1.</summary>
    public static bool IsPrime(int n)
    {
        if (n <= 1)
        {
            return false;
        }
        if (n <= 3)
        {
            return true;
        }
        if (n % 2 == 0 || n % 3 == 0)
        {
            return false;
        }

        int limit = (int)Math.Sqrt(n);
        for (int k = 5; k <= limit; k += 6)
        {
            if (n % k == 0 || n % (k + 2) == 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A uniformly chosen prime below <paramref name="max"/>; 2 when max ≤ 3.</summary>
    public static int NextPrime(int max)
    {
        var candidates = new List<int> { 2 };
        for (int i = 3; i < max; i += 2)
        {
            if (IsPrime(i))
            {
                candidates.Add(i);
            }
        }
        return candidates[r.Next(candidates.Count)];
    }

    /// <summary>
    /// A uniformly chosen prime of [min, max), where 2 counts whenever min ≤ 2.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No prime lies in the range.</exception>
    public static int NextPrime(int min, int max)
    {
        var candidates = new List<int>();
        if (min <= 2)
        {
            candidates.Add(2);
        }
        for (long i = min / 2 * 2 + 1; i < max; i += 2)
        {
            if (IsPrime((int)i))
            {
                candidates.Add((int)i);
            }
        }
        return candidates[r.Next(candidates.Count)];
    }

    /// <summary>A uniformly chosen element of <paramref name="values"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">The array is empty.</exception>
    public static T NextInRange<T>(T[] values) => values[r.Next(values.Length)];
}
