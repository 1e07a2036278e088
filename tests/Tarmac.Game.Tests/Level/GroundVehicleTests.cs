/*
 * Checks how a ground vehicle waits, sets off, drives to the aircraft and goes back to its parking
 * place. The tests that need a scene create a TestWorld first and then call Build, which makes the
 * ground collider, the aircraft and a vehicle aimed at that aircraft. After that they call Run or
 * ResetPosition directly, or let an aircraft contact start the vehicle, and step the world so that
 * physics and per-frame updates act. Results are read from the vehicle's transform, body and the
 * play and stop counts of its audio source.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Level;

public class GroundVehicleTests
{
    private sealed class Scene
    {
        public required Aircraft Aircraft { get; init; }
        public required GroundVehicle Vehicle { get; init; }
    }

    /// <summary>
    /// The aircraft hangs at x = 0, z = 0 and the vehicle stands to its side at x = −4.3, so a
    /// finished drive shows as a z near zero.
    /// </summary>
    private static Scene Build(bool withJet = true)
    {
        GameplayContent.BuildGroundCollider(null);
        var parent = new SceneObject("AircraftParent");
        var aircraft = GameplayContent.BuildAircraft(parent.Transform);
        aircraft.Transform.Position = new Vector3(0f, 3f, 0f);
        var vehicle = GameplayContent.BuildVehicle("FireTruck", aircraft, -4.3f, fireTruck: withJet);
        return new Scene { Aircraft = aircraft, Vehicle = vehicle };
    }

    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(-4f, -4f)]
    [InlineData(25f, 10f)]
    [InlineData(-25f, -10f)]
    [InlineData(0f, 0f)]
    public void WantedSpeedIsTheDistanceUpToTheTopSpeed(float depthDifference, float wantedZ)
    {
        using var w = new TestWorld();
        var vehicle = w.Create<GroundVehicle>();
        // The difference is limited to 10 either way and keeps its sign: 4 stays 4, while −25
        // becomes −10.
        Assert.Equal(new Vector3(0f, 0f, wantedZ), vehicle.WantedVelocity(depthDifference));
    }

    [Fact]
    public void CrashSendsTheVehicleAheadOnceAndItDrivesToTheAircraft()
    {
        using var w = new TestWorld();
        var s = Build();
        w.Step(5);
        var start = s.Vehicle.Transform.Position;
        Assert.Equal(GameplayContent.VehicleParkingZ, start.Z, 3);

        s.Aircraft.Break(Vector3.Zero);
        s.Vehicle.Run();
        Assert.True(s.Vehicle.IsRunning);
        // Run moves the vehicle to z = 60 at once, before any step, and leaves x alone.
        Assert.Equal(60f, s.Vehicle.Transform.Position.Z, 3);
        Assert.Equal(start.X, s.Vehicle.Transform.Position.X, 3);
        Assert.Equal(1, s.Vehicle.audioSource!.PlayCount);

        w.Step(50);
        float afterSecond = s.Vehicle.Transform.Position.Z;
        s.Vehicle.Run(); // already running: stays where it is
        Assert.Equal(afterSecond, s.Vehicle.Transform.Position.Z, 3);
        Assert.Equal(1, s.Vehicle.audioSource.PlayCount);

        w.StepSeconds(20f);
        // The drive ends level with the aircraft in z; the 1.5 units of slack allow for physics
        // not stopping exactly on zero.
        Assert.InRange(s.Vehicle.Transform.Position.Z, -1.5f, 1.5f);
        Assert.True(s.Vehicle.body!.Velocity.Length() < 1f);
    }

    [Fact]
    public void TheAircraftsFirstObstacleContactStartsTheVehicle()
    {
        using var w = new TestWorld();
        var s = Build();
        var obstacle = CalibrationScene.LargestObstacle().Instantiate();
        obstacle.Transform.Position = new Vector3(0f, 0f, 0f);
        s.Aircraft.SetDefinition(TestAircraft.Definition());
        s.Aircraft.IsHovering = false;
        Assert.True(w.StepUntil(() => s.Vehicle.IsRunning, 400));
    }

    [Fact]
    public void ResetPositionReturnsARunningVehicleAndDoesNothingWhenParked()
    {
        using var w = new TestWorld();
        var s = Build();
        w.Step();
        // Parked somewhere else than where it was created: a reset while parked leaves it there.
        var p = s.Vehicle.Transform.Position;
        // Moving it off its parking z first makes a wrongly applied reset visible, since that
        // would put it back at VehicleParkingZ instead of −20.
        s.Vehicle.Transform.Position = new Vector3(p.X, p.Y, -20f);
        s.Vehicle.ResetPosition();
        Assert.Equal(0, s.Vehicle.audioSource!.StopCount);
        Assert.Equal(-20f, s.Vehicle.Transform.Position.Z, 3);

        s.Vehicle.Run();
        w.Step(30);
        s.Vehicle.ResetPosition();
        Assert.False(s.Vehicle.IsRunning);
        Assert.Equal(1, s.Vehicle.audioSource.StopCount);
        Assert.Equal(GameplayContent.VehicleParkingZ, s.Vehicle.Transform.Position.Z, 3);
        w.Step(50);
        // The tolerance is looser than just after the reset, because 50 steps of physics have run;
        // leftover drive speed would still show.
        Assert.Equal(GameplayContent.VehicleParkingZ, s.Vehicle.Transform.Position.Z, 1);
    }

    [Fact]
    public void AParkedVehicleFlashesItsLightAndAimsItsJetAtTheAircraft()
    {
        using var w = new TestWorld();
        var s = Build();
        var curve = s.Vehicle.emergencyLightIntensity!;
        var intensities = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            w.Step();
            Assert.Equal(curve.Evaluate(Time.TimeSinceSceneLoad), s.Vehicle.emergencyLight!.Intensity, 3);
            intensities.Add(s.Vehicle.emergencyLight.Intensity);
        }
        Assert.True(intensities.Max() > 1f && intensities.Min() < 0.1f);

        // Aircraft straight ahead (+z) of the vehicle at x = −4.3 → yaw a little towards +x.
        s.Aircraft.Transform.Position = new Vector3(-4.3f + 10f, 3f, GameplayContent.VehicleParkingZ + 10f);
        w.Step();
        var jet = s.Vehicle.waterStreamTransform!.LocalEulerAngles;
        Assert.Equal(345f, jet.X, 2);
        Assert.Equal(45f, jet.Y, 2);
    }
}
