using Tarmac.Engine.Input;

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
