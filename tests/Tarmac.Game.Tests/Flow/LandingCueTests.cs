using Tarmac.Engine.Input;

/// <summary>
/// The landing cue in the real game: it says "now" from the same descent rule the aircraft flies by, so a hold
/// started on it touches down where it was forecast and parks in the bay; the hint under it follows the flight.
/// </summary>
public class LandingCueTests
{
    [Theory]
    [InlineData(0, "SimplePlane_0")] // the first level's forgiving descent
    [InlineData(2, "SimplePlane_0")]
    [InlineData(2, "Golden_0")]
    [InlineData(5, "QuadProp_0")]
    public void AHoldStartedOnTheCueLandsAsForecastAndParksInTheBay(int level, string type)
    {
        using var scene = new FlightScene(level, owned: type + ":0", selected: type);
        scene.StartGame();
        var controller = scene.Controller;
        var aircraft = scene.Aircraft;
        var hud = scene.Hud;
        scene.World.Step();
        Assert.True(hud.holdHint!.ActiveSelf, "'Hold to land' is not shown in flight");

        Assert.True(scene.World.StepUntil(() => controller.IsLandingCueNow, 3000), "the cue never said now");
        Assert.True(hud.holdNowHint!.ActiveSelf);
        Assert.False(hud.holdHint.ActiveSelf);
        var forecast = controller.LandingForecast;
        Assert.True(forecast.TouchesDown && !forecast.Strikes);

        float leftAtTouchdown = float.NaN;
        bool parked = false, crashed = false;
        aircraft.OnLand += () => leftAtTouchdown = aircraft.LandTargetDistance;
        aircraft.OnSuccessfulPark += () => parked = true;
        aircraft.OnObstacleCollision += () => crashed = true;
        scene.World.Input.SetKey(Key.Space, true);
        Assert.True(scene.World.StepUntil(() => aircraft.IsGrounded, 2000), "no touchdown");
        // The distance written in the frame before the contact: within a frame's travel of the forecast.
        Assert.InRange(leftAtTouchdown - forecast.Left, -aircraft.Definition!.FlyingSpeed * 0.05f, aircraft.Definition.FlyingSpeed * 0.05f);
        scene.World.Step();
        Assert.False(hud.holdHint.ActiveSelf || hud.holdNowHint.ActiveSelf, "the hint stays up on the ground");
        Assert.False(hud.altitudeOdometer!.SceneObject.ActiveSelf || hud.verticalSpeedOdometer!.SceneObject.ActiveSelf,
            "the dials stay over the bays on the ground");

        Assert.True(scene.World.StepUntil(() => parked || crashed, 600));
        Assert.False(crashed);
        var stop = aircraft.Transform.Position;
        Assert.True(scene.Level.FindClosestGoalRow(stop)!.IsInGoalBay(stop), $"stopped off the bay at {stop}");
    }

    [Fact]
    public void AStopOffEveryBayEarnsNothingAndSpendsTheAircraft()
    {
        using var scene = new FlightScene(level: 2);
        scene.StartGame();
        var aircraft = scene.Aircraft;
        // Far from the rows' bays (which lie at x = ±8 beside their rows).
        aircraft.Transform.Position = new System.Numerics.Vector3(0f, aircraft.Transform.Position.Y, scene.Level.CurrentRows[0].Transform.Position.Z + 15f);
        aircraft.Park(8f);
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds);

        Assert.Equal(0, scene.Controller.CurrentMoney);
        Assert.Equal(0, PlayStatistics.Parks);
        Assert.Equal(9, scene.Hud.RemainingAircrafts);
    }
}
