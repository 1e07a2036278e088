using Tarmac.Engine.Input;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.Flow;

/// <summary>
/// A whole first session played through the real input path with no mouse: a fresh start's policy panel, Play, a
/// landing on the cue, a crash, the retry panel and the game-over panel, back to the start screen and the
/// settings. Once with the keyboard, once with a (scripted) gamepad.
/// </summary>
public class KeyboardAndGamepadJourneyTests
{
    public enum Device { Keyboard, Gamepad }

    private sealed class Player(FlightScene scene, Device device)
    {
        private InputState Input => scene.World.Input;
        public UIEventSystem Events => UIEventSystem.Of(scene.World.Runtime);

        public void Submit() => Tap(device == Device.Keyboard ? Key.Enter : null, GamepadButton.A);

        public void Cancel() => Tap(device == Device.Keyboard ? Key.Escape : null, GamepadButton.B);

        public void Move(NavigationDirection direction) => Tap(
            device == Device.Keyboard ? direction switch
            {
                NavigationDirection.Up => Key.Up,
                NavigationDirection.Down => Key.Down,
                NavigationDirection.Left => Key.Left,
                _ => Key.Right,
            } : null,
            direction switch
            {
                NavigationDirection.Up => GamepadButton.DPadUp,
                NavigationDirection.Down => GamepadButton.DPadDown,
                NavigationDirection.Left => GamepadButton.DPadLeft,
                _ => GamepadButton.DPadRight,
            });

        /// <summary>Moves the focus (trying each direction in turn) until it is on <paramref name="target"/>.</summary>
        public void FocusOn(Selectable target, params NavigationDirection[] ways)
        {
            for (int i = 0; i < 12 && Events.Focused != target; i++) Move(ways[i % ways.Length]);
            Assert.Same(target, Events.Focused);
        }

        public void HoldLanding(bool down)
        {
            if (device == Device.Keyboard) Input.SetKey(Key.Space, down);
            else Input.SetAxis(GamepadAxis.RightTrigger, down ? 1f : 0f);
            if (device == Device.Gamepad) Input.SetButton(GamepadButton.RightTrigger, down);
        }

        private void Tap(Key? key, GamepadButton button)
        {
            if (key is Key k) Input.SetKey(k, true);
            else Input.SetButton(button, true);
            scene.World.Step(2);
            if (key is Key up) Input.SetKey(up, false);
            else Input.SetButton(button, false);
            scene.World.Step(2);
        }
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void AFirstSessionPlaysWithoutAMouse(Device device)
    {
        using var scene = new FlightScene();
        var player = new Player(scene, device);
        var hud = scene.Hud;
        var controller = scene.Controller;
        scene.World.Step(5);

        // The policy panel lies on top with Accept focused; the start screen then has Play.
        var policy = Assert.IsType<PolicyPanel>(hud.TopPanel);
        Assert.Same(policy.AcceptButton, player.Events.Focused);
        player.Submit();
        Assert.Equal(1, scene.Preferences.GetInt(PolicyPanel.PolicyKey));
        Assert.Same(hud.PlayButton, player.Events.Focused);
        player.Submit();
        Assert.True(hud.gameplayCanvasGroup!.Interactable, "Play was not pressed");
        Assert.False(scene.Aircraft.IsDescending, "the press on Play also started a landing");

        // Land on the cue until the level is far enough for a retry offer. On level 0 the first cue shows the
        // tutorial picture, and the press that closes it is the landing.
        int parks = 0;
        while (controller.CurrentLevelCompletionRatio < GameplayManager.RetryCompletionRatio)
        {
            Assert.True(scene.World.StepUntil(() => controller.IsLandingCueNow || hud.TopPanel is TutorialPanel, 3000), "the cue never said now");
            int before = PlayStatistics.Parks;
            player.HoldLanding(true);
            scene.World.StepUntil(() => controller.LandingHint != LandingHint.KeepHolding && controller.LandingHint != LandingHint.HoldNow, 2000);
            player.HoldLanding(false);
            Assert.True(scene.World.StepUntil(() => PlayStatistics.Parks > before, 3000), "the landing did not park");
            parks++;
            Assert.True(scene.World.StepUntil(() => controller.IsFlightInProgress && scene.Aircraft.IsHovering == false, 600));
            Assert.True(parks < 6, "no retry offer in sight");
        }

        // A hold from the flight's start comes down short: a crash, and the retry offer with Retry focused.
        player.HoldLanding(true);
        int crashes = PlayStatistics.Crashes;
        Assert.True(scene.World.StepUntil(() => PlayStatistics.Crashes > crashes, 3000), "the early hold did not crash");
        player.HoldLanding(false);
        Assert.True(scene.World.StepUntil(() => hud.TopPanel is RetryPanel, 400), "no retry offer");
        var retry = (RetryPanel)hud.TopPanel!;
        Assert.Same(retry.RetryButton, player.Events.Focused);
        player.FocusOn(retry.CancelButton!, NavigationDirection.Down, NavigationDirection.Right, NavigationDirection.Left);
        player.Submit();
        Assert.True(scene.World.StepUntil(() => hud.TopPanel is GameOverPanel, 200), "no game-over panel after cancel");

        // Back to the start screen, then the settings: the sound level steps down and Escape closes them.
        var gameOver = (GameOverPanel)hud.TopPanel!;
        player.FocusOn(gameOver.mainMenuButton!, NavigationDirection.Up, NavigationDirection.Left, NavigationDirection.Down, NavigationDirection.Right);
        player.Submit();
        scene.WaitForGameplay();
        scene.World.Step(5);
        hud = scene.Hud;
        Assert.Same(hud.PlayButton, player.Events.Focused);
        player.FocusOn(hud.SettingsButton!, NavigationDirection.Down, NavigationDirection.Right);
        player.Submit();
        var settings = Assert.IsType<SettingsPanel>(hud.TopPanel);
        // Display and controls opens on its Close button; closing it comes back to the button that opened it.
        player.FocusOn(settings.DisplayButton!, NavigationDirection.Up);
        player.Submit();
        var display = Assert.IsType<DisplaySettingsPanel>(hud.TopPanel);
        Assert.Same(display.CloseButton, player.Events.Focused);
        player.Cancel();
        Assert.Same(settings.DisplayButton, player.Events.Focused);
        player.FocusOn(settings.VolumeSlider!, NavigationDirection.Up);
        player.Move(NavigationDirection.Left);
        player.Move(NavigationDirection.Left);
        Assert.Equal(90, settings.Volume);
        player.Cancel();
        Assert.True(settings.IsHidden);
        Assert.Same(hud.SettingsButton, player.Events.Focused);
    }
}
