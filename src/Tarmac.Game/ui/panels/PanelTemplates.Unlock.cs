/*
 * Builds the two panels that present newly received aircraft: one shows a single aircraft as a
 * live model, the other shows a batch as a grid of cards. The single panel takes its picture from
 * a PanelModelStage through ModelFrame, and keeps the stage's holder and animator so that it can
 * place and animate the model. The batch panel makes no cards itself; it keeps a card template and
 * the holder to put cards in. Both carry their own audio source, made by ObtainSound on the
 * panel's root.
 */
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    internal static Template<UnlockPanel> CreateUnlockTemplate(PanelArt art) =>
        new("UnlockPanel", parent =>
        {
            var (root, panel) = PanelRoot<UnlockPanel>("UnlockPanel", parent);
            PanelWidgets.Backdrop(root.Transform);
            // The y of 40 raises the window and its shadow together above the screen's centre.
            var window = PanelWidgets.Window(root.Transform, art, new Vector2(960f, 1460f), PanelKeys.UnlockTitle, PanelWidgets.Orange, y: 40f);

            var stage = PanelModelStage.Create("UnlockModelStage");
            ModelFrame(window.Transform, art, stage, new Vector2(0f, -190f), new Vector2(860f, 760f));

            // Placed by its centre, so it covers 955 to 1065 below the window's top, right under
            // the model frame, which ends at 950. The null key leaves the text to be written at
            // run time.
            var name = PanelWidgets.Label("AircraftName", window.Transform, Top, new Vector2(0f, -1010f), new Vector2(880f, 110f),
                null, 74f, PanelWidgets.Ink, bold: true);

            var another = PanelWidgets.ActionButton("ObtainAnotherButton", window.Transform, art, Bottom, new Vector2(0f, 300f), new Vector2(660f, 140f),
                PanelKeys.UnlockObtainAnother, PanelWidgets.Orange, art.Play);
            // ActionButton returns the button on the face. Its parent also holds the shadow, so
            // hiding the face alone would leave the shadow visible.
            var anotherHolder = another.Transform.Parent!.SceneObject;
            // The offer starts hidden; the panel gets the holder as obtainAnotherButtonObject
            // because that is the object to activate.
            anotherHolder.SetActive(false);
            var proceed = PanelWidgets.ActionButton("ContinueButton", window.Transform, art, Bottom, new Vector2(0f, 120f), new Vector2(520f, 140f),
                PanelKeys.UnlockContinue, PanelWidgets.Green);

            panel.aircraftNameText = name;
            panel.aircraftDisplayAnimator = stage.DisplayAnimator;
            panel.aircraftHolder = stage.ModelHolder;
            panel.modelStage = stage;
            panel.obtainSoundAudioSource = ObtainSound(root.SceneObject, art);
            panel.obtainAnotherButtonObject = anotherHolder;
            panel.obtainAnotherButton = another;
            panel.continueButton = proceed;
            return panel;
        });

    /// <summary>
    /// The card template comes from the caller; CreateAll passes the shop card, the one with name
    /// and amount labels.
    /// </summary>
    internal static Template<MultipleUnlockPanel> CreateMultipleUnlockTemplate(PanelArt art, Template<AircraftCard> cardTemplate) =>
        new("MultipleUnlockPanel", parent =>
        {
            var (root, panel) = PanelRoot<MultipleUnlockPanel>("MultipleUnlockPanel", parent);
            PanelWidgets.Backdrop(root.Transform);
            var window = PanelWidgets.Window(root.Transform, art, new Vector2(1000f, 1560f), PanelKeys.MultipleUnlockTitle, PanelWidgets.Orange);
            var holder = PanelWidgets.Node("AircraftCards", window.Transform, Top, new Vector2(0f, -200f), new Vector2(960f, 1120f), Top);
            var grid = holder.SceneObject.AddComponent<CardGrid>();
            // Three columns take 3 * 290 + 2 * 24 = 918 of the holder's 960 units; a fourth would
            // not fit.
            grid.columns = 3;
            grid.cellSize = new Vector2(290f, 360f);
            grid.spacing = new Vector2(24f, 24f);
            grid.paddingTop = 10f;
            var close = PanelWidgets.ActionButton("CloseButton", window.Transform, art, Bottom, new Vector2(0f, 110f), new Vector2(500f, 140f),
                PanelKeys.MultipleUnlockCollect, PanelWidgets.Green);

            panel.aircraftCardHolder = holder.Transform;
            panel.aircraftCardTemplate = cardTemplate;
            panel.obtainSoundAudioSource = ObtainSound(root.SceneObject, art);
            panel.closeButton = close;
            return panel;
        });

    /// <summary>A framed picture of the stage's camera, with a soft glow behind the model.</summary>
    private static void ModelFrame(Transform parent, PanelArt art, PanelModelStage stage, Vector2 position, Vector2 size)
    {
        var frame = PanelWidgets.Node("ModelFrame", parent, Top, position, size, Top);
        PanelWidgets.AddImage(frame, ColorRgba.FromHex("#D6E6F8"), art.Rounded);
        // Glow and picture are squares based on the frame's height, so the frame must be at least
        // as wide as it is high. For 860 by 760 the glow is 684 and the picture 760.
        var glow = PanelWidgets.Node("Glow", frame.Transform, Center, Vector2.Zero, new Vector2(size.Y * 0.9f, size.Y * 0.9f));
        PanelWidgets.AddImage(glow, new ColorRgba(1f, 1f, 1f, 0.75f), art.Disc);
        var picture = PanelWidgets.Node("Model", frame.Transform, Center, Vector2.Zero, new Vector2(size.Y, size.Y));
        var image = PanelWidgets.AddImage(picture, ColorRgba.White);
        image.Texture = stage.Texture;
    }

    /// <summary>
    /// Sets up the source with the chime but does not play it; starting it is left to whoever holds
    /// the reference.
    /// </summary>
    private static AudioSource ObtainSound(SceneObject owner, PanelArt art)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = art.ObtainChime;
        source.Volume = 0.8f;
        return source;
    }
}
