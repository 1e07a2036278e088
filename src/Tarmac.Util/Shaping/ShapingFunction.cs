namespace Extensions;

/// <summary>
/// Easing and shaping curves mapping x in [0, 1] to y in [0, 1]: seats, sigmoids, circular
/// arcs, a cosine approximation and Bézier curves. Parameters are clamped to the ranges the
/// curves are defined on; x itself is used as given. Single precision throughout.
/// </summary>
public static class ShapingFunction
{
    private const float Epsilon = 0.00001f;
    private const float OneMinusEpsilon = 0.99999f;

    /// <summary>A quarter circle rising slowly: 1 − √(1 − x²).</summary>
    public static float CircularEaseIn(float x) => 1f - Sqrt(1f - x * x);

    /// <summary>A quarter circle rising fast: √(1 − (1 − x)²).</summary>
    public static float CircularEaseOut(float x) => Sqrt(1f - (1f - x) * (1f - x));

    /// <summary>A polynomial close to (1 − cos(πx)) / 2.</summary>
    public static float CosineApproximation(float x)
    {
        float x2 = x * x;
        float x4 = x2 * x2;
        float x6 = x4 * x2;
        return 0.4444444f * x6 - 1.888889f * x4 + 2.444444f * x2;
    }

    /// <summary>Two cubic arcs meeting flat at (inflectionX, inflectionY).</summary>
    public static float DoubleCubicSeat(float inflectionX, float inflectionY, float x)
    {
        float a = Clamp(inflectionX, Epsilon, OneMinusEpsilon);
        float b = Clamp01(inflectionY);
        if (x <= a)
        {
            float u = 1f - x / a;
            return b - b * u * u * u;
        }
        float v = (x - a) / (1f - a);
        return b + (1f - b) * v * v * v;
    }

    /// <summary>
    /// A double cubic seat through (inflectionX, inflectionX) blended with the identity;
    /// <paramref name="linearBlend"/> 0 gives the line y = x, 1 the pure seat.
    /// </summary>
    public static float DoubleCubicSeatWithLinearBlend(float inflectionX, float linearBlend, float x)
    {
        float a = Clamp(inflectionX, Epsilon, OneMinusEpsilon);
        float b = Clamp01(1f - linearBlend);
        if (x <= a)
        {
            float u = 1f - x / a;
            return b * x + (1f - b) * a * (1f - u * u * u);
        }
        float v = (x - a) / (1f - a);
        return b * x + (1f - b) * (a + (1f - a) * v * v * v);
    }

    /// <summary>A seat of odd power 2 × power + 1 flat at (inflectionX, inflectionY).</summary>
    public static float DoubleOddPolynomialSeat(float inflectionX, float inflectionY, int power, float x)
    {
        float a = Clamp(inflectionX, Epsilon, OneMinusEpsilon);
        float b = Clamp01(inflectionY);
        float p = 2 * power + 1;
        return x <= a
            ? b - b * Pow(1f - x / a, p)
            : b + (1f - b) * Pow((x - a) / (1f - a), p);
    }

    /// <summary>An S-curve of two polynomial halves of degree <paramref name="power"/>, through (0.5, 0.5).</summary>
    public static float DoublePolynomialSigmoid(int power, float x)
    {
        float n = power;
        if (x <= 0.5f)
        {
            return Pow(2f * x, n) / 2f;
        }
        float tail = Pow(2f * (x - 1f), n) / 2f;
        return power % 2 != 0 ? 1f + tail : 1f - tail;
    }

    /// <summary>The parabola through (0, 0), (pointX, pointY) and (1, 1), clamped to [0, 1].</summary>
    public static float QuadraticThroughGivenPoint(float pointX, float pointY, float x)
    {
        float a = Clamp(pointX, Epsilon, OneMinusEpsilon);
        float b = Clamp01(pointY);
        float coefficientA = (1f - b) / (1f - a) - b / a;
        float coefficientB = (coefficientA * (a * a) - b) / a;
        return Clamp01(coefficientA * (x * x) - coefficientB * x);
    }

