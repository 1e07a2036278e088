/*
 * Checks the easing and shaping curves of ShapingFunction over x from 0 to 1, and a few beyond.
 * Shape maps a label to a curve with fixed parameters, so the theories can name curves in inline
 * data and test one property across many of them: end points and middle value, symmetry, and
 * steady rise. The remaining tests call ShapingFunction directly for given points, flat Bezier
 * ends, and the clamping of parameters and results. A curve added to Shape is tested only once its
 * label is also listed in a theory.
 */
using Extensions;

namespace Tarmac.Game.Tests.Util;

public class ShapingFunctionTests
{
    /// <summary>
    /// An unknown label throws, so a misspelt name in the inline data fails instead of testing some
    /// other curve.
    /// </summary>
    private static float Shape(string curve, float x) => curve switch
    {
        "circular in" => ShapingFunction.CircularEaseIn(x),
        "circular out" => ShapingFunction.CircularEaseOut(x),
        "cosine" => ShapingFunction.CosineApproximation(x),
        "cubic seat" => ShapingFunction.DoubleCubicSeat(0.5f, 0.5f, x),
        "cubic seat low" => ShapingFunction.DoubleCubicSeat(0.25f, 0.75f, x),
        "blended seat" => ShapingFunction.DoubleCubicSeatWithLinearBlend(0.5f, 0.5f, x),
        "blended seat pure" => ShapingFunction.DoubleCubicSeatWithLinearBlend(0.25f, 1f, x),
        "odd seat" => ShapingFunction.DoubleOddPolynomialSeat(0.5f, 0.5f, 2, x),
        "odd seat cubic" => ShapingFunction.DoubleOddPolynomialSeat(0.25f, 0.75f, 1, x),
        "sigmoid 1" => ShapingFunction.DoublePolynomialSigmoid(1, x),
        "sigmoid 2" => ShapingFunction.DoublePolynomialSigmoid(2, x),
        "sigmoid 3" => ShapingFunction.DoublePolynomialSigmoid(3, x),
        "sigmoid 6" => ShapingFunction.DoublePolynomialSigmoid(6, x),
        "quadratic through point" => ShapingFunction.QuadraticThroughGivenPoint(0.3f, 0.6f, x),
        "quadratic bezier" => ShapingFunction.QuadraticBezier(0.2f, 0.8f, x),
        "quadratic bezier centre" => ShapingFunction.QuadraticBezier(0.5f, 0.2f, x),
        "cubic bezier diagonal" => ShapingFunction.CubicBezier(0.25f, 0.25f, 0.75f, 0.75f, x),
        "cubic bezier flat ends" => ShapingFunction.CubicBezier(0f, 0f, 1f, 1f, x),
        "cubic bezier ease" => ShapingFunction.CubicBezier(0.42f, 0f, 0.58f, 1f, x),
        "cubic bezier two points" => ShapingFunction.CubicBezierThroughTwoPoints(0.3f, 0.3f, 0.7f, 0.7f, x),
        "cubic bezier two points bent" => ShapingFunction.CubicBezierThroughTwoPoints(0.2f, 0.6f, 0.8f, 0.9f, x),
        _ => throw new ArgumentException(curve),
    };

