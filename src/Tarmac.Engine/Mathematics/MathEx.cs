using System.Numerics;

namespace Tarmac.Engine.Mathematics;

/// <summary>
/// Scalar and vector helpers used by game code. Angles are in degrees unless a member says radians.
/// None of them allocate.
/// </summary>
public static class MathEx
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees (57.29578).</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>Smallest smooth time <see cref="SmoothDamp"/> uses, in seconds.</summary>
    public const float MinSmoothTime = 0.0001f;

    /// <summary><paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="value"/> limited to [0, 1].</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b − a) × t, t not clamped (extrapolates outside [0, 1]).</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Component-wise a + (b − a) × t with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>:
    /// (v − a) / (b − a) clamped to [0, 1]; 0 when a = b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>
    /// <paramref name="t"/> wrapped into [0, <paramref name="length"/>): t − floor(t / length) × length.
    /// <paramref name="length"/> must be positive.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can land exactly on length for tiny negative t (−1e−9 → 360); that is 0 again.
        if (r >= length || r < 0f)
        {
            return 0f;
        }

        return r;
    }

    /// <summary>
    /// The shortest turn from <paramref name="current"/> to <paramref name="target"/>, in degrees in (−180, 180]:
    /// (target − current) wrapped into [0, 360), minus 360 when above 180.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Interpolates angles (degrees) the short way round: a + <see cref="DeltaAngle"/>(a, b) × t, t clamped to [0, 1].
    /// The result is not wrapped (lerpAngle(170, −170, 1) is 190).
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by less than a millionth of the larger
    /// magnitude (or, near zero, by less than 8 × <see cref="float.Epsilon"/>).
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
        return MathF.Abs(b - a) < tolerance;
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var d = target - current;
        if (MathF.Abs(d) <= maxDelta)
        {
            return target;
        }

        return current + MathF.Sign(d) * maxDelta;
    }

    /// <summary>Moves <paramref name="current"/> in a straight line towards <paramref name="target"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var length = d.Length();
        if (length <= maxDistance || length == 0f)
        {
            return target;
        }

        return current + d / length * maxDistance;
    }

    /// <summary>
    /// <paramref name="v"/> unchanged when its length is at most <paramref name="max"/>, else scaled to length <paramref name="max"/>.
    /// </summary>
    public static Vector3 ClampLength(Vector3 v, float max)
    {
        var squared = v.LengthSquared();
        if (squared <= max * max)
        {
            return v;
        }

        return v * (max / MathF.Sqrt(squared));
    }

    /// <summary>
    /// Critically damped smoothing of <paramref name="current"/> towards <paramref name="target"/>, one step of
    /// <paramref name="deltaTime"/> seconds; no speed limit. <paramref name="smoothTime"/> is roughly the time in
    /// seconds to reach the target (at least <see cref="MinSmoothTime"/>). <paramref name="velocity"/> is the
    /// caller's state in units per second, read and updated. When the step would overshoot the target, the
    /// result is the target and the velocity becomes (result − target) / deltaTime.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        new SmoothDampStep(smoothTime, deltaTime).Apply(current, target, ref velocity);
}
