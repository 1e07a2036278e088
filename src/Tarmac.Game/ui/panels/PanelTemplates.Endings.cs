/*
 * Builds the retry, game-over and pause panels, the three windows that interrupt or end a game.
 * Each builder follows the same path: PanelRoot makes the root and the panel component, a backdrop
 * and a window go on it, the content goes into the window, and last the panel's fields receive the
 * parts it has to drive. The buttons get no click handlers here. Only the retry panel needs more
 * than buttons: a model stage, a countdown ring with its colours, and a time limit.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    internal static Template<RetryPanel> CreateRetryTemplate(PanelArt art) =>
        new("RetryPanel", parent =>
        {
            var (root, panel) = PanelRoot<RetryPanel>("RetryPanel", parent);
            PanelWidgets.Backdrop(root.Transform);
            var window = PanelWidgets.Window(root.Transform, art, new Vector2(940f, 1380f), PanelKeys.RetryTitle, PanelWidgets.Orange);

            // The stage gets no parent here, so it is not part of the panel's hierarchy; the panel
            // reaches it through modelStage and shows it only as a texture.
            var stage = PanelModelStage.Create("RetryModelStage");
            var dial = PanelWidgets.Node("Countdown", window.Transform, Top, new Vector2(0f, -210f), new Vector2(740f, 740f), Top);
            PanelWidgets.AddImage(dial, ColorRgba.FromHex("#DCE6F0"), art.Disc);
            var track = PanelWidgets.Fill("Track", dial.Transform);
            PanelWidgets.AddImage(track, new ColorRgba(0.1f, 0.15f, 0.25f, 0.12f), art.Ring);
            // Lies over the track at the same size, so the faint track shows wherever this ring is
            // not filled.
            var circle = PanelWidgets.AddImage(PanelWidgets.Fill("ProgressCircle", dial.Transform), ColorRgba.White, art.Ring);
            // Must come after AddImage, which sets the type to Sliced or Simple from the sprite's
            // border.
            circle.Type = ImageType.Filled;
            circle.FillMethod = FillMethod.Radial360;
            // 640 inside the 740 dial leaves 50 units on each side for the ring.
            var picture = PanelWidgets.Node("Model", dial.Transform, Center, Vector2.Zero, new Vector2(640f, 640f));
            PanelWidgets.AddImage(picture, ColorRgba.White).Texture = stage.Texture;

            // At 0.86 the badge's centre is 0.36 * 740 = 266 right of and above the dial's centre,
            // about 377 away diagonally, so it sits on the rim (radius 370).
            var badge = PanelWidgets.Node("SecondsBadge", dial.Transform, new Vector2(0.86f, 0.86f), Vector2.Zero, new Vector2(160f, 160f));
            PanelWidgets.AddImage(badge, PanelWidgets.Ink, art.Disc);
            // Without a key no LocalizedText is added, so the number written here is not tied to a
            // translation.
            var seconds = PanelWidgets.AddLabel(PanelWidgets.Fill("Seconds", badge.Transform), null, 84f, ColorRgba.White, bold: true);

            // Buttons are placed by their centre: this one covers 215 to 365 above the window's
            // bottom and Cancel 50 to 170, below the dial, which ends at 430.
            var retry = PanelWidgets.ActionButton("RetryButton", window.Transform, art, Bottom, new Vector2(0f, 290f), new Vector2(660f, 150f),
                PanelKeys.RetryRetry, PanelWidgets.Orange, art.Play);
            var cancel = PanelWidgets.ActionButton("CancelButton", window.Transform, art, Bottom, new Vector2(0f, 110f), new Vector2(460f, 120f),
                PanelKeys.RetryCancel, PanelWidgets.Grey);

            panel.aircraftHolder = stage.ModelHolder;
            panel.modelStage = stage;
            panel.maximumRetryTime = MaximumRetryTime;
            panel.progressCircle = circle;
            // Keys run from red at 0 through yellow at 0.5 to green at 1. The ring's image is
            // created white, so a colour from here is not mixed with a tint set earlier.
            panel.progressCircleColor = new Gradient(
                new GradientKey(0f, ColorRgba.FromHex("#EB5757")),
                new GradientKey(0.5f, ColorRgba.FromHex("#F2C94C")),
                new GradientKey(1f, ColorRgba.FromHex("#27AE60")));
            panel.retryButton = retry;
            panel.cancelButton = cancel;
            panel.secondsText = seconds;
            return panel;
        });

    internal static Template<GameOverPanel> CreateGameOverTemplate(PanelArt art) =>
        new("GameOverPanel", parent =>
        {
            var (root, panel) = PanelRoot<GameOverPanel>("GameOverPanel", parent);
            PanelWidgets.Backdrop(root.Transform);
            var window = PanelWidgets.Window(root.Transform, art, new Vector2(880f, 820f), PanelKeys.GameOverTitle, ColorRgba.FromHex("#EB5757"));
            var emblem = PanelWidgets.Node("Emblem", window.Transform, Top, new Vector2(0f, -200f), new Vector2(180f, 180f), Top);
            PanelWidgets.AddImage(emblem, ColorRgba.FromHex("#FCE4E4"), art.Disc);
            // The mark is the same in all languages, so it has no key and its text is set
            // directly.
            PanelWidgets.AddLabel(PanelWidgets.Fill("Mark", emblem.Transform), null, 120f, ColorRgba.FromHex("#EB5757"), bold: true).Value = "!";
            var restart = PanelWidgets.ActionButton("RestartButton", window.Transform, art, Bottom, new Vector2(0f, 260f), new Vector2(580f, 140f),
                PanelKeys.GameOverRestart, PanelWidgets.Green);
            var menu = PanelWidgets.ActionButton("MainMenuButton", window.Transform, art, Bottom, new Vector2(0f, 90f), new Vector2(580f, 130f),
                PanelKeys.GameOverMainMenu, PanelWidgets.Blue);
            panel.restartButton = restart;
            panel.mainMenuButton = menu;
            return panel;
        });

    internal static Template<PausePanel> CreatePauseTemplate(PanelArt art) =>
        new("PausePanel", parent =>
        {
            var (root, panel) = PanelRoot<PausePanel>("PausePanel", parent);
            PanelWidgets.Backdrop(root.Transform);
            var window = PanelWidgets.Window(root.Transform, art, new Vector2(800f, 620f), PanelKeys.PauseTitle, PanelWidgets.Header);
            var bars = PanelWidgets.Node("PauseSign", window.Transform, Top, new Vector2(0f, -210f), new Vector2(150f, 150f), Top);
            PanelWidgets.AddImage(bars, ColorRgba.FromHex("#DCE6F0"), art.Disc);
            // The bars are 26 wide with centres 22 off the middle, so each covers 9 to 35 and the
            // gap between them is 18. Change width and offset together.
            PanelWidgets.AddImage(PanelWidgets.Node("Left", bars.Transform, Center, new Vector2(-22f, 0f), new Vector2(26f, 70f)), PanelWidgets.Header, art.RoundedSmall);
            PanelWidgets.AddImage(PanelWidgets.Node("Right", bars.Transform, Center, new Vector2(22f, 0f), new Vector2(26f, 70f)), PanelWidgets.Header, art.RoundedSmall);
            var proceed = PanelWidgets.ActionButton("ContinueButton", window.Transform, art, Bottom, new Vector2(0f, 100f), new Vector2(520f, 140f),
                PanelKeys.PauseContinue, PanelWidgets.Green);
            panel.continueButton = proceed;
            return panel;
        });
}