    /// <summary>A quadratic Bézier from (0, 0) to (1, 1) with the control point (controlPointX, controlPointY).</summary>
    public static float QuadraticBezier(float controlPointX, float controlPointY, float x)
    {
        float a = Clamp01(controlPointX);
        float b = Clamp01(controlPointY);
        if (a == 0.5f)
        {
            // At 0.5 the curve's parameter equation divides by zero.
            a += Epsilon;
        }
        float om2a = 1f - 2f * a;
        float t = (Sqrt(a * a + om2a * x) - a) / om2a;
        return (1f - 2f * b) * (t * t) + 2f * b * t;
    }

    /// <summary>
    /// A cubic Bézier from (0, 0) to (1, 1) with the control points (ax, ay) and (bx, by),
    /// solved for x by five Newton–Raphson steps.
    /// </summary>
    public static float CubicBezier(float ax, float ay, float bx, float by, float x)
    {
        float coefficientA = 1f - 3f * bx + 3f * ax;
        float coefficientB = 3f * bx - 6f * ax;
        float coefficientC = 3f * ax;
        const float coefficientD = 0f;
        float coefficientE = 1f - 3f * by + 3f * ay;
        float coefficientF = 3f * by - 6f * ay;
        float coefficientG = 3f * ay;
        const float coefficientH = 0f;

        float t = x;
        for (int step = 0; step < 5; step++)
        {
            float error = GetXFromT(t, coefficientA, coefficientB, coefficientC, coefficientD) - x;
            // An exact t needs no step; skipping it also avoids 0 × ∞ where the curve's slope is 0.
            if (error != 0f)
            {
                t -= error * GetSlopeFromT(t, coefficientA, coefficientB, coefficientC);
                t = Clamp01(t);
            }
        }
        return GetYFromT(t, coefficientE, coefficientF, coefficientG, coefficientH);
    }

    /// <summary>
    /// A cubic Bézier from (0, 0) to (1, 1) passing near (ax, ay) at t = 0.3 and (bx, by) at
    /// t = 0.7, clamped to [0, 1].
    /// </summary>
    public static float CubicBezierThroughTwoPoints(float ax, float ay, float bx, float by, float x)
    {
        float x0a = Clamp(ax, Epsilon, OneMinusEpsilon);
        float y0a = Clamp(ay, Epsilon, OneMinusEpsilon);

        // Cubic Bernstein basis values at t = 0.3 (B1, B2, B3) and t = 0.7 (B1, B3); B0 meets
        // the start point (0, 0) and adds nothing, and B3 meets the end point (1, 1).
        const float b1t1 = 0.441f, b2t1 = 0.189f, b3t1 = 0.027f;
        const float b1t2 = 0.189f, b3t2 = 0.343f;

        float ccx = x0a - b3t1;
        float ccy = y0a - b3t1;
        float ffx = bx - b3t2;
        float ffy = by - b3t2;

        float x2 = (ccx - ffx * b1t1 / b1t2) / -0.84f;
        float y2 = (ccy - ffy * b1t1 / b1t2) / -0.84f;
        float x1 = (ccx - x2 * b2t1) / b1t1;
        float y1 = (ccy - y2 * b2t1) / b1t1;

        x1 = Clamp(x1, Epsilon, OneMinusEpsilon);
        x2 = Clamp(x2, Epsilon, OneMinusEpsilon);

        return Clamp01(CubicBezier(x1, y1, x2, y2, x));
    }

    private static float GetXFromT(float t, float a, float b, float c, float d) =>
        a * (t * t * t) + b * (t * t) + c * t + d;

    private static float GetYFromT(float t, float e, float f, float g, float h) =>
        e * (t * t * t) + f * (t * t) + g * t + h;

    private static float GetSlopeFromT(float t, float a, float b, float c) =>
        1f / (3f * a * (t * t) + 2f * b * t + c);

    private static float Clamp(float x, float minimum, float maximum) => Max(minimum, Min(maximum, x));

    private static float Clamp01(float x) => Clamp(x, 0f, 1f);

    private static float Min(float a, float b) => a < b ? a : b;

    private static float Max(float a, float b) => a > b ? a : b;

    private static float Pow(float x, float p) => (float)Math.Pow(x, p);

    private static float Sqrt(float x) => MathF.Sqrt(x);
}
