using Tarmac.Engine.Input;

/// <summary>Escape closes the top panel as its close or cancel button does; with none open it pauses a flight.</summary>
public class EscapeTests
{
    public enum Top { Pause, Retry, GameOver, Hangar, Unlock, Settings, Shop }

    private static void PressEscape(FlightScene scene)
    {
        scene.World.Input.SetKey(Key.Escape, true);
        scene.World.Step();
        scene.World.Input.SetKey(Key.Escape, false);
        scene.World.Step();
    }

    private static Panel Open(FlightScene scene, Top top)
    {
        switch (top)
        {
            case Top.Pause:
                scene.StartGame();
                scene.World.Step();
                PressEscape(scene);
                Assert.Equal(0f, scene.World.Clock.TimeScale);
                return scene.Find<PausePanel>()!;
            case Top.Retry:
            case Top.GameOver:
                scene.StartGame();
                scene.Parks(top == Top.Retry ? "PPPPPP" : "");
                scene.Crash();
                scene.World.StepSeconds(2.5f);
                return top == Top.Retry ? scene.Find<RetryPanel>()! : scene.Find<GameOverPanel>()!;
            case Top.Hangar:
                scene.Hud.OnHangarButtonPressed();
                scene.World.StepSeconds(1f);
                return scene.Find<HangarPanel>()!;
            case Top.Settings:
                scene.Hud.OnSettingsButtonPressed();
                scene.World.StepSeconds(1f);
                return scene.Find<SettingsPanel>()!;
            case Top.Shop:
                scene.Hud.OnShopButtonPressed();
                scene.World.StepSeconds(1f);
                return scene.Find<ShopPanel>()!;
            default:
                var unlock = scene.Hud.OpenPanel<UnlockPanel>()!;
                unlock.UnlockRandomAircraft();
                scene.World.StepSeconds(1f);
                return unlock;
        }
    }

    [Theory]
    [InlineData(Top.Pause)]
    [InlineData(Top.Retry)]
    [InlineData(Top.GameOver)]
    [InlineData(Top.Hangar)]
    [InlineData(Top.Unlock)]
    [InlineData(Top.Settings)]
    [InlineData(Top.Shop)]
    public void EscapeClosesTheTopPanelAsItsCloseOrCancelButtonDoes(Top top)
    {
        // The first-start prompts (policy, rate-me, hangar tutorial) are already answered.
        using var scene = new FlightScene(level: 18, preferences: p =>
        {
            foreach (var key in new[] { PolicyPanel.PolicyKey, RateMePanel.RateMeConsumedKey, "HangarTutorialShown" }) p.SetInt(key, 1);
        });
        var panel = Open(scene, top);
        Assert.NotNull(panel);
        Assert.Same(panel, scene.Hud.TopPanel);
        var controller = scene.Controller;

        PressEscape(scene);

        Assert.True(panel.IsHidden || !panel.IsAlive);
        switch (top)
        {
            case Top.Pause:
                Assert.Equal(1f, scene.World.Clock.TimeScale);
                break;
            case Top.Retry:
                Assert.IsType<GameOverPanel>(scene.Hud.TopPanel);
                break;
            case Top.GameOver:
                scene.WaitForGameplay();
                Assert.NotSame(controller, scene.Controller);
                break;
            default:
                Assert.Null(scene.Hud.TopPanel);
                break;
        }
    }
}
