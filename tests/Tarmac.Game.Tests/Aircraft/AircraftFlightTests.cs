/*
 * Covers an aircraft from flight through touchdown, crash and goal contact to a change of type.
 * TestAircraft.Flying supplies an aircraft in the air, and the tests set its landing input, step
 * the world and read speed, height, body state and events. Contacts are noticed while the world
 * steps, so obstacles and goals are placed first and checked after a step or two. Reset ends a
 * flight: it restores the start pose, the flying state and the ability to crash again.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Tests.Testing;

public class AircraftFlightTests
{
    /// <summary>
    /// The unclamped speed is height × flyingSpeed / distance, the rate that brings the aircraft
    /// down just as it arrives: 10 × 20 / 50 = 4. It is then held within a band around
    /// descentSpeed, 0.9 to 1.1 times it normally and wider in the tutorial. A distance of zero
    /// counts as infinitely steep and takes the upper bound; a negative one takes the lower.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 50f, 5f, false, 4.5f)]   // unclamped 4, raised to 0.9 × 5
    [InlineData(10f, 20f, 50f, 5f, true, 4f)]      // first level: [2.52, 7.48], 4 stands
    [InlineData(10f, 20f, 20f, 5f, false, 5.5f)]   // unclamped 10, lowered to 1.1 × 5
    [InlineData(10f, 20f, 20f, 5f, true, 7.48f)]
    [InlineData(10f, 20f, -5f, 5f, false, 4.5f)]   // negative distance: the lower bound
    [InlineData(10f, 20f, float.NegativeInfinity, 5f, false, 4.5f)] // no goal row ahead
    [InlineData(10f, 20f, float.NegativeInfinity, 5f, true, 2.52f)]
    [InlineData(10f, 20f, 0f, 5f, false, 5.5f)]    // zero distance above the ground: the upper bound
    [InlineData(10f, 20f, 0f, 5f, true, 7.48f)]
    public void GuidedDescentAimsAtTheLandingPointWithinTheClamps(float height, float flyingSpeed, float distance, float descentSpeed, bool tutorial, float expected)
    {
        using var w = new TestWorld();
        var aircraft = TestAircraft.Flying(new Vector3(0f, height, 0f), TestAircraft.Definition(flyingSpeed: flyingSpeed, descentSpeed: descentSpeed));
        aircraft.EnableLand();
        aircraft.IsTutorialLandingEnabled = tutorial;
        aircraft.LandTargetDistance = distance;
        // Read without stepping the world, so the height is still exactly the one given.
        Assert.Equal(expected, aircraft.CalculateTargetVerticalSpeed(), 4);
    }

    [Fact]
    public void HoveringHoldsTheHeightWhileTheSpeedDecaysSmoothly()
    {
        using var w = new TestWorld();
        var aircraft = TestAircraft.Flying(new Vector3(0f, 10f, 0f));
        aircraft.IsHovering = true;
        // The target drops to 0 at once, while VerticalSpeed still has its starting 0.2 and has to
        // decay towards it.
        Assert.Equal(0f, aircraft.CalculateTargetVerticalSpeed());
        Assert.Equal(0.2f, aircraft.VerticalSpeed);
        float previous = aircraft.VerticalSpeed;
        for (int i = 0; i < 100; i++)
        {
            w.Step();
            // The speed must shrink in each step yet not pass zero, as an overshoot would make the
            // aircraft climb.
            Assert.True(aircraft.VerticalSpeed < previous && aircraft.VerticalSpeed >= 0f);
            previous = aircraft.VerticalSpeed;
        }
        Assert.True(previous < 0.01f);
        // Compared exactly: the leftover speed during the decay must not move a hovering aircraft.
        Assert.Equal(10f, aircraft.Altitude);
    }

    [Fact]
    public void FlyingItFallsAtTheFallSpeedAndDescendsFasterWhileHeld()
    {
        using var w = new TestWorld();
        var aircraft = TestAircraft.Flying(new Vector3(0f, 12f, 0f), TestAircraft.Definition(fallSpeed: 0.6f, descentSpeed: 5f));
        w.StepSeconds(4f);
        Assert.Equal(0.6f, aircraft.VerticalSpeed, 2);
        float fell = aircraft.Altitude;
        // Four seconds at 0.6 would be 2.4, but the speed has to build up to that first, hence a
        // range.
        Assert.InRange(12f - fell, 1.8f, 2.6f);
        aircraft.EnableLand();
        // So far away that the unclamped speed is close to zero, which leaves the lower bound of
        // 0.9 × 5 = 4.5.
        aircraft.LandTargetDistance = 1000f;
        w.StepSeconds(2f);
        Assert.Equal(4.5f, aircraft.VerticalSpeed, 1);
        aircraft.DisableLand();
        Assert.Equal(0.6f, aircraft.CalculateTargetVerticalSpeed());
        // In flight the aircraft changes height and nothing else; it does not travel forward
        // before it touches down.
        Assert.Equal(0f, aircraft.Transform.Position.X);
        Assert.Equal(0f, aircraft.Transform.Position.Z);
    }

    [Fact]
    public void TouchingTheGroundRollsOnByPhysicsAndResetLeavesTheGroundState()
    {
        using var w = new TestWorld();
        var definition = TestAircraft.Definition(flyingSpeed: 12f);
        var aircraft = TestAircraft.Flying(new Vector3(0f, 0.3f, 0f), definition);
        int lands = 0;
        aircraft.OnLand += () => lands++;
        aircraft.EnableLand();
        aircraft.LandTargetDistance = 1f;
        Assert.True(w.StepUntil(() => aircraft.IsGrounded, 100));
        Assert.Equal(1, lands);
        var layers = w.Runtime.Physics.Layers;
        var body = aircraft.body!;
        Assert.False(body.IsKinematic);
        // Height, pitch and roll are frozen, while x, z and yaw stay free so the aircraft can roll
        // and turn on the ground.
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.Constraints);
        Assert.All(aircraft.GetComponentsInChildren<Collider>(), c => Assert.Equal(layers[Aircraft.ParkingLayerName], c.SceneObject.Layer));

        float y = aircraft.Altitude;
        w.Step(25);
        Assert.Equal(y, aircraft.Altitude, 4);                 // held by the frozen height, even with the input held
        // 25 steps are half a second, so 12 × 0.5 = 6, compared to the nearest whole unit.
        Assert.Equal(12f * 0.5f, aircraft.Transform.Position.Z, 0); // rolling on at the flying speed (0.5 s)
        Assert.Equal(1, lands);                               // the continuous ground is one contact

        aircraft.Reset();
        // The pose is read before the next step, since flight lowers the aircraft again; the
        // ground state is read after it.
        Assert.Equal(Aircraft.StartPosition, aircraft.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, aircraft.Transform.LocalRotation);
        w.Step();
        Assert.False(aircraft.IsGrounded);
        Assert.True(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.All(aircraft.GetComponentsInChildren<Collider>(), c => Assert.Equal(layers[Aircraft.FlyingLayerName], c.SceneObject.Layer));
    }

    [Fact]
    public void ObstacleContactsRaiseTheEventAndTheCrashEffectsOncePerFlight()
    {
        using var w = new TestWorld();
        var aircraft = TestAircraft.Flying(new Vector3(0f, 3f, 0f));
        int signals = 0;
        aircraft.OnObstacleCollision += () => signals++;
        var view = aircraft.View!;

        aircraft.Break(Vector3.Zero); // a direct crash is effects only
        Assert.Equal(0, signals);

        var first = CalibrationScene.LargestObstacle().Instantiate();
        first.Transform.Position = new Vector3(0f, 0f, 0f);
        w.Step(2);
        // The direct Break above did not use up the crash: the first real contact still raises the
        // event.
        Assert.Equal(1, signals);
        int smokeAfterFirst = view.GetComponentsInChildren<Tarmac.Engine.Rendering.ParticleSystem>().Length;
        int playsAfterFirst = aircraft.breakAudioSource!.PlayCount;

        // Moves the wreck away from the first obstacle, so the second one makes a new contact.
        aircraft.Transform.Position = new Vector3(20f, 3f, 0f);
        w.Step(2);
        var second = CalibrationScene.LargestObstacle().Instantiate();
        second.Transform.Position = new Vector3(20f, 0f, 0f);
        w.Step(2);
        // One crash, one sound, one smoke: the wreck's later contacts add nothing.
        Assert.Equal(1, signals);
        Assert.Equal(playsAfterFirst, aircraft.breakAudioSource.PlayCount);
        Assert.Equal(smokeAfterFirst, view.GetComponentsInChildren<Tarmac.Engine.Rendering.ParticleSystem>().Length);
        // The smoke stays near x 0, where the crash was, although the aircraft has since been
        // moved to 20.
        Assert.Equal(0f, aircraft.breakParticleSystem!.Transform.Position.X, 0);

        aircraft.Reset();
        aircraft.Transform.Position = new Vector3(40f, 3f, 0f);
        var third = CalibrationScene.LargestObstacle().Instantiate();
        third.Transform.Position = new Vector3(40f, 0f, 0f);
        w.Step(2);
        // Reset allows a new crash, so the third obstacle raises the event a second time.
        Assert.Equal(2, signals);
    }

    [Fact]
    public void AGoalContactIsReportedAndLogged()
    {
        using var w = new TestWorld();
        var aircraft = TestAircraft.Flying(new Vector3(0f, 0.2f, 0f));
        int goals = 0;
        aircraft.OnGoalCollision += () => goals++;
        var worlds = WorldCatalogue.Load();
        var goal = worlds[0].Definition.goals[0].Template.Instantiate();
        // The bay's back edge right under the aircraft.
        goal.Transform.Position = new Vector3(0f, 0f, -(LevelGeometry.GoalBayOffsetZ - LevelGeometry.GoalBayDepth / 2f - GoalModels.EdgeThickness / 2f));
        w.Step(2);
        Assert.Equal(1, goals);
        Assert.True(w.Log.Contains(Tarmac.Engine.Diagnostics.LogLevel.Info, "Collided with goal..."));
        // Touching a goal edge is not a landing, even this close to the ground.
        Assert.False(aircraft.IsGrounded);
    }

    /// <summary>
    /// Follows the handover from one view to the next. A C# event can be raised only inside its own
    /// class, so the test fetches the private field behind OnGroundCollision by name; renaming the
    /// event breaks that lookup. The field must also hold a delegate after the aircraft has
    /// unhooked, because invoking null would throw.
    /// </summary>
    [Fact]
    public void SetDefinitionReplacesTheViewUnhooksTheOldOneAndSetsTheMass()
    {
        using var w = new TestWorld();
        var aircraft = TestAircraft.Flying(new Vector3(0f, 5f, 0f), TestAircraft.Definition("First", mass: 1f));
        var old = aircraft.View!;
        int lands = 0;
        aircraft.OnLand += () => lands++;

        aircraft.SetDefinition(TestAircraft.Definition("Second", mass: 2.5f));
        var fresh = aircraft.View!;
        Assert.NotSame(old, fresh);
        Assert.Equal(2.5f, aircraft.body!.Mass);
        Assert.Equal(0f, fresh.OverlayMaterial!.GetFloat(Tarmac.Engine.Rendering.Material.OverlayMultiplierId));
        // The old view is gone only after a step, so the checks on IsAlive and on the holder's
        // child count come after it.
        w.Step();
        Assert.False(old.IsAlive);
        Assert.Same(aircraft.aircraftViewHolder, fresh.Transform.Parent);
        Assert.Equal(1, aircraft.aircraftViewHolder!.ChildCount);

        // The old view's events no longer reach the aircraft.
        var raise = typeof(AircraftView).GetField("OnGroundCollision", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((Action)raise.GetValue(old)!).Invoke();
        Assert.Equal(0, lands);
        ((Action)raise.GetValue(fresh)!).Invoke();
        // The same call on the new view does count, which shows that the silence of the old one
        // comes from the unhooking.
        Assert.Equal(1, lands);
    }
}
