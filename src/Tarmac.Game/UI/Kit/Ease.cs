/// <summary>Easing curves for the kit's animations; each maps 0..1 to 0..1 (the "back" curves overshoot in between).</summary>
public static class Ease
{
    public static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    public static float OutCubic(float t)
    {
        t = 1f - Clamp01(t);
        return 1f - t * t * t;
    }

    public static float InCubic(float t)
    {
        t = Clamp01(t);
        return t * t * t;
    }

    public static float InOutSine(float t) => 0.5f - 0.5f * MathF.Cos(Clamp01(t) * MathF.PI);

    /// <summary>Overshoots a little past 1 before settling.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = Clamp01(t) - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>Pulls back a little below 0 before leaving.</summary>
    public static float InBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        t = Clamp01(t);
        return c3 * t * t * t - c1 * t * t;
    }

    /// <summary>Rises to 1 at the middle and back to 0: a pulse.</summary>
    public static float Bump(float t) => MathF.Sin(Clamp01(t) * MathF.PI);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
