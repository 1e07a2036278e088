/*
 * Builds the templates of the three panels that interrupt play: the timed retry offer, the
 * game-over summary and the pause panel. Each delegate calls Scaffold with a size and a title key,
 * places its pieces under the returned content, stores in the panel's fields the parts that change
 * or react later, and returns the panel. Positions are offsets from the top or bottom edge of the
 * content, so pieces in one column depend on each other's heights. Labels without a translation
 * key start empty.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    internal static Template<RetryPanel> CreateRetryTemplate() =>
        new("RetryPanel", parent =>
        {
            var (parts, panel) = Scaffold<RetryPanel>(parent, new Vector2(940f, 1360f), PanelKeys.RetryTitle);
            var content = parts.Content.Transform;

            // The stage gets only a name and no parent, so nothing here places it below the panel.
            // The panel reaches it through the modelStage and aircraftHolder fields set further
            // down.
            var stage = PanelModelStage.Create("RetryModelStage");
            var dial = UiKit.Node(content, "Countdown", Top, new Vector2(0f, -100f), new Vector2(740f, 740f), Top);
            UiKit.Image(dial, KitSprites.Circle, ColorRgba.FromHex("#7CC6FF"));
            UiKit.Image(UiKit.Stretch(dial.Transform, "Track"), KitSprites.Ring, new ColorRgba(0.08f, 0.12f, 0.25f, 0.25f));
            // The ring has the same sprite and stretch as the track, so the unfilled part of the
            // circle shows the track beneath. Radial filling is what lets a fraction of it be
            // shown; it starts white and the panel receives the gradient for its colour.
            var circle = UiKit.Image(UiKit.Stretch(dial.Transform, "ProgressCircle"), KitSprites.Ring, ColorRgba.White);
            circle.Type = ImageType.Filled;
            circle.FillMethod = FillMethod.Radial360;
            // At 620 of the dial's 740 units, the picture leaves 60 on each side for the ring.
            var picture = UiKit.Node(dial.Transform, "Model", Center, Vector2.Zero, new Vector2(620f, 620f));
            // No sprite is given because the picture comes from the stage's texture, so the stage
            // must exist before this line.
            UiKit.Image(picture, null, ColorRgba.White).Texture = stage.Texture;

            // The anchor puts the badge 0.35 * 740 = 259 units right of and above the dial's
            // centre, about 366 along the diagonal. With a dial radius of 370, the badge sits on
            // the rim.
            var badge = UiKit.Node(dial.Transform, "SecondsBadge", new Vector2(0.85f, 0.85f), Vector2.Zero, new Vector2(170f, 170f));
            UiKit.Image(badge, KitSprites.Circle, UiPalette.Navy);
            var seconds = UiKit.Label(UiKit.Stretch(badge.Transform, "Seconds"), "", 92f, UiPalette.TextLight);

            UiKit.LocalizedLabel(UiKit.Node(content, "Offer", Bottom, new Vector2(0f, 420f), new Vector2(860f, 70f)),
                PanelKeys.RetryOffer, 44f, UiPalette.TextDark, outline: false);
            var retry = Primary(content, "RetryButton", Bottom, new Vector2(0f, 280f), new Vector2(680f, 150f),
                PanelKeys.RetryRetry, UiPalette.Primary, UiPalette.PrimaryShadow, KitSprites.Play);
            var cancel = Primary(content, "CancelButton", Bottom, new Vector2(0f, 100f), new Vector2(460f, 120f),
                PanelKeys.RetryCancel, UiPalette.Muted, ColorRgba.FromHex("#5E7190"));

            panel.aircraftHolder = stage.ModelHolder;
            panel.modelStage = stage;
            panel.maximumRetryTime = MaximumRetryTime;
            panel.progressCircle = circle;
            // The keys run from 0 (danger) through 0.5 (primary) to 1 (success), so the gradient
            // has to be read with a fraction between 0 and 1, not with seconds.
            panel.progressCircleColor = new Gradient(
                new GradientKey(0f, UiPalette.Danger),
                new GradientKey(0.5f, UiPalette.Primary),
                new GradientKey(1f, UiPalette.Success));
            panel.retryButton = retry;
            panel.cancelButton = cancel;
            panel.secondsText = seconds;
            return panel;
        });

    internal static Template<GameOverPanel> CreateGameOverTemplate() =>
        new("GameOverPanel", parent =>
        {
            // From the top, the emblem takes 100 to 300, the stats card 330 to 590 and the reason
            // 610 to 680; a taller piece means moving those below it.
            var (parts, panel) = Scaffold<GameOverPanel>(parent, new Vector2(880f, 1160f), PanelKeys.GameOverTitle);
            var content = parts.Content.Transform;
            var emblem = UiKit.Node(content, "Emblem", Top, new Vector2(0f, -100f), new Vector2(200f, 200f), Top);
            UiKit.Image(emblem, KitSprites.Circle, UiPalette.Danger);
            UiKit.Image(UiKit.Node(emblem.Transform, "Aircraft", Center, Vector2.Zero, new Vector2(130f, 130f)), KitSprites.Aircraft, ColorRgba.White);
            // What the attempt reached, on a card of its own.
            var stats = UiKit.Node(content, "Reached", Top, new Vector2(0f, -330f), new Vector2(740f, 260f), Top);
            UiKit.Rounded(stats, UiPalette.CardShade, 32f);
            // The three lines take 20 to 90, 95 to 175 and 180 to 244 of the card's 260 units. A
            // fourth line needs a taller card, and then the reason below has to move down too.
            panel.levelText = UiKit.Label(UiKit.Node(stats.Transform, "Level", Top, new Vector2(0f, -20f), new Vector2(700f, 70f), Top),
                "", 56f, UiPalette.TextDark, outline: false);
            panel.moneyText = UiKit.Label(UiKit.Node(stats.Transform, "Money", Top, new Vector2(0f, -95f), new Vector2(700f, 80f), Top),
                "", 64f, UiPalette.Gold);
            panel.parksText = UiKit.Label(UiKit.Node(stats.Transform, "Parks", Top, new Vector2(0f, -180f), new Vector2(700f, 64f), Top),
                "", 48f, UiPalette.TextDark, outline: false);
            // Why it was lost, under what it reached.
            panel.reasonText = UiKit.Label(UiKit.Node(content, "Reason", Top, new Vector2(0f, -610f), new Vector2(760f, 70f), Top),
                "", 46f, UiPalette.Danger, outline: false);
            var restart = Primary(content, "RestartButton", Bottom, new Vector2(0f, 250f), new Vector2(600f, 140f),
                PanelKeys.GameOverRestart, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Play);
            var menu = Primary(content, "MainMenuButton", Bottom, new Vector2(0f, 85f), new Vector2(600f, 130f),
                PanelKeys.GameOverMainMenu, UiPalette.Secondary, UiPalette.SecondaryShadow, KitSprites.Hangar);
            panel.restartButton = restart;
            panel.mainMenuButton = menu;
            return panel;
        });

    internal static Template<PausePanel> CreatePauseTemplate() =>
        new("PausePanel", parent =>
        {
            var (parts, panel) = Scaffold<PausePanel>(parent, new Vector2(800f, 640f), PanelKeys.PauseTitle);
            var content = parts.Content.Transform;
            var sign = UiKit.Node(content, "PauseSign", Top, new Vector2(0f, -100f), new Vector2(180f, 180f), Top);
            UiKit.Image(sign, KitSprites.Circle, UiPalette.Secondary);
            UiKit.Image(UiKit.Node(sign.Transform, "Icon", Center, Vector2.Zero, new Vector2(110f, 110f)), KitSprites.Pause, ColorRgba.White);
            // This is the one button the template adds, and the panel gets it as continueButton.
            var proceed = Primary(content, "ContinueButton", Bottom, new Vector2(0f, 95f), new Vector2(540f, 140f),
                PanelKeys.PauseContinue, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Play);
            panel.continueButton = proceed;
            return panel;
        });
}
