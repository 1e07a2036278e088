/*
 * Tests how the camera trails an aircraft and how it projects the aircraft onto the ground. Build
 * makes both objects, and the tests then move the aircraft by hand and step the world so the
 * camera can catch up. Along z the camera keeps a fixed offset and does not go back until Reset;
 * along x it eases towards the target.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

public class AircraftCameraTests
{
    private static (AircraftCamera camera, Transform aircraft) Build(TestWorld w)
    {
        var aircraft = new SceneObject("Aircraft").Transform;
        aircraft.Position = new Vector3(0f, 5f, 0f);
        AircraftCamera? follow = null;
        // The callback has to run before Build returns, since the return statement relies on
        // follow being set.
        w.Runtime.Build(() =>
        {
            var o = new SceneObject("Camera");
            o.Transform.Position = new Vector3(0f, 9f, -12f);
            o.Transform.LocalEulerAngles = new Vector3(24f, 0f, 0f);
            var cam = o.AddComponent<Camera>();
            // Fixes a portrait aspect of 0.5625, so the projection does not depend on the test
            // world's screen.
            cam.AspectOverride = 1080f / 1920f;
            follow = o.AddComponent<AircraftCamera>();
            follow.cameraHeight = 9f;
            follow.depthOffset = -12f;
            follow.smoothTime = 0.3f;
            follow.targetAircraftTransform = aircraft;
            follow.camera = cam;
        });
        return (follow!, aircraft);
    }

    [Fact]
    public void TheCameraFollowsForwardNeverBackAndResetReturnsIt()
    {
        using var w = new TestWorld();
        var (camera, aircraft) = Build(w);
        w.Step();
        Assert.Equal(new Vector3(0f, 9f, -12f), camera.Transform.Position);

        for (int i = 0; i < 40; i++)
        {
            aircraft.Position += new Vector3(0f, 0f, 1f);
            w.Step();
        }
        // The aircraft reached z 40, and 40 - 12 = 28.
        Assert.Equal(28f, camera.Transform.Position.Z, 3);

        aircraft.Position = new Vector3(0f, 5f, 10f);
        w.Step(10);
        // Following the aircraft back to z 10 would give -2; the camera holds 28 until Reset
        // allows it.
        Assert.Equal(28f, camera.Transform.Position.Z, 3);
        Assert.Equal(9f, camera.Transform.Position.Y);

        camera.Reset();
        w.Step();
        Assert.Equal(-2f, camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void SidewaysTheCameraSmoothsTowardsTheAircraft()
    {
        using var w = new TestWorld();
        var (camera, aircraft) = Build(w);
        aircraft.Position = new Vector3(8f, 0f, 0f);
        w.Step();
        float first = camera.Transform.Position.X;
        // One frame covers a small part of the 8 units; three seconds, ten times the smoothTime,
        // cover nearly all of them.
        Assert.InRange(first, 0.01f, 2f);
        w.StepSeconds(3f);
        Assert.Equal(8f, camera.Transform.Position.X, 1);
    }

    [Fact]
    public void TheGroundRayMeetsTheGroundOnTheLineOfSightThroughTheAircraft()
    {
        using var w = new TestWorld();
        var (camera, aircraft) = Build(w);
        w.Step();
        var hit = camera.RaycastToGround();
        Assert.Equal(0f, hit.Y, 3);
        var eye = camera.Transform.Position;
        var toAircraft = Vector3.Normalize(aircraft.Position - eye);
        var toHit = Vector3.Normalize(hit - eye);
        // The dot product of two unit vectors is the cosine of their angle, so 0.9999 allows under
        // one degree.
        Assert.True(Vector3.Dot(toAircraft, toHit) > 0.9999f);
        // The line drops 4 over the 12 units from the eye to the aircraft, so it meets the ground
        // near z 15, beyond the aircraft.
        Assert.True(hit.Z > aircraft.Position.Z);
    }

    [Fact]
    public void ALineOfSightParallelToTheGroundGivesTheRaysOrigin()
    {
        using var w = new TestWorld();
        var (camera, aircraft) = Build(w);
        camera.Transform.LocalEulerAngles = Vector3.Zero;
        camera.cameraHeight = 12f;
        w.Step();
        // Placed after the step, straight ahead at camera height: the ray is level and never
        // reaches the ground, which leaves its origin as the result.
        aircraft.Position = camera.Transform.Position + new Vector3(0f, 0f, 30f);
        var cam = camera.camera!;
        var viewport = cam.WorldToViewport(aircraft.Position);
        var ray = cam.ViewportRay(new Vector2(viewport.X, viewport.Y));
        Assert.Equal(ray.Origin, camera.RaycastToGround());
    }
}
