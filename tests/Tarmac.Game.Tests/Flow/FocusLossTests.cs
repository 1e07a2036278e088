/*
 * Drives the real game through simulated frames, switching the screen's HasFocus flag and checking
 * which panel results. Every test builds its own scene with Answered, so no start-up prompt is
 * mistaken for a reaction to the lost focus. A flight or a retry offer gets a pause panel; the
 * start screen gets none.
 */
using Tarmac.Engine.Rendering;
namespace Tarmac.Game.Tests.Flow;

/// <summary>Leaving the window (focus moved away, minimised) during a flight pauses it until the player continues.</summary>
public class FocusLossTests
{
    // The first-start prompts (policy, rate-me, hangar tutorial) are already answered.
    private static FlightScene Answered() => new(level: 18, preferences: p =>
    {
        // FlightScene runs this callback before it installs the game, so the panels find their
        // keys already set when the first scene starts.
        foreach (var key in new[] { PolicyPanel.PolicyKey, RateMePanel.RateMeConsumedKey, "HangarTutorialShown" }) p.SetInt(key, 1);
    });

    [Fact]
    public void LeavingDuringAFlightOpensThePausePanelWhichStaysAfterComingBack()
    {
        using var scene = Answered();
        scene.StartGame();
        scene.World.StepSeconds(0.5f);
        float z = scene.Aircraft.Transform.Position.Z;

        scene.World.Runtime.Screen.HasFocus = false;
        scene.World.StepSeconds(0.5f);
        scene.World.Runtime.Screen.HasFocus = true;
        // Three more seconds with focus back show that only the Continue click below ends the
        // pause.
        scene.World.StepSeconds(3f);

        var pause = Assert.IsType<PausePanel>(scene.Hud.TopPanel);
        Assert.Single(scene.World.Runtime.FindObjectsOfType<PausePanel>());
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.Equal(0, PlayStatistics.Crashes);
        pause.ContinueButton!.Click();
        scene.World.Step();
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Null(scene.Hud.TopPanel);
    }

    [Fact]
    public void LeavingTheStartScreenOpensNothing()
    {
        using var scene = Answered();
        scene.World.Runtime.Screen.HasFocus = false;
        scene.World.StepSeconds(2f);
        Assert.Null(scene.Find<PausePanel>());
    }

    [Fact]
    public void ARetryOfferDoesNotRunOutWhileThePlayerIsAway()
    {
        using var scene = Answered();
        scene.StartGame();
        // Six parks raise the level's completion ratio, on which a retry offer after the crash
        // depends.
        scene.Parks("PPPPPP");
        scene.Crash();
        scene.World.StepSeconds(2.5f);
        var retry = scene.Find<RetryPanel>()!;
        Assert.NotNull(retry);

        scene.World.Runtime.Screen.HasFocus = false;
        scene.World.StepSeconds(60f);
        scene.World.Runtime.Screen.HasFocus = true;
        Assert.IsType<PausePanel>(scene.Hud.TopPanel);
        // The pause panel now covers the retry panel, so the button reference taken earlier is
        // checked directly.
        Assert.True(retry.RetryButton!.Interactable, "the retry offer ran out while the player was away");
    }
}
