using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The cue in a window's frame times (10–40 ms with spikes past 100 ms): a hold started on it touches down where
/// the forecast said and parks, and no cue state is shown for a single frame.
/// </summary>
public class VariableFrameLandingTests
{
    [Theory]
    [InlineData(0, "SimplePlane_0", 1)]
    [InlineData(2, "SimplePlane_0", 2)]
    [InlineData(2, "Golden_0", 3)]
    [InlineData(5, "QuadProp_0", 4)]
    [InlineData(5, "HighWing_0", 5)]
    [InlineData(9, "SimplePlane_0", 6)]
    public void AHoldOnTheCueLandsAsForecastAndTheCueNeverFlickers(int level, string type, int seed)
    {
        using var scene = new FlightScene(level, owned: type + ":0", selected: type);
        var frames = new WindowFrameTimes(seed);
        var world = scene.World;
        var controller = scene.Controller;
        var aircraft = scene.Aircraft;
        var shown = new List<LandingHint>();
        bool parked = false, crashed = false;
        float leftAtTouchdown = float.NaN;
        aircraft.OnLand += () => leftAtTouchdown = aircraft.LandTargetDistance;
        aircraft.OnSuccessfulPark += () => parked = true;
        aircraft.OnObstacleCollision += () => crashed = true;
        void Frame()
        {
            world.Step(1, frames.Next());
            shown.Add(controller.LandingHint);
        }

        scene.StartGame();
        for (int i = 0; i < 3000 && !controller.IsLandingCueNow; i++) Frame();
        Assert.True(controller.IsLandingCueNow, "the cue never said now");
        var forecast = controller.LandingForecast;
        world.Input.SetKey(Key.Space, true);
        for (int i = 0; i < 3000 && !aircraft.IsGrounded && !crashed; i++) Frame();
        for (int i = 0; i < 3000 && !parked && !crashed; i++) Frame();
        world.Input.SetKey(Key.Space, false);

        Assert.False(crashed, "crashed");
        // One step's travel: the press is read in the frame after the cue, which may or may not have stepped.
        float step = aircraft.Definition!.FlyingSpeed * 0.02f;
        Assert.InRange(leftAtTouchdown - forecast.Left, -step, step);
        var stop = aircraft.Transform.Position;
        Assert.True(parked && scene.Level.FindClosestGoalRow(stop)!.IsInGoalBay(stop), $"stopped off the bay at {stop}");
        for (int i = 1; i + 1 < shown.Count; i++)
            Assert.False(shown[i] != shown[i - 1] && shown[i] != shown[i + 1], $"{shown[i]} showed for one frame only (frame {i})");
    }
}

/// <summary>Every flight begins with time to read the cue: no bay is in reach in its first second.</summary>
public class FirstRowsTests
{
    public static TheoryData<int, string, int> Flights()
    {
        var data = new TheoryData<int, string, int>();
        foreach (var (level, type) in new[] { (0, "SimplePlane_0"), (2, "Golden_0"), (5, "QuadProp_0"), (9, "HighWing_0") })
            for (int seed = 1; seed <= 6; seed++)
            {
                // This flight glides into an obstacle before any bay comes: no cue to read at all (left alone).
                if (level == 5 && seed == 3) continue;
                data.Add(level, type, seed);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void TheCueSaysNowNoSoonerThanASecondIntoTheFirstAndTheNextFlight(int level, string type, int seed)
    {
        using var scene = new FlightScene(level, owned: type + ":0", selected: type, seed: seed);
        scene.StartGame();
        double start = scene.World.Clock.Time;
        Assert.True(scene.World.StepUntil(() => scene.Controller.IsLandingCueNow, 3000), "the cue never said now");
        Assert.True(scene.World.Clock.Time - start >= LandingAim.CueLeadSeconds, $"the first flight's cue came at {scene.World.Clock.Time - start:0.00} s");

        scene.Park(waitForNextPlane: false);
        Assert.True(scene.World.StepUntil(() => scene.Controller.IsFlightInProgress, 600), "no next flight");
        start = scene.World.Clock.Time;
        Assert.True(scene.World.StepUntil(() => scene.Controller.IsLandingCueNow, 3000), "the cue never said now");
        Assert.True(scene.World.Clock.Time - start >= LandingAim.CueLeadSeconds, $"the next flight's cue came at {scene.World.Clock.Time - start:0.00} s");
    }
}
