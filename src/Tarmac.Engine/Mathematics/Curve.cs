namespace Tarmac.Engine.Mathematics;

/// <summary>
/// An authored value over time: keys sorted by time, interpolated linearly or smoothly, and held at the first
/// and last key's value outside their range. Immutable; <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;
    private readonly float[] tangents;

    /// <summary>A curve through <paramref name="keys"/> (any order; sorted by time, keys of equal time keep their order).</summary>
    public Curve(CurveInterpolation interpolation, params IEnumerable<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Interpolation = interpolation;
        // A stable sort, so that two keys at one time make a step.
        this.keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        tangents = interpolation == CurveInterpolation.Smooth ? AutoTangents(this.keys) : [];
    }

    /// <summary>How the curve moves between keys.</summary>
    public CurveInterpolation Interpolation { get; }

    /// <summary>Repeats the keys' time span outside it instead of holding the end values (flashing lights, pulses).</summary>
    public bool Loop { get; init; }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1), held outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Linear, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A smooth ease from (t0, v0) to (t1, v1) with flat ends, held outside.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Smooth, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>The value at time <paramref name="t"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (Loop)
        {
            var length = keys[^1].Time - keys[0].Time;
            if (length > 0f)
            {
                t = keys[0].Time + MathEx.Repeat(t - keys[0].Time, length);
            }
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (t >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var i = SegmentStart(t);
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var u = (t - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return a.Value + (b.Value - a.Value) * u;
        }

        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        return h00 * a.Value + h10 * span * tangents[i] + h01 * b.Value + h11 * span * tangents[i + 1];
    }

    // Index of the last key whose time is at most t; keys[0].Time < t < keys[^1].Time here.
    private int SegmentStart(float t)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // Slope at each key: the mean of the neighbouring segments' slopes, flat at the ends and where the
    // curve turns (a peak or a dip), so that the curve never overshoots its keys there.
    private static float[] AutoTangents(CurveKey[] keys)
    {
        var result = new float[keys.Length];
        for (var i = 1; i < keys.Length - 1; i++)
        {
            var before = keys[i].Value - keys[i - 1].Value;
            var after = keys[i + 1].Value - keys[i].Value;
            var dtBefore = keys[i].Time - keys[i - 1].Time;
            var dtAfter = keys[i + 1].Time - keys[i].Time;
            if (before * after <= 0f || dtBefore <= 0f || dtAfter <= 0f)
            {
                continue;
            }

            result[i] = 0.5f * (before / dtBefore + after / dtAfter);
        }

        return result;
    }
}
