/*
 * Checks the components that turn or scale an object on their own, by stepping a TestWorld a fixed
 * number of frames and comparing the resulting transform. The expected angles depend on the
 * world's step length: 18 degrees in ten frames at 90 degrees per second means 0.02 seconds a
 * frame.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Motion;

public class MotionBehaviourTests
{

    [Theory]
    [InlineData(1f, 18f)]
    [InlineData(0.5f, 9f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -18f)]
    public void AutoRotationTurnsAboutItsOwnAxisScaledByTheMultiplier(float multiplier, float degreesAfterTenFrames)
    {
        using var w = new TestWorld();
        var tilted = w.Create("Parent");
        // The parent's turn and the object's own tilt make its forward axis differ from the
        // world's and the parent's, so spinning about a wrong axis would show.
        tilted.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var rotation = w.Create<AutoRotation>("Propeller", tilted.Transform);
        rotation.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        var forward = rotation.Transform.Forward;
        var right = rotation.Transform.Right;
        rotation.speed = new Vector3(0f, 0f, 90f);
        rotation.SpeedMultiplier = multiplier;
        w.Step(10);
        // The spin axis is the object's own forward: it stays put while the right vector turns about it.
        Assert.True(Vector3.Distance(forward, rotation.Transform.Forward) < 1e-4f);
        var now = rotation.Transform.Right;
        // The cross product along forward gives the sine and the dot product the cosine, so Atan2
        // keeps the sign and the row with multiplier -1 can expect -18.
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(right, now), forward), Vector3.Dot(right, now)) * MathEx.Rad2Deg;
        Assert.Equal(degreesAfterTenFrames, angle, 2);
    }

    [Fact]
    public void RotateTurnsAboutTheWorldVerticalKeepingTheTilt()
    {
        using var w = new TestWorld();
        var o = w.Create("Sign");
        o.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        o.AddComponent<Rotate>();
        w.Step(50);
        var e = o.Transform.EulerAngles;
        Assert.Equal(30f, e.X, 2);
        // 50 frames make one second, so the turn is 100 degrees per second.
        Assert.Equal(100f, e.Y, 1);
        // A tiny negative roll may read as almost 360, so the distance to the nearer end is
        // compared.
        Assert.Equal(0f, MathF.Min(e.Z, 360f - e.Z), 2);
    }

    [Fact]
    public void AutoCurveScaleFollowsRealTimeEvenWhilePaused()
    {
        using var w = new TestWorld();
        var o = w.Create("Pulse");
        var pulse = o.AddComponent<AutoCurveScale>();
        pulse.curve = new Curve(CurveInterpolation.Linear, new CurveKey(0f, 1f), new CurveKey(10f, 2f));
        w.Runtime.Clock.TimeScale = 0f;
        w.Step(50);
        float s = o.Transform.LocalScale.X;
        Assert.Equal(pulse.curve.Evaluate((float)Time.RealtimeSinceStartup), s, 3);
        // The curve rises by 0.1 per second, so passing 1.05 takes over half a second of real time
        // and rules out a scale stuck at its start.
        Assert.True(s > 1.05f);
        Assert.Equal(new Vector3(s, s, s), o.Transform.LocalScale);
    }
}
