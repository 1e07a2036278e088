using System.Runtime.InteropServices;
using Tarmac.Engine.Core;
using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The kept-path forecaster over whole flights (levels, types, seeds, presses early, on the cue, late and never,
/// holds kept and let go, window-like frames with long spikes and even ones): every frame it gives what the
/// plain stepped forecast gives flown afresh, bit for bit, both the cue's own forecast and forecasters asking
/// other questions (glides, a short horizon, a level standing or running backwards); it keeps its path through
/// the holds; and against the forecast as it was before (rows moved by one product) the cue asks for the same
/// thing every frame, at the same goal row, with the touchdown a hair apart at most.
/// </summary>
public class LandingForecasterTests
{
    // Touchdown distances of the two arithmetics differ by the rounding of the rows' travel alone.
    private const float TouchdownTolerance = 1e-3f;

    public static TheoryData<int, string, int, int, int, bool> Flights() => new()
    {
        // level, type, seed, press (-1: on the cue, -2: never, else that frame), frames held (0: to the ground), window frames
        { 0, "SimplePlane_0", 1, -1, 0, true },
        { 1, "SimplePlane_0", 8, -1, 0, true },
        { 2, "Golden_0", 2, 40, 0, false },
        { 2, "SimplePlane_0", 3, 60, 25, true },
        { 5, "QuadProp_0", 4, -1, 30, true },
        { 5, "HighWing_0", 5, -2, 0, true },
        { 7, "QuadProp_0", 9, -1, 0, true },
        { 9, "SimplePlane_0", 6, -1, 0, true },
        { 9, "HighWing_0", 2, 20, 0, false },
        { 9, "Golden_0", 7, -1, 10, true },
    };

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void EveryFrameTheKeptPathForecastsAsAFreshOne(int level, string type, int seed, int press, int heldFrames, bool window)
    {
        using var scene = new FlightScene(level, owned: type + ":0", selected: type, seed: seed);
        var world = scene.World;
        var frames = new WindowFrameTimes(seed) { SpikeMinimumSeconds = 0.12f, SpikeMaximumSeconds = 0.2f };
        var counter = new SceneObject("StepCounter").AddComponent<StepCounter>();
        var obstacles = new List<ObstacleBand>();
        var goalRows = new List<InfiniteLevelRow>();
        var depths = new List<float>();
        // Other questions, each asked every frame of its own forecaster: let go, a short horizon, other level speeds.
        var questions = new List<(float Factor, bool Held, int Horizon, LandingForecaster Forecaster)>();
        foreach (float factor in new[] { 1f, 0f, -1f })
            foreach (bool held in new[] { true, false })
                foreach (int horizon in new[] { Aircraft.ForecastMaxFrames, 25 })
                    questions.Add((factor, held, horizon, new LandingForecaster()));
        int compared = 0, touchdowns = 0, strikes = 0, heldFrameCount = 0, cueChanges = 0;
        bool? lastNow = null;
        scene.StartGame();
        int pressedAt = -1;
        var cue = scene.Controller.HeldForecaster;
        long restartsBefore = cue.Restarts, forecastsBefore = cue.Forecasts;
        for (int frame = 0; frame < 3000 && !scene.Aircraft.IsGrounded && !scene.Aircraft.IsCrashed; frame++)
        {
            bool pressNow = press == -1 ? scene.Controller.IsLandingCueNow : press == frame;
            if (pressedAt < 0 && press != -2 && pressNow)
            {
                pressedAt = frame;
                world.Input.SetKey(Key.Space, true);
            }
            if (pressedAt >= 0 && heldFrames > 0 && frame == pressedAt + heldFrames) world.Input.SetKey(Key.Space, false);
            counter.Steps = 0;
            world.Step(1, window ? frames.Next() : 1f / 60f);
            int steps = counter.Steps;

            var aircraft = scene.Aircraft;
            if (aircraft.IsGrounded || aircraft.IsCrashed) break;
            if (aircraft.IsDescending) heldFrameCount++;
            scene.Level.CollectLandingScene(obstacles, goalRows);
            depths.Clear();
            foreach (var row in goalRows) depths.Add(row.Transform.Position.Z);
            float speed = scene.Level.Speed;
            string at = $"frame {frame} ({steps} steps)";

            // The cue's own forecast, kept from frame to frame inside the flight controller (a frame without a step
            // leaves it as it was, a press in that frame included).
            var fresh = SteppedLandingForecast.Fly(aircraft, speed, obstacles, depths);
            if (steps > 0) AssertSame(fresh, scene.Controller.LandingForecast, "the cue's forecast at " + at);

            // Against the forecast as it was: the same cue, the same row, the same touchdown within a hair.
            var before = ReferenceLandingForecast.Fly(aircraft, speed, obstacles, depths);
            Assert.True(before.TouchesDown == fresh.TouchesDown, $"touches down {fresh.TouchesDown} instead of {before.TouchesDown} at {at}");
            Assert.True(before.GoalRow == fresh.GoalRow, $"goal row {fresh.GoalRow} instead of {before.GoalRow} at {at}");
            Assert.True(before.Strikes == fresh.Strikes, $"strikes {fresh.Strikes} instead of {before.Strikes} at {at}");
            bool now = StopsInBay(aircraft, fresh);
            Assert.True(StopsInBay(aircraft, before) == now, $"cue now {now} against {!now} at {at}");
            Assert.True(GlideLandsAsHeld(aircraft, speed, obstacles, depths, before, reference: true)
                        == GlideLandsAsHeld(aircraft, speed, obstacles, depths, fresh, reference: false), $"glide against hold differs at {at}");
            if (before.TouchesDown)
            {
                Assert.True(MathF.Abs(before.Left - fresh.Left) <= TouchdownTolerance, $"left {fresh.Left} instead of {before.Left} at {at}");
                Assert.True(MathF.Abs(before.Travelled - fresh.Travelled) <= TouchdownTolerance,
                    $"travelled {fresh.Travelled} instead of {before.Travelled} at {at}");
            }
            if (lastNow != null && lastNow != now) cueChanges++;
            lastNow = now;

            foreach (var (factor, held, horizon, forecaster) in questions)
            {
                var expected = SteppedLandingForecast.Fly(aircraft, speed * factor, obstacles, depths, held, horizon);
                var actual = forecaster.Forecast(aircraft, speed * factor, CollectionsMarshal.AsSpan(obstacles), CollectionsMarshal.AsSpan(depths),
                    steps, held, horizon);
                AssertSame(expected, actual, $"{at}, level speed {speed * factor}, held {held}, horizon {horizon}");
                compared++;
                if (expected.TouchesDown) touchdowns++;
                if (expected.Strikes) strikes++;
            }
        }
        world.Input.SetKey(Key.Space, false);
        Assert.True(press == -2 || pressedAt >= 0, "never pressed");
        Assert.True(touchdowns > 0 && compared > touchdowns, $"{touchdowns} touchdowns in {compared} forecasts");
        Assert.True(strikes > 0, "no forecast struck an obstacle");
        Assert.True(cueChanges > 0 || press != -1, "the cue never changed");
        // While the control is held the flight goes as forecast, so the cue's forecaster keeps its path: it flies
        // afresh on the frames before the press, at a press or release, when a row comes round, and little else.
        long restarts = cue.Restarts - restartsBefore, forecasts = cue.Forecasts - forecastsBefore;
        if (heldFrameCount > 20) Assert.True(restarts < forecasts - heldFrameCount / 2, $"{restarts} fresh forecasts in {forecasts}, {heldFrameCount} held frames");
    }

    private static bool StopsInBay(Aircraft aircraft, LandingForecast forecast) =>
        LandingAim.StopsInBay(forecast, aircraft.BodyBack, aircraft.BodyFront);

    // The cue's glide question near the ground, asked of either arithmetic as the flight controller asks it.
    private static bool GlideLandsAsHeld(Aircraft aircraft, float speed, List<ObstacleBand> obstacles, List<float> depths,
        LandingForecast held, bool reference)
    {
        float perFrame = speed * Clock.FixedStep;
        if (!held.TouchesDown || !(perFrame > 0f) || held.Travelled > speed * GameplayManager.LetGoHorizon) return false;
        int frames = Math.Min((int)MathF.Ceiling((held.Travelled + GameplayManager.LetGoTolerance) / perFrame) + 1, Aircraft.ForecastMaxFrames);
        var released = reference
            ? ReferenceLandingForecast.Fly(aircraft, speed, obstacles, depths, held: false, frames)
            : SteppedLandingForecast.Fly(aircraft, speed, obstacles, depths, held: false, frames);
        return released.TouchesDown && !released.Strikes && released.GoalRow == held.GoalRow
               && MathF.Abs(released.Left - held.Left) <= GameplayManager.LetGoTolerance;
    }

    private static void AssertSame(LandingForecast expected, LandingForecast actual, string at)
    {
        Assert.True(BitConverter.SingleToInt32Bits(expected.Left) == BitConverter.SingleToInt32Bits(actual.Left),
            $"left {actual.Left} instead of {expected.Left} at {at}");
        Assert.True(BitConverter.SingleToInt32Bits(expected.Travelled) == BitConverter.SingleToInt32Bits(actual.Travelled),
            $"travelled {actual.Travelled} instead of {expected.Travelled} at {at}");
        Assert.True(expected.Strikes == actual.Strikes, $"strikes {actual.Strikes} instead of {expected.Strikes} at {at}");
        Assert.True(expected.GoalRow == actual.GoalRow, $"goal row {actual.GoalRow} instead of {expected.GoalRow} at {at}");
    }
}
