/*
 * Checks how an aircraft parks after touchdown: when success is reported, how the steering starts
 * and is capped, where the aircraft ends up, and what a crash does. Landed brings an aircraft to
 * the ground in a TestWorld; the test then calls Park with the x of the target lane and steps the
 * world while the steering works. Handlers are attached before Park, because success may be raised
 * inside that call. One test counts allocated bytes, which is why the whole class belongs to the
 * collection that runs without parallel neighbours.
 */
using System.Numerics;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests;

[Collection(AllocationCollection.Name)]
public class ParkingSequenceTests
{
    /// <summary>An aircraft that has just touched down at x = 0, rolling at its flying speed.</summary>
    private static Aircraft Landed(TestWorld w, AircraftDefinition definition)
    {
        // Starting 0.04 above the ground, the aircraft needs a few frames to touch it. The
        // assertion below stops a test here if it does not within 50, before Park is called on an
        // airborne aircraft.
        var aircraft = TestAircraft.Flying(new Vector3(0f, 0.04f, 0f), definition);
        Assert.True(w.StepUntil(() => aircraft.IsGrounded, 50));
        return aircraft;
    }

    /// <summary>
    /// The middle rows pin the limit between 0.447 and 0.448: at or below it Park succeeds within
    /// the call, above it the aircraft must first slow down.
    /// </summary>
    [Theory]
    [InlineData(0.44f, true)]
    [InlineData(0.447f, true)]
    [InlineData(0.448f, false)]
    [InlineData(3f, false)]
    public void AParkReportsSuccessOnceTheSpeedIsAtTheThreshold(float flyingSpeed, bool atOnce)
    {
        using var w = new TestWorld();
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: flyingSpeed));
        // Set again after touchdown, because the rows differ by as little as 0.001 and any speed
        // lost while landing would blur the limit.
        aircraft.body!.Velocity = new Vector3(0f, 0f, flyingSpeed);
        int parks = 0;
        aircraft.OnSuccessfulPark += () => parks++;
        aircraft.Park(8f);
        Assert.Equal(atOnce ? 1 : 0, parks);
        Assert.Equal(!atOnce, aircraft.IsParking);
        Assert.True(w.StepUntil(() => parks > 0, 600));
        Assert.False(aircraft.IsParking);
        Assert.Equal(1, aircraft.successAudioSource!.PlayCount);
        Assert.True(aircraft.successParticleSystem!.IsPlaying);
        // Further frames at rest must not report the same park again.
        w.Step(20);
        Assert.Equal(1, parks);
    }

    [Fact]
    public void TheFirstStepWantsTheCurrentVelocityAndPushesNothing()
    {
        using var w = new TestWorld();
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: 12f));
        w.Step();
        aircraft.Park(-8f);
        // No step lies between Park and these checks, so they see what Park itself computed. The
        // offset is signed, target minus position: -8 - 0 = -8, while the normalized one starts at
        // 1 for either side.
        Assert.Equal(-8f, aircraft.Offset, 2);
        Assert.Equal(1f, aircraft.AbsoluteOffsetNormalized, 2);
        Assert.Equal(new Vector3(0f, 0f, 12f), aircraft.CurrentVelocity);
        // The desired velocity starts out equal to the current one, so the force, which follows
        // their difference, is zero and the aircraft does not jolt as the park begins.
        Assert.Equal(0f, (aircraft.DesiredVelocity - aircraft.CurrentVelocity).Length(), 3);
        Assert.Equal(Vector3.Zero, aircraft.SteeringForce);
    }

    [Fact]
    public void TheSteeringForceIsCappedBeforeTheFinalFactor()
    {
        using var w = new TestWorld();
        // A multiplier of 50 makes the force hit its cap of 3. Applied on top of the cap it would
        // give 150.
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: 12f, parking: p => { p.SteeringForceMaximum = 3f; p.SteeringForceMultiplier = 50f; }));
        aircraft.Park(8f);
        float largest = 0f;
        for (int i = 0; i < 100 && aircraft.IsParking; i++)
        {
            w.Step();
            largest = MathF.Max(largest, aircraft.SteeringForce.Length());
        }
        // Equality rather than an upper bound: the force must reach the cap as well as respect it.
        Assert.Equal(3f, largest, 3);
    }

    [Fact]
    public void WithABrakingRatioOfOneTheSidewaysPullNeverStarts()
    {
        using var w = new TestWorld();
        // The aircraft brakes to 12 * 0.25 = 3 and then rolls straight on. That is far above the
        // speed at which a park succeeds, so the park stays open and x stays 0.
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: 12f, parking: p => { p.BrakingTimeRatio = 1f; p.ParkingSpeedRatio = 0.25f; p.TurningTime = 1f; }));
        int parks = 0;
        aircraft.OnSuccessfulPark += () => parks++;
        aircraft.Park(8f);
        w.StepSeconds(3f);
        Assert.Equal(0, parks);
        Assert.True(aircraft.IsParking);
        Assert.InRange(aircraft.body!.Velocity.Z, 2.85f, 3.05f); // the parking speed, less what rolling friction takes
        Assert.Equal(0f, aircraft.Transform.Position.X, 2);
    }

    [Fact]
    public void AParkEndsInTheGoalLaneFacingWhereItLastMoved()
    {
        using var w = new TestWorld();
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: 12f));
        bool parked = false;
        aircraft.OnSuccessfulPark += () => parked = true;
        aircraft.Park(8f);
        float largestYaw = 0f;
        // The frame limit counts from the start of the world, landing included, and ends the loop
        // if the park never succeeds.
        while (!parked && w.Clock.FrameCount < 1000)
        {
            w.Step();
            var yaw = aircraft.Transform.LocalEulerAngles.Y;
            // Angles run from 0 to 360, so a slight turn to the left reads as, say, 350. It counts
            // as 0 here, or it would pass for a large turn to the right.
            largestYaw = MathF.Max(largestYaw, yaw > 180f ? 0f : yaw);
        }
        Assert.True(parked);
        Assert.InRange(aircraft.Transform.Position.X, 7.4f, 8.2f);
        Assert.True(largestYaw > 60f, $"turned only {largestYaw}°");
        var euler = aircraft.Transform.LocalEulerAngles;
        // Folds angles just below 360 back to near zero: 359.99 becomes 0.01. Pitch and roll must
        // be level at the end.
        Assert.Equal(0f, MathF.Min(euler.X, 360f - euler.X), 2);
        Assert.Equal(0f, MathF.Min(euler.Z, 360f - euler.Z), 2);
        Assert.InRange(aircraft.View!.AudioPitch, 0f, 0.05f);
        Assert.InRange(aircraft.View.PropellerSpeedMultiplier, 0f, 0.05f);
    }

    [Fact]
    public void ACrashStopsARunningParkWithoutSuccess()
    {
        using var w = new TestWorld();
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: 12f));
        int parks = 0;
        aircraft.OnSuccessfulPark += () => parks++;
        var obstacle = CalibrationScene.LargestObstacle().Instantiate();
        // Straight ahead at x = 0, so the aircraft meets it before it can swing out to the lane at
        // 8.
        obstacle.Transform.Position = new Vector3(0f, 0f, 4.5f);
        aircraft.Park(8f);
        // Waits for either sound, so a wrongful success ends the wait too and is caught by the
        // counts below.
        Assert.True(w.StepUntil(() => aircraft.successAudioSource!.PlayCount > 0 || aircraft.breakAudioSource!.PlayCount > 0, 300));
        w.StepSeconds(4f);
        Assert.Equal(0, parks);
        // A crash does not clear IsParking; only the success is withheld.
        Assert.True(aircraft.IsParking);
        Assert.Equal(0, aircraft.successAudioSource!.PlayCount);
        Assert.True(aircraft.breakAudioSource!.PlayCount >= 1);
    }

    [Fact]
    public void ParkingAllocatesOnlyWhenItStarts()
    {
        // The first park in the process also pays for code reached for the first time (static set-up, lazy
        // caches), and which test gets there first depends on the order tests run in: park once before counting.
        ParkingFramesAllocated();
        var (allocated, parking) = ParkingFramesAllocated();
        Assert.True(parking);
        // Over 50 frames this leaves less than 40 bytes a frame.
        Assert.True(allocated < 2000, $"{allocated} bytes over 50 parking frames");
    }

    private static (long Allocated, bool Parking) ParkingFramesAllocated()
    {
        using var w = new TestWorld();
        var aircraft = Landed(w, TestAircraft.Definition(flyingSpeed: 12f));
        aircraft.Park(8f);
        // Steps past the start of the park, whose own allocations are not to be counted.
        w.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(50);
        // IsParking is returned so that the caller can tell that the counted frames were still
        // parking frames, not those of an aircraft at rest.
        return (GC.GetAllocatedBytesForCurrentThread() - before, aircraft.IsParking);
    }
}
