/*
 * Checks that a looping linear curve repeats its 0 to 1 key span in both directions, including
 * times below zero and exactly on a whole span.
 */
namespace Tarmac.Engine.Tests.Mathematics;

public class LoopingCurveTests
{
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1.25f, 0.5f)]
    [InlineData(3.75f, 0.5f)]
    [InlineData(-0.75f, 0.5f)]
    [InlineData(2f, 0f)]
    public void LoopRepeatsTheKeysTimeSpan(float t, float expected)
    {
        // The keys form a tent with its peak at 0.5. Time 3.75 folds to 0.75 and -0.75 folds to
        // 0.25, both halfway along a slope, hence 0.5.
        var curve = new Tarmac.Engine.Mathematics.Curve(Tarmac.Engine.Mathematics.CurveInterpolation.Linear,
            new Tarmac.Engine.Mathematics.CurveKey(0f, 0f), new Tarmac.Engine.Mathematics.CurveKey(0.5f, 1f), new Tarmac.Engine.Mathematics.CurveKey(1f, 0f))
        { Loop = true };
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }
}
