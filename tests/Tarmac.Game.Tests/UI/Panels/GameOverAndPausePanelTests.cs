/*
 * Opens the game-over and pause panels in a PanelFixture and presses their buttons. A game-over
 * choice must be reported one time, after the panel has hidden; the pause panel must keep the
 * clock's time scale at zero until Continue is touched.
 */
namespace Tarmac.Game.Tests.UI.Panels;

public class GameOverAndPausePanelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachChoiceHidesFirstThenReportsItOnce(bool restart)
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel<GameOverPanel>()!;
        var seen = new List<string>();
        panel.OnRestartRequest += () => seen.Add($"restart hidden={panel.IsHidden}");
        panel.OnMainMenuRequest += () => seen.Add($"menu hidden={panel.IsHidden}");

        var button = restart ? panel.RestartButton! : panel.MainMenuButton!;
        // The touch makes the choice. The two direct calls below act as late presses of both
        // buttons and must add nothing to the list.
        f.Touch(button);
        panel.OnRestartButtonPressed();
        panel.OnMainMenuButtonPressed();

        Assert.Equal([restart ? "restart hidden=True" : "menu hidden=True"], seen);
        Assert.False(panel.GetComponent<Tarmac.Engine.Animation.AnimationController>()!.GetBool(UiAnimation.ShownParameter));
    }

    [Fact]
    public void PauseHoldsTheGameUntilContinue()
    {
        using var f = new PanelFixture();
        var clock = f.World.Runtime.Clock;
        var panel = f.Host.OpenPanel<PausePanel>()!;
        Assert.Equal(0f, clock.TimeScale);

        // Stepping on shows that the pause holds over many frames, not just at the moment of
        // opening.
        f.World.StepSeconds(2f);
        Assert.Equal(0f, clock.TimeScale);
        f.Touch(panel.ContinueButton!);

        Assert.True(panel.IsHidden);
        Assert.Equal(1f, clock.TimeScale);
    }
}
