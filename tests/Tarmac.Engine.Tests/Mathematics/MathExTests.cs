using System.Numerics;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Tests.Mathematics;

public class MathExTests
{
    [Theory]
    // current, target, velocity, smoothTime, dt -> result, velocity after (worked by hand from the formula)
    [InlineData(0f, 10f, 0f, 1f, 0.1f, 0.1726341f, 3.275789f)]         // approaching from below
    [InlineData(10f, 0f, 0f, 0.3f, 1f / 60f, 9.94408f, -6.629387f)]    // approaching from above
    [InlineData(-2f, 4f, 1.5f, 0.25f, 0.02f, -1.906667f, 7.619856f)]   // carried velocity
    [InlineData(3f, 3f, 2f, 0.5f, 0.1f, 3.134063f, 0.8043758f)]        // at the target: no clamp, it coasts past
    [InlineData(0f, 1f, 100f, 1f, 0.1f, 1f, 0f)]                       // overshoot upwards is clamped
    [InlineData(5f, 0f, -100f, 0.5f, 0.1f, 0f, 0f)]                    // overshoot downwards is clamped
    [InlineData(5f, 0f, 0f, 0f, 0.02f, 0.0001326304f, -2.645992f)]     // smooth time below 0.0001 is raised to it
    public void SmoothDampMatchesHandComputedSteps(float current, float target, float velocity, float smoothTime, float dt, float expected, float expectedVelocity)
    {
        var result = MathEx.SmoothDamp(current, target, ref velocity, smoothTime, dt);

        Assert.Equal(expected, result, Math.Abs(expected) * 1e-4f + 1e-6f);
        Assert.Equal(expectedVelocity, velocity, Math.Abs(expectedVelocity) * 1e-4f + 1e-6f);
    }

    [Theory]
    [InlineData(10f, 350f, 1f, -10f)]      // short way round through 0
    [InlineData(350f, 10f, 0.5f, 360f)]    // result is not wrapped
    [InlineData(170f, -170f, 1f, 190f)]
    [InlineData(0f, 180f, 1f, 180f)]       // exactly half a turn goes positive
    [InlineData(0f, 181f, 1f, -179f)]
    [InlineData(0f, -180f, 1f, 180f)]
    [InlineData(0f, 720f + 90f, 1f, 90f)]  // whole turns in the difference vanish
    [InlineData(0f, 90f, 2f, 90f)]         // t clamped above
    [InlineData(0f, 90f, -1f, 0f)]         // t clamped below
    public void LerpAngleTakesTheShortWay(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathEx.LerpAngle(a, b, t), 1e-4f);
    }

    [Theory]
    [InlineData(2f, 2f, 5f, 0f)]     // equal ends give 0, not NaN
    [InlineData(2f, 2f, 2f, 0f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)] // reversed ends
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    public void InverseLerpIsClampedAndSafeForEqualEnds(float a, float b, float v, float expected)
    {
        Assert.Equal(expected, MathEx.InverseLerp(a, b, v), 1e-6f);
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-1e-6f, 360f, 0f)]   // would round to 360 itself
    [InlineData(7.5f, 2.5f, 0f)]
    public void RepeatStaysBelowLength(float t, float length, float expected)
    {
        var r = MathEx.Repeat(t, length);

        Assert.Equal(expected, r, 1e-3f);
        Assert.InRange(r, 0f, length);
        Assert.NotEqual(length, r);
    }

    [Fact]
    public void LerpClampsTAndUnclampedDoesNot()
    {
        Assert.Equal(10f, MathEx.Lerp(0f, 10f, 1.5f));
        Assert.Equal(15f, MathEx.LerpUnclamped(0f, 10f, 1.5f));
        Assert.Equal(new Vector3(0f, 0f, 0f), MathEx.Lerp(Vector3.Zero, Vector3.One, -2f));
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]   // shorter: unchanged
    [InlineData(3f, 4f, 0f, 5f, 3f, 4f, 0f)]    // exactly max: unchanged
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(0f, 0f, -8f, 2f, 0f, 0f, -2f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f)]
    public void ClampLengthScalesOnlyLongVectors(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        var r = MathEx.ClampLength(new Vector3(x, y, z), max);

        Assert.Equal(ex, r.X, 1e-5f);
        Assert.Equal(ey, r.Y, 1e-5f);
        Assert.Equal(ez, r.Z, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]   // never past the target
    [InlineData(5f, -5f, 4f, 1f)]
    public void MoveTowardsStopsAtTarget(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathEx.MoveTowards(current, target, maxDelta));
        var v = MathEx.MoveTowards(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), maxDelta);
        Assert.Equal(expected, v.X, 1e-5f);
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.0001f, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    public void ApproximatelyUsesRelativeTolerance(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathEx.Approximately(a, b));
    }
}
