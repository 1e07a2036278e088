/*
 * Evaluates curves and gradients at chosen times and compares them with values worked out by hand.
 * The tests cover sorting of keys, holding the end values outside the range, smooth shapes that
 * stay within their keys, and two keys at the same time.
 */
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Tests.Mathematics;

public class CurveTests
{
    /// <summary>
    /// In time order the keys are (0, 0), (1, 10) and (2, 5). At 1.5 the curve is halfway from 10
    /// to 5, which gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]    // held before the first key
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 5f)]
    [InlineData(9f, 5f)]     // held after the last key
    public void LinearCurveInterpolatesAndHolds(float t, float expected)
    {
        // Keys out of order on purpose.
        var curve = new Curve(CurveInterpolation.Linear, new CurveKey(2f, 5f), new CurveKey(0f, 0f), new CurveKey(1f, 10f));

        Assert.Equal(expected, curve.Evaluate(t), 1e-5f);
    }

    [Fact]
    public void SmoothCurvePassesThroughKeysWithoutOvershootingAPeak()
    {
        var curve = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f), new CurveKey(1f, 10f), new CurveKey(3f, 0f));

        Assert.Equal(10f, curve.Evaluate(1f), 1e-5f);
        // Samples every 0.01 because an overshoot would lie between the keys: a slope other than
        // zero at the peak would carry the curve above 10 on one side.
        for (var t = 0f; t <= 3f; t += 0.01f)
        {
            Assert.InRange(curve.Evaluate(t), -1e-4f, 10f + 1e-4f);
        }
    }

    [Fact]
    public void EaseInOutIsSymmetricAndFlatAtTheEnds()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
        Assert.True(curve.Evaluate(0.1f) < 0.1f, "eases in");
        Assert.Equal(1f - curve.Evaluate(0.1f), curve.Evaluate(0.9f), 1e-5f);
    }

    [Fact]
    public void KeysAtOneTimeMakeAStep()
    {
        // The two keys at time 1 leave a span of no length. Just before it the value is still 0,
        // and at exactly 1 the later key's 5 applies.
        var curve = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(1f, 5f), new CurveKey(2f, 5f));

        Assert.Equal(0f, curve.Evaluate(0.999f), 1e-3f);
        Assert.Equal(5f, curve.Evaluate(1f), 1e-5f);
        Assert.Equal(5f, curve.Evaluate(1.5f), 1e-5f);
    }

    [Fact]
    public void GradientBlendsColourAndAlphaAndHolds()
    {
        var gradient = new Gradient(new GradientKey(1f, ColorRgba.Clear), new GradientKey(0f, ColorRgba.White));

        Assert.Equal(ColorRgba.White, gradient.Evaluate(-1f));
        // A quarter of the way from white to clear leaves 0.75 in each channel, alpha included.
        // The keys were given in reverse, so they must have been sorted.
        Assert.Equal(new ColorRgba(0.75f, 0.75f, 0.75f, 0.75f), gradient.Evaluate(0.25f));
        Assert.Equal(ColorRgba.Clear, gradient.Evaluate(2f));
    }
}
