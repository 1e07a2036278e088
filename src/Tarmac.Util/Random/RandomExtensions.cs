using System.Buffers.Binary;

// The utility library's draws are System.Random by design; the game draws from the runtime's seeded source.
#pragma warning disable RS0030

namespace Extensions;

/// <summary>Uniform 64-bit integers from a generator, without modulo bias.</summary>
public static class RandomExtensions
{
    /// <summary>
    /// A uniform value in [<paramref name="min"/>, <paramref name="max"/>). An empty range
    /// (max = min) gives min without drawing, as <see cref="Random.Next(int, int)"/> does.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">max is below min.</exception>
    public static long NextLong(this Random random, long min, long max)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (max < min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), "max must be >= min!");
        }

        ulong range = unchecked((ulong)(max - min));
        if (range == 0)
        {
            return min;
        }

        // The largest value below which every residue of range appears equally often.
        ulong limit = ulong.MaxValue - (ulong.MaxValue % range + 1) % range;
        Span<byte> buffer = stackalloc byte[8];
        ulong v;
        do
        {
            random.NextBytes(buffer);
            v = BinaryPrimitives.ReadUInt64LittleEndian(buffer);
        }
        while (v > limit);

        return unchecked(min + (long)(v % range));
    }

    /// <summary>A uniform value in [0, <paramref name="max"/>).</summary>
    public static long NextLong(this Random random, long max) => random.NextLong(0, max);

    /// <summary>A uniform value in [<see cref="long.MinValue"/>, <see cref="long.MaxValue"/>).</summary>
    public static long NextLong(this Random random) => random.NextLong(long.MinValue, long.MaxValue);
}
