/*
 * Builds the templates of two panels that present obtained aircraft. The single one shows a model,
 * filmed by its own stage and drawn as a texture by ModelPicture, with name, level and rarity. The
 * multiple one only prepares an empty card grid and passes the panel a card template to fill it
 * with. Both start from Scaffold, wire their controls into the panel's fields, and take their
 * chime from ObtainSound, which reads it from the shared panel art.
 */
using System.Numerics;
using KorvelEntity.StandIns;
using KorvelLanguage;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    internal static Template<UnlockPanel> CreateUnlockTemplate(PanelArt art)
    {
        // Read once per scene: the settings are the one place that knows the service's identifiers.
        var achievements = HangarAchievementIdentifiers.ServiceIdentifiersIn(LocalGameServicesSettings.Load());
        // The lambda captures the identifiers read above, so a panel built from this template does
        // not read the settings again; changed settings need a new template.
        return new("UnlockPanel", parent =>
        {
            var (parts, panel) = Scaffold<UnlockPanel>(parent, new Vector2(960f, 1440f), PanelKeys.UnlockTitle);
            var content = parts.Content.Transform;

            // Must come before ModelPicture, which reads the stage's texture. The stage is not
            // placed under the window's content; the panel keeps a reference to it instead.
            var stage = PanelModelStage.Create("UnlockModelStage");
            ModelPicture(content, stage, new Vector2(0f, -90f), new Vector2(860f, 760f));

            var name = UiKit.Label(UiKit.Node(content, "AircraftName", Top, new Vector2(0f, -880f), new Vector2(880f, 110f), Top),
                "", 76f, UiPalette.TextLight);
            var levelText = UiKit.Label(UiKit.Node(content, "AircraftLevel", Top, new Vector2(0f, -990f), new Vector2(880f, 70f), Top),
                "", 54f, UiPalette.Gold);

            var another = Primary(content, "ObtainAnotherButton", Bottom, new Vector2(0f, 290f), new Vector2(780f, 140f),
                PanelKeys.UnlockObtainAnother, UiPalette.Primary, UiPalette.PrimaryShadow, KitSprites.Play, fontSize: 52f);
            // Hidden from the start, so only the continue button shows until the object is
            // activated. The panel gets both the object, to switch it on, and the button.
            another.SceneObject.SetActive(false);
            var proceed = Primary(content, "ContinueButton", Bottom, new Vector2(0f, 110f), new Vector2(540f, 140f),
                PanelKeys.UnlockContinue, UiPalette.Success, UiPalette.SuccessShadow);

            // The tag covers 800 to 864 below the top and so straddles the lower edge of the model
            // plate, at 90 + 760 = 850. The name starts at 880, just clear of it.
            panel.rarityTag = RarityTag.Create(UiKit.Node(content, "Rarity", Top, new Vector2(0f, -800f), new Vector2(300f, 64f), Top),
                44f, UiPalette.TextLight, outline: true);
            panel.aircraftNameText = name;
            panel.aircraftLevelText = levelText;
            // A scaffold without a title leaves titleText null instead of failing here.
            panel.titleText = parts.Title?.SceneObject.GetComponentInChildren<LocalizedText>();
            panel.aircraftDisplayAnimator = stage.DisplayAnimator;
            panel.aircraftHolder = stage.ModelHolder;
            panel.modelStage = stage;
            panel.obtainSoundAudioSource = ObtainSound(parts.Root, art);
            panel.obtainAnotherButtonObject = another.SceneObject;
            panel.obtainAnotherButton = another;
            panel.continueButton = proceed;
            panel.achievementIdentifiers = achievements;
            return panel;
        });
    }

    internal static Template<MultipleUnlockPanel> CreateMultipleUnlockTemplate(PanelArt art, Template<AircraftCard> cardTemplate) =>
        new("MultipleUnlockPanel", parent =>
        {
            var (parts, panel) = Scaffold<MultipleUnlockPanel>(parent, new Vector2(1000f, 1560f), PanelKeys.MultipleUnlockTitle);
            var content = parts.Content.Transform;
            var holder = UiKit.Node(content, "AircraftCards", Top, new Vector2(0f, -100f), new Vector2(940f, 1160f), Top);
            var grid = holder.SceneObject.AddComponent<CardGrid>();
            // Three columns take 3 * 290 + 2 * 22 = 914 of the 940 width. Three rows take 10 + 3 *
            // 360 + 2 * 24 = 1138 of the 1160 height; a fourth would need 1522, so more than nine
            // cards depend on shrinkToFit.
            grid.columns = 3;
            grid.cellSize = new Vector2(290f, 360f);
            grid.spacing = new Vector2(22f, 24f);
            grid.paddingTop = 10f;
            grid.shrinkToFit = true;
            var close = Primary(content, "CloseButton", Bottom, new Vector2(0f, 100f), new Vector2(520f, 140f),
                PanelKeys.MultipleUnlockCollect, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Check);

            panel.aircraftCardHolder = holder.Transform;
            panel.aircraftCardTemplate = cardTemplate;
            panel.obtainSoundAudioSource = ObtainSound(parts.Root, art);
            panel.closeButton = close;
            return panel;
        });

    /// <summary>The stage camera's picture on a sky-blue plate with sun rays behind the model.</summary>
    private static void ModelPicture(Transform parent, PanelModelStage stage, Vector2 position, Vector2 size)
    {
        var plate = UiKit.Node(parent, "ModelPlate", Top, position, size, Top);
        UiKit.Rounded(plate, ColorRgba.FromHex("#7CC6FF"), 44f);
        // Glow and picture are squares sized from the plate's height alone. For 860 by 760 the
        // glow is 653.6 across and the picture 760, leaving 50 of plate on either side; a plate
        // narrower than it is high would be overrun.
        var glow = UiKit.Node(plate.Transform, "Glow", Center, Vector2.Zero, new Vector2(size.Y * 0.86f, size.Y * 0.86f));
        UiKit.Image(glow, KitSprites.Circle, new ColorRgba(1f, 1f, 0.85f, 0.55f));
        glow.SceneObject.AddComponent<BreathingScale>().amplitude = 0.05f;
        var picture = UiKit.Node(plate.Transform, "Model", Center, Vector2.Zero, new Vector2(size.Y, size.Y));
        // The stage's texture takes the place of a sprite, hence the null, and the white tint
        // leaves its colours unchanged.
        UiKit.Image(picture, null, ColorRgba.White).Texture = stage.Texture;
    }

    /// <summary>
    /// Only prepares the source on the panel's root; playing it is left to the panel that receives
    /// it.
    /// </summary>
    private static AudioSource ObtainSound(SceneObject owner, PanelArt art)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = art.ObtainChime;
        source.Volume = 0.8f;
        return source;
    }
}
