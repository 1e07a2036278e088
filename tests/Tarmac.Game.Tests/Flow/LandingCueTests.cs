using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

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
        scene.World.Step(GameplayManager.CueConfirmFrames);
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
        scene.World.Step(GameplayManager.CueConfirmFrames);
        Assert.False(hud.holdHint.ActiveSelf || hud.holdNowHint.ActiveSelf, "the hint stays up on the ground");
        Assert.False(hud.altitudeOdometer!.SceneObject.ActiveSelf || hud.verticalSpeedOdometer!.SceneObject.ActiveSelf,
            "the dials stay over the bays on the ground");

        Assert.True(scene.World.StepUntil(() => parked || crashed, 600));
        Assert.False(crashed);
        var stop = aircraft.Transform.Position;
        Assert.True(scene.Level.FindClosestGoalRow(stop)!.IsInGoalBay(stop), $"stopped off the bay at {stop}");
    }

    /// <summary>
    /// Once pressed, the cue carries the press: "Keep holding!" with the arrow still green for as long as the
    /// hold must go on, then "You can let go", and a release on that first moment still parks. A release
    /// while it still says keep holding (the player who lets go when "Hold now!" goes) does not.
    /// </summary>
    [Theory]
    [InlineData(0, "SimplePlane_0")]
    [InlineData(2, "SimplePlane_0")]
    [InlineData(2, "Golden_0")]
    [InlineData(5, "QuadProp_0")]
    public void TheCueCarriesAPressUntilLettingGoIsSafe(int level, string type)
    {
        // The same seeded flight twice: let go when the cue says so, then halfway through "Keep holding!".
        int keepHoldingFrames = FlyPressedOnTheCue(level, type, releaseAfter: null, out bool parked);
        Assert.True(parked, "a release on the first 'You can let go' did not park");
        Assert.True(keepHoldingFrames > 10, $"'Keep holding!' showed for {keepHoldingFrames} frames only");

        FlyPressedOnTheCue(level, type, releaseAfter: keepHoldingFrames / 2, out parked);
        Assert.False(parked, "a release while the cue said keep holding parked all the same");
    }

    /// <summary>
    /// Presses on the first "now" and holds until the cue says it may end (or for <paramref name="releaseAfter"/>
    /// frames), checking the cue on every frame in between; then flies on untouched. Returns the frames of
    /// "Keep holding!" seen.
    /// </summary>
    private static int FlyPressedOnTheCue(int level, string type, int? releaseAfter, out bool parked)
    {
        using var scene = new FlightScene(level, owned: type + ":0", selected: type);
        scene.StartGame();
        var controller = scene.Controller;
        var aircraft = scene.Aircraft;
        var hud = scene.Hud;
        bool landedInBay = false, crashed = false;
        aircraft.OnSuccessfulPark += () => landedInBay = scene.Level.FindClosestGoalRow(aircraft.Transform.Position)!.IsInGoalBay(aircraft.Transform.Position);
        aircraft.OnObstacleCollision += () => crashed = true;
        Assert.True(scene.World.StepUntil(() => controller.IsLandingCueNow, 3000), "the cue never said now");

        scene.World.Input.SetKey(Key.Space, true);
        // The first flight's picture opens on the cue and holds the game; the press closes it and goes on.
        Assert.True(scene.World.StepUntil(() => !hud.HasOpenPanel, 300), "the first-flight picture stayed open");
        // The cue confirms a change over its frames before it shows it.
        scene.World.Step(GameplayManager.CueConfirmFrames - 1);
        int frames = 0;
        while (true)
        {
            scene.World.Step();
            if (controller.LandingHint != LandingHint.KeepHolding) break;
            Assert.True(hud.keepHoldingHint!.ActiveSelf && !hud.holdNowHint!.ActiveSelf && !hud.holdHint!.ActiveSelf);
            Assert.True(scene.Level.IsArrowNow, "the arrow left the bay during the hold");
            Assert.False(aircraft.IsGrounded);
            if (++frames == releaseAfter) break;
            Assert.True(frames < 2000, "no end to 'Keep holding!'");
        }
        if (releaseAfter == null)
        {
            Assert.Equal(LandingHint.LetGo, controller.LandingHint);
            Assert.True(hud.letGoHint!.ActiveSelf && !hud.keepHoldingHint!.ActiveSelf);
        }
        scene.World.Input.SetKey(Key.Space, false);
        scene.World.Step(GameplayManager.CueConfirmFrames);
        Assert.NotEqual(LandingHint.LetGo, controller.LandingHint);
        Assert.False(hud.letGoHint!.ActiveSelf);

        scene.World.StepUntil(() => landedInBay || crashed, 3000);
        parked = landedInBay && !crashed;
        return frames;
    }

    /// <summary>
    /// On the ground a hold the cue carried is told it may end, until it does; a hold started off the cue (on a
    /// wrong course) hears nothing from press to touchdown, and no "You can let go" either.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnTheGroundAHoldTheCueCarriedIsToldItMayEnd(bool onTheCue)
    {
        using var scene = new FlightScene(level: 2);
        scene.StartGame();
        var controller = scene.Controller;
        scene.World.Step();
        Assert.True(scene.World.StepUntil(() => controller.IsLandingCueNow, 3000));
        // Off the cue: a moment after it has gone, so the aircraft overshoots the bay and lands past it.
        if (!onTheCue) Assert.True(scene.World.StepUntil(() => !controller.IsLandingCueNow, 3000));
        if (!onTheCue) scene.World.Step(3);
        scene.World.Input.SetKey(Key.Space, true);
        // The press reaches the aircraft within the frame it is read in; the words follow once confirmed.
        scene.World.Step(GameplayManager.CueConfirmFrames);
        bool quiet = true;
        Assert.True(scene.World.StepUntil(() =>
        {
            if (!onTheCue && !controller.IsLandingCueNow) quiet &= controller.LandingHint == LandingHint.None;
            return scene.Aircraft.IsGrounded;
        }, 2000));
        scene.World.Step(GameplayManager.CueConfirmFrames);
        if (!onTheCue)
        {
            Assert.True(scene.Aircraft.IsGrounded);
            Assert.True(quiet, "words shown during a hold on a wrong course");
            Assert.Equal(LandingHint.None, controller.LandingHint);
            return;
        }
        Assert.Equal(LandingHint.LetGo, controller.LandingHint);
        Assert.True(scene.Hud.letGoHint!.ActiveSelf);
        scene.World.Input.SetKey(Key.Space, false);
        scene.World.Step(GameplayManager.CueConfirmFrames);
        Assert.Equal(LandingHint.None, controller.LandingHint);
        Assert.False(scene.Hud.letGoHint.ActiveSelf || scene.Hud.altitudeOdometer!.SceneObject.ActiveSelf);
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
