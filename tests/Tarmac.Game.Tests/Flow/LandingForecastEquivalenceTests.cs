using System.Runtime.InteropServices;
using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The aircraft's forecast gives, frame by frame, exactly the reference forecast's answer (every field, bit for
/// bit) over whole flights: levels, types, seeds, presses early, on the cue and late, holds kept and let go,
/// window-like and even frames, held and released forecasts, the usual horizon and a short one, and a level
/// standing or running backwards (where no band may be dropped as passed).
/// </summary>
public class LandingForecastEquivalenceTests
{
    public static TheoryData<int, string, int, int, int, bool> Flights() => new()
    {
        // level, type, seed, press (-1: on the cue, -2: never, else that frame), frames held (0: to the ground), window frames
        { 0, "SimplePlane_0", 1, -1, 0, true },
        { 2, "Golden_0", 2, 40, 0, false },
        { 2, "SimplePlane_0", 3, 60, 25, true },
        { 5, "QuadProp_0", 4, -1, 30, true },
        { 5, "HighWing_0", 5, -2, 0, false },
        { 9, "SimplePlane_0", 6, -1, 0, true },
        { 9, "HighWing_0", 2, 20, 0, false },
        { 9, "Golden_0", 7, -1, 10, false },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void EveryFrameOfAFlightForecastsAsTheReference(int level, string type, int seed, int press, int heldFrames, bool window)
    {
        using var scene = new FlightScene(level, owned: type + ":0", selected: type, seed: seed);
        var world = scene.World;
        var frames = new WindowFrameTimes(seed);
        var obstacles = new List<ObstacleBand>();
        var goalRows = new List<InfiniteLevelRow>();
        var depths = new List<float>();
        int compared = 0, touchdowns = 0, strikes = 0;
        scene.StartGame();
        int pressedAt = -1;
        for (int frame = 0; frame < 3000 && !scene.Aircraft.IsGrounded && !scene.Aircraft.IsCrashed; frame++)
        {
            bool pressNow = press == -1 ? scene.Controller.IsLandingCueNow : press == frame;
            if (pressedAt < 0 && press != -2 && pressNow)
            {
                pressedAt = frame;
                world.Input.SetKey(Key.Space, true);
            }
            if (pressedAt >= 0 && heldFrames > 0 && frame == pressedAt + heldFrames) world.Input.SetKey(Key.Space, false);
            world.Step(1, window ? frames.Next() : 1f / 60f);

            var aircraft = scene.Aircraft;
            scene.Level.CollectLandingScene(obstacles, goalRows);
            depths.Clear();
            foreach (var row in goalRows) depths.Add(row.Transform.Position.Z);
            float speed = scene.Level.Speed;
            foreach (float levelSpeed in new[] { speed, 0f, -speed })
                foreach (bool held in new[] { true, false })
                    foreach (int maxFrames in new[] { Aircraft.ForecastMaxFrames, 25 })
                    {
                        var expected = ReferenceLandingForecast.Fly(aircraft, levelSpeed, obstacles, depths, held, maxFrames);
                        var actual = aircraft.ForecastLanding(levelSpeed, CollectionsMarshal.AsSpan(obstacles), CollectionsMarshal.AsSpan(depths), held, maxFrames);
                        string at = $"frame {frame}, level speed {levelSpeed}, held {held}, horizon {maxFrames}";
                        Assert.True(BitConverter.SingleToInt32Bits(expected.Left) == BitConverter.SingleToInt32Bits(actual.Left),
                            $"left {actual.Left} instead of {expected.Left} at {at}");
                        Assert.True(BitConverter.SingleToInt32Bits(expected.Travelled) == BitConverter.SingleToInt32Bits(actual.Travelled),
                            $"travelled {actual.Travelled} instead of {expected.Travelled} at {at}");
                        Assert.True(expected.Strikes == actual.Strikes, $"strikes {actual.Strikes} instead of {expected.Strikes} at {at}");
                        Assert.True(expected.GoalRow == actual.GoalRow, $"goal row {actual.GoalRow} instead of {expected.GoalRow} at {at}");
                        compared++;
                        if (expected.TouchesDown) touchdowns++;
                        if (expected.Strikes) strikes++;
                    }
        }
        world.Input.SetKey(Key.Space, false);
        Assert.True(press == -2 || pressedAt >= 0, "never pressed");
        Assert.True(touchdowns > 0 && compared > touchdowns, $"{touchdowns} touchdowns in {compared} forecasts");
        // Obstacles in the lane are what the dropping of passed bands is about: each flight meets some.
        Assert.True(strikes > 0, "no forecast struck an obstacle");
    }
}
