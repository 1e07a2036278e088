namespace Tarmac.Engine.Core;

/// <summary>
/// The game's seeded source of uniform random numbers: a PCG32 generator (XSH-RR output) seeded through
/// SplitMix64, so a seed gives the same sequence on every runtime and machine. Not thread-safe; the frame
/// loop owns one instance.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    private ulong state;

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        Seed = seed;
        var mixed = (ulong)(long)seed + 0x9E3779B97F4A7C15UL;
        mixed = (mixed ^ (mixed >> 30)) * 0xBF58476D1CE4E5B9UL;
        mixed = (mixed ^ (mixed >> 27)) * 0x94D049BB133111EBUL;
        mixed ^= mixed >> 31;

        state = 0;
        NextUInt32();
        state += mixed;
        NextUInt32();
    }

    /// <summary>The seed this generator was made with.</summary>
    public int Seed { get; }

    /// <summary>A uniform float in [0, 1): 0 can come out, 1 never does (24 random bits).</summary>
    public float Value => (NextUInt32() >> 8) * (1f / 16777216f);

    /// <summary>A uniform double in [0, 1): 0 can come out, 1 never does (53 random bits).</summary>
    public double NextDouble()
    {
        var bits = (((ulong)NextUInt32() << 32) | NextUInt32()) >> 11;
        return bits * (1.0 / 9007199254740992.0);
    }

    /// <summary>
    /// A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), without bias;
    /// <paramref name="minInclusive"/> when the range is empty (max ≤ min).
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: exact uniformity without a division per draw.
        var product = (ulong)NextUInt32() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * span;
                low = (uint)product;
            }
        }

        return (int)((long)minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// A uniform float from <paramref name="min"/> (inclusive) towards <paramref name="max"/>:
    /// min + (max − min) × <see cref="Value"/>. Rounding may return max itself for wide ranges.
    /// </summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt32()
    {
        var old = state;
        state = unchecked(old * Multiplier + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }
}