    /// <summary>
    /// The middle values follow from the formulas. The low cubic seat gives 0.75 + 0.25 × ((0.5 −
    /// 0.25) / 0.75)³ = 0.7592593. The parabola through (0, 0), (0.3, 0.6) and (1, 1) is
    /// −1.428571x² + 2.428571x, which is 0.8571429 at 0.5. For the quadratic Bezier, 0.4t + 0.6t² =
    /// 0.5 gives t = 0.638492, and y = 1.6t − 0.6t² = 0.776984.
    /// </summary>
    [Theory]
    // curve, y(0.5)
    [InlineData("circular in", 0.1339746f)]
    [InlineData("circular out", 0.8660254f)]
    [InlineData("cosine", 0.5f)]
    [InlineData("cubic seat", 0.5f)]
    [InlineData("cubic seat low", 0.7592593f)]
    [InlineData("blended seat", 0.5f)]
    [InlineData("blended seat pure", 0.2777778f)]
    [InlineData("odd seat", 0.5f)]
    [InlineData("odd seat cubic", 0.7592593f)]
    [InlineData("sigmoid 1", 0.5f)]
    [InlineData("sigmoid 2", 0.5f)]
    [InlineData("sigmoid 3", 0.5f)]
    [InlineData("sigmoid 6", 0.5f)]
    [InlineData("quadratic through point", 0.8571429f)]
    [InlineData("quadratic bezier", 0.776984f)]
    [InlineData("quadratic bezier centre", 0.35f)]
    [InlineData("cubic bezier diagonal", 0.5f)]
    [InlineData("cubic bezier flat ends", 0.5f)]
    [InlineData("cubic bezier ease", 0.5f)]
    [InlineData("cubic bezier two points", 0.5f)]
    public void CurvesRunFromZeroToOneThroughTheirMiddleValue(string curve, float middle)
    {
        Assert.Equal(0f, Shape(curve, 0f), 5);
        Assert.Equal(1f, Shape(curve, 1f), 5);
        // With a first parameter of 0.5, the equation x = 2at(1 − t) + t² loses its square term,
        // and solving it as a quadratic would divide by 1 − 2a = 0. That curve is therefore held
        // to two decimals only, around the exact 0.35.
        Assert.Equal(middle, Shape(curve, 0.5f), curve == "quadratic bezier centre" ? 2 : 5);
    }

    [Theory]
    [InlineData("cubic seat")]
    [InlineData("blended seat")]
    [InlineData("odd seat")]
    [InlineData("sigmoid 1")]
    [InlineData("sigmoid 2")]
    [InlineData("sigmoid 3")]
    [InlineData("sigmoid 6")]
    [InlineData("cubic bezier diagonal")]
    [InlineData("cubic bezier ease")]
    [InlineData("cubic bezier two points")]
    public void CentredCurvesArePointSymmetric(string curve)
    {
        // Samples below 0.5 are enough, because each one is paired with its mirror image 1 − x in
        // the upper half.
        foreach (float x in new[] { 0.1f, 0.25f, 0.4f, 0.45f })
        {
            Assert.Equal(1f, Shape(curve, x) + Shape(curve, 1f - x), 4);
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)]
    public void CircularEasesMirrorEachOther(float x)
    {
        // Ease-in is 1 − sqrt(1 − x²), and ease-out at 1 − x is sqrt(1 − x²), so the sum is 1. For
        // x = 0.25 the parts are 0.0317542 and 0.9682458.
        Assert.Equal(1f, ShapingFunction.CircularEaseIn(x) + ShapingFunction.CircularEaseOut(1f - x), 5);
    }

    [Theory]
    [InlineData("circular in")]
    [InlineData("circular out")]
    [InlineData("cosine")]
    [InlineData("cubic seat low")]
    [InlineData("blended seat pure")]
    [InlineData("sigmoid 3")]
    [InlineData("quadratic through point")]
    [InlineData("quadratic bezier")]
    [InlineData("cubic bezier ease")]
    [InlineData("cubic bezier two points bent")]
    public void CurvesRiseMonotonicallyInsideTheUnitSquare(string curve)
    {
        // The first value becomes the lower bound of the next, so the curve cannot drop below its
        // start at 0 by more than the slack allowed per step.
        float previous = Shape(curve, 0f);
        for (int k = 1; k <= 100; k++)
        {
            float y = Shape(curve, k / 100f);
            // The 1e-5 slack absorbs float rounding on flat stretches, where neighbouring values
            // are almost equal.
            Assert.InRange(y, previous - 1e-5f, 1f + 1e-5f);
            previous = y;
        }
    }

    [Fact]
    public void QuadraticThroughGivenPointMeetsThePoint()
    {
        // The two points lie on opposite sides of the diagonal, so the square term takes both
        // signs: about −1.43 for (0.3, 0.6) and 2.38 for (0.7, 0.2).
        Assert.Equal(0.6f, ShapingFunction.QuadraticThroughGivenPoint(0.3f, 0.6f, 0.3f), 5);
        Assert.Equal(0.2f, ShapingFunction.QuadraticThroughGivenPoint(0.7f, 0.2f, 0.7f), 5);
    }

    [Fact]
    public void CubicBezierOfTheDiagonalReturnsXAfterFiveNewtonSteps()
    {
        for (int k = 0; k <= 20; k++)
        {
            // Control points on the diagonal make y equal x, so any difference is the error in
            // solving for t. That solve is not trivial: x(t) = 0.75t + 0.75t² − 0.5t³.
            float x = k / 20f;
            Assert.Equal(x, ShapingFunction.CubicBezier(0.25f, 0.25f, 0.75f, 0.75f, x), 4);
        }
    }

