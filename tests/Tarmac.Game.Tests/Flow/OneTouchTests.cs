using System.Numerics;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// The one control is trusted: the press the first-flight picture asks for is the landing press, panels take
/// every press (Space too) and hold the game as long as any of them is open, and a reward waits for the flight.
/// </summary>
public class OneTouchTests
{
    private static readonly Vector2 OpenSky = new(270f, 560f);

    [Theory]
    // Pressed while the picture still ignores presses, and held: it closes at one second and the hold goes on.
    [InlineData(0.2f)]
    // Pressed once it listens.
    [InlineData(1.5f)]
    public void ThePressThatClosesTheFirstFlightPictureHoldsTheLandingControl(float pressAfterPicture)
    {
        using var scene = new FlightScene(level: 0);
        scene.StartGame();
        Assert.True(scene.World.StepUntil(() => scene.Find<TutorialPanel>() != null, 600), "the picture did not open");
        var picture = scene.Find<TutorialPanel>()!;
        // It opens when a hold parks: the press it asks for lands.
        Assert.True(scene.Controller.IsLandingCueNow);
        scene.World.StepSeconds(pressAfterPicture);
        scene.World.Input.TouchDown(0, OpenSky);
        Assert.True(scene.World.StepUntil(() => picture.IsHidden, 200), "the press did not close the picture");
        float altitude = scene.Aircraft.Altitude;
        scene.World.StepSeconds(0.5f);

        Assert.True(scene.Hud.LandingArea!.IsHeld);
        Assert.True(scene.Aircraft.IsDescending);
        Assert.True(scene.Aircraft.Altitude < altitude - 1f, $"the hold brought it from {altitude} only to {scene.Aircraft.Altitude}");
        scene.World.Input.TouchUp(0);
    }

    [Fact]
    public void NoFirstFlightPictureOpensOverAHoldAlreadyBegunOrAFlightThatEnded()
    {
        using var scene = new FlightScene(level: 0);
        scene.StartGame();
        scene.World.Step(3);
        // Held from the start: too early, so it comes down short and the flight ends without the picture's cue.
        scene.World.Input.TouchDown(0, OpenSky);
        bool shown = false;
        scene.World.StepUntil(() =>
        {
            shown |= scene.Find<TutorialPanel>() is { IsHidden: false };
            return !scene.Controller.IsFlightInProgress;
        }, 3000);
        for (int i = 0; i < 180 && !shown; i++)
        {
            scene.World.Step();
            shown |= scene.Find<TutorialPanel>() is { IsHidden: false };
        }
        scene.World.Input.TouchUp(0);

        Assert.False(shown, "the picture asking for the hold opened after the hold had begun");
    }

    public enum Panel { Pause, Message }

    [Theory]
    [InlineData(Panel.Pause)]
    [InlineData(Panel.Message)]
    public void NoPressUnderAPanelHoldsTheLandingControlSpaceIncluded(Panel which)
    {
        using var scene = new FlightScene(level: 4);
        scene.StartGame();
        scene.World.Step(5);
        if (which == Panel.Pause) scene.Hud.OnPauseButtonPressed();
        else scene.Hud.OpenPanel<MessageBoxPanel>();
        scene.World.Step();

        scene.World.Input.SetKey(Key.Space, true);
        scene.World.Input.TouchDown(0, OpenSky);
        scene.World.Step(10);

        Assert.False(scene.Hud.LandingArea!.IsHeld);
        Assert.False(scene.Aircraft.IsDescending);
    }

    [Fact]
    public void APauseInTheFirstSecondOfLevel1HoldsUntilContinueWhateverTheTutorialDoes()
    {
        using var scene = new FlightScene(level: 0);
        scene.StartGame();
        scene.World.StepSeconds(0.2f);
        scene.Hud.OnPauseButtonPressed();
        scene.World.Step();
        float altitude = scene.Aircraft.Altitude;
        double gameTime = scene.World.Clock.Time;

        // Longer than the first-flight picture would stay.
        scene.World.StepSeconds(6f);
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.Equal(gameTime, scene.World.Clock.Time);
        Assert.Equal(altitude, scene.Aircraft.Altitude);
        Assert.IsType<PausePanel>(scene.Hud.TopPanel);

        // Continue: the picture of the first flight comes now, and holds the game in its turn.
        scene.Find<PausePanel>()!.OnContinueButtonPressed();
        Assert.True(scene.World.StepUntil(() => scene.Find<TutorialPanel>() is { IsHidden: false }, 600), "the picture did not open after the pause");
        scene.World.Step(2);
        Assert.Equal(0f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void TheFreeAircraftWaitsForTheFlightToEndAndTheNextFlightForThePanel()
    {
        using var scene = new FlightScene(level: 3, preferences: p => p.SetInt(PolicyPanel.PolicyKey, 1));
        var ads = (LocalAdLibrary)AdLibraryPlatform.Instance!;
        // The ad library starts and loads its first video.
        scene.World.StepSeconds(2f);
        scene.Hud.OnFreeAircraftButtonPressed();
        Assert.True(scene.World.StepUntil(() => ads.IsRewardEarned, 2000), "the video did not finish");
        Assert.True(ads.CloseCurrentAd());
        scene.World.Step();
        scene.StartGame();

        scene.World.StepSeconds(GameplayManager.FreeAircraftDelay + 1f);
        Assert.Null(scene.Find<UnlockPanel>());
        Assert.True(scene.Controller.IsFlightInProgress);

        scene.Park(waitForNextPlane: false);
        scene.World.StepSeconds(0.1f);
        var unlock = scene.Find<UnlockPanel>();
        Assert.NotNull(unlock);
        int left = scene.Controller.RemainingAircrafts;

        // The next flight does not start under the panel.
        scene.World.StepSeconds(FlightScene.NextPlaneSeconds + 2f);
        Assert.False(scene.Controller.IsFlightInProgress);
        unlock!.OnContinueButtonPressed();
        scene.World.Step(2);
        Assert.True(scene.Controller.IsFlightInProgress);
        Assert.Equal(left - 1, scene.Controller.RemainingAircrafts);
    }
}
