/*
 * Drives the Escape key through real input frames and checks what it closes. The first test opens
 * one panel of each kind with Open, presses Escape once and checks the follow-up that belongs to
 * that panel. The second builds several layers with OpenStack and presses Escape once per layer,
 * checking that the top one closes and the bottom one stays. Both set the first-start preferences
 * beforehand, so that no prompt takes the top place.
 */
using Tarmac.Engine.Input;

namespace Tarmac.Game.Tests.Flow;

/// <summary>Escape closes the top panel as its close or cancel button does; with none open it pauses a flight.</summary>
public class EscapeTests
{
    public enum Top { Pause, Retry, GameOver, Hangar, Unlock, Settings, Shop }

    /// <summary>
    /// The release gets a frame of its own, so that the next call is seen as a new key press and
    /// not as a key still held.
    /// </summary>
    private static void PressEscape(FlightScene scene)
    {
        scene.World.Input.SetKey(Key.Escape, true);
        scene.World.Step();
        scene.World.Input.SetKey(Key.Escape, false);
        scene.World.Step();
    }

    /// <summary>
    /// Brings the scene to the state where the wanted panel is on top and returns that panel. The
    /// waits matter: the end-of-flight panels come 2 s after a crash, so 2.5 s is stepped before
    /// they are looked up.
    /// </summary>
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
                // Six parks leave 4 aircraft and some money, which leads to the retry offer; with
                // nothing earned the same crash leads straight to the game-over panel.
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
        // Kept from before the key press, because closing the game-over panel starts a new
        // gameplay scene and the proof of that is a different controller.
        var controller = scene.Controller;

        PressEscape(scene);

        // A closed panel may be hidden or already destroyed, and either counts as closed.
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
                // The new controller exists only once the gameplay scene has come up again, so the
                // comparison has to wait for it.
                scene.WaitForGameplay();
                Assert.NotSame(controller, scene.Controller);
                break;
            default:
                Assert.Null(scene.Hud.TopPanel);
                break;
        }
    }

    public enum Stack { SettingsStorage, SettingsMessage, SettingsAchievements, ShopUnlocks }

    private static Func<bool> IsOpen(Panel panel) => () => panel.IsAlive && !panel.IsHidden;

    /// <summary>
    /// Opens the stack bottom first. Returns what the Escapes close, top first: each entry is asked, when its turn
    /// comes, for the test of "still open" of what is then on top.
    /// </summary>
    private static List<(string Name, Func<Func<bool>> OnTop)> OpenStack(FlightScene scene, Stack stack)
    {
        if (stack == Stack.ShopUnlocks)
        {
            scene.Hud.OnShopButtonPressed();
            scene.World.StepSeconds(1f);
            var shop = scene.Find<ShopPanel>()!;
            shop.FreePackageButton!.Click();
            scene.World.StepSeconds(1f);
            // The package's three unlock panels come one after the other.
            Func<bool> NextUnlock() => IsOpen(Assert.IsType<UnlockPanel>(scene.Hud.TopPanel));
            // The unlock entries look up the top panel only when called, since the second unlock
            // panel is not on top until the first is closed. The shop was found earlier, so its
            // entry can be asked at any time.
            return [("unlock 1", NextUnlock), ("unlock 2", NextUnlock), ("unlock 3", NextUnlock), ("shop", () => IsOpen(shop))];
        }
        scene.Hud.OnSettingsButtonPressed();
        scene.World.StepSeconds(1f);
        var settings = scene.Find<SettingsPanel>()!;
        Func<bool> top;
        switch (stack)
        {
            case Stack.SettingsStorage:
                settings.OnSavegamesButtonPressed();
                top = IsOpen(scene.Find<StorageOperationPanel>()!);
                break;
            case Stack.SettingsMessage:
                settings.OnSavegamesButtonPressed();
                scene.World.StepSeconds(1f);
                // The cloud-save panel closes as it asks; the message opens over the settings.
                scene.Find<StorageOperationPanel>()!.SaveButton!.Click();
                Assert.True(scene.World.StepUntil(() => scene.Find<MessageBoxPanel>() != null, 300), "no message after the save");
                top = IsOpen(scene.Find<MessageBoxPanel>()!);
                break;
            default:
                settings.OnAchievementsButtonPressed();
                // The achievements view is an overlay and not a Panel, so its own IsShowing stands
                // in for the IsOpen test.
                var overlays = KorvelEntity.KorvelUnit.Instance!.GetComponent<KorvelEntity.StandIns.StandInOverlays>()!;
                top = () => overlays.IsShowing;
                break;
        }
        scene.World.StepSeconds(1f);
        return [(stack.ToString(), () => top), ("settings", () => IsOpen(settings))];
    }

    [Theory]
    [InlineData(Stack.SettingsStorage)]
    [InlineData(Stack.SettingsMessage)]
    [InlineData(Stack.SettingsAchievements)]
    [InlineData(Stack.ShopUnlocks)]
    public void EachEscapeClosesOnlyTheTopOfAStack(Stack stack)
    {
        using var scene = new FlightScene(level: 18, preferences: p =>
        {
            foreach (var key in new[] { PolicyPanel.PolicyKey, RateMePanel.RateMeConsumedKey, "HangarTutorialShown" }) p.SetInt(key, 1);
        });
        var steps = OpenStack(scene, stack);
        // Asked before the first Escape, which works because the bottom entry refers to a panel
        // already found and not to whatever is on top.
        var bottom = steps[^1].OnTop();

        for (int i = 0; i < steps.Count; i++)
        {
            // The test must be fetched before the key press: afterwards the top panel is another
            // one, and the check would look at the wrong layer.
            var open = steps[i].OnTop();
            Assert.True(open(), $"{steps[i].Name} is not open before Escape {i + 1}");
            PressEscape(scene);
            Assert.False(open(), $"Escape {i + 1} left {steps[i].Name} open");
            // Gives the next layer time to come up, such as the second unlock panel after the
            // first.
            scene.World.StepSeconds(1f);
            // The last Escape closes the bottom layer itself, so the check is left out for that
            // round.
            if (i < steps.Count - 1) Assert.True(bottom(), $"Escape {i + 1} closed {steps[^1].Name} too");
        }
        Assert.Null(scene.Hud.TopPanel);
    }
}