    [Fact]
    public void CubicBezierThroughTwoPointsPassesNearThem()
    {
        // The points are met at t = 0.3 and t = 0.7, so near, not exactly at, their x.
        Assert.Equal(0.6f, ShapingFunction.CubicBezierThroughTwoPoints(0.2f, 0.6f, 0.8f, 0.9f, 0.2f), 1);
        Assert.Equal(0.9f, ShapingFunction.CubicBezierThroughTwoPoints(0.2f, 0.6f, 0.8f, 0.9f, 0.8f), 1);
    }

    [Fact]
    public void CubicBezierStaysFiniteWhereTheCurveIsFlat()
    {
        // Control points on the ends make dx/dt vanish at t = 0 and t = 1.
        foreach (float x in new[] { 0f, 1f, 0.001f, 0.999f })
        {
            // Here x(t) = 3t² − 2t³, with slope 6t(1 − t). A Newton step divides by that slope, so
            // at or near the ends it could yield infinity or NaN.
            Assert.True(float.IsFinite(ShapingFunction.CubicBezier(0f, 0.3f, 1f, 0.7f, x)), $"x = {x}");
        }
    }

    /// <summary>
    /// The rows show two kinds of limit. The first parameter of the seats and of the curve through
    /// a point stops 0.00001 short of 0 and 1, which keeps divisors such as the seat's 1 − a from
    /// becoming zero. The second parameter, and both Bezier parameters, may reach 0 and 1
    /// themselves.
    /// </summary>
    [Theory]
    // curve with parameters outside their ranges, the same curve with the clamped parameters
    [InlineData("seat", 2f, -1f, 0.99999f, 0f)]
    [InlineData("seat", -3f, 4f, 0.00001f, 1f)]
    [InlineData("blended", 0f, -2f, 0.00001f, 0f)]
    [InlineData("blended", 1f, 3f, 0.99999f, 1f)]
    [InlineData("odd", 5f, 5f, 0.99999f, 1f)]
    [InlineData("through point", -1f, 2f, 0.00001f, 1f)]
    [InlineData("bezier", -3f, 5f, 0f, 1f)]
    [InlineData("bezier", 4f, -5f, 1f, 0f)]
    public void ParametersOutsideTheirRangesAreClamped(string curve, float p, float q, float clampedP, float clampedQ)
    {
        // Any label not listed, here "bezier", falls to the last arm.
        float Apply(float a, float b, float x) => curve switch
        {
            "seat" => ShapingFunction.DoubleCubicSeat(a, b, x),
            "blended" => ShapingFunction.DoubleCubicSeatWithLinearBlend(a, b, x),
            "odd" => ShapingFunction.DoubleOddPolynomialSeat(a, b, 1, x),
            "through point" => ShapingFunction.QuadraticThroughGivenPoint(a, b, x),
            _ => ShapingFunction.QuadraticBezier(a, b, x),
        };

        foreach (float x in new[] { 0.2f, 0.5f, 0.9f })
        {
            // No precision is given, so the results must be identical: once clamped, both calls
            // have to run the same arithmetic on the same numbers.
            Assert.Equal(Apply(clampedP, clampedQ, x), Apply(p, q, x));
        }
    }

    [Fact]
    public void XIsNotClampedButSomeResultsAre()
    {
        // Beyond 1 the seat's upper arc goes on: 0.5 + 0.5 × ((1.5 − 0.5) / 0.5)³.
        Assert.Equal(4.5f, ShapingFunction.DoubleCubicSeat(0.5f, 0.5f, 1.5f), 4);
        // Unclamped, this parabola would give −0.857 at x = 2 and −3.857 at x = −1, so the range
        // holds only because the result is clamped.
        Assert.InRange(ShapingFunction.QuadraticThroughGivenPoint(0.3f, 0.6f, 2f), 0f, 1f);
        Assert.InRange(ShapingFunction.QuadraticThroughGivenPoint(0.3f, 0.6f, -1f), 0f, 1f);
        Assert.InRange(ShapingFunction.CubicBezierThroughTwoPoints(0.2f, 0.9f, 0.3f, 1.4f, 0.5f), 0f, 1f);
    }
}
