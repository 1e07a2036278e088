namespace Tarmac.Engine.Mathematics;

/// <summary>
/// An authored colour ramp: keys sorted by time, blended linearly channel by channel (alpha included), and held
/// at the first and last key's colour outside their range. Immutable; <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    /// <summary>A gradient through <paramref name="keys"/> (any order; sorted by time, equal times keep their order).</summary>
    public Gradient(params IEnumerable<GradientKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<GradientKey> Keys => keys;

    /// <summary>The colour at <paramref name="t"/>; white for a gradient without keys.</summary>
    public ColorRgba Evaluate(float t)
    {
        if (keys.Length == 0)
        {
            return ColorRgba.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return ColorRgba.Lerp(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
            }
        }

        return keys[^1].Color;
    }
}
