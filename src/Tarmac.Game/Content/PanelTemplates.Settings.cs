/*
 * Builds the templates of the settings panel, the display settings and the load/save panel. Each
 * delegate lays its controls out under the content that Scaffold returns and hands them to the
 * panel's fields. SwitchRow makes the rows with a caption and a switch, and RecolourLabel darkens
 * captions on light buttons after Primary has made them. The settings panel varies with the
 * developer controls and with the translation table, both of which decide which controls exist and
 * where they stand.
 */
using System.Numerics;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    /// <summary>The language buttons stand in rows of this many, two rows between the heading and the services.</summary>
    public const int LanguageColumns = 3;

    /// <summary>How many languages the settings panel has room for; more columns make room for more.</summary>
    public const int MaximumLanguages = 2 * LanguageColumns;

    // Centre to centre of two language buttons: the rows keep their width whatever the number of columns.
    private const float LanguagePitch = 870f / LanguageColumns;

    /// <summary>The translation key of a language's button: its name in its own language.</summary>
    public static string LanguageNameKey(LanguageId language) => "Language." + language;

    internal static Template<SettingsPanel> CreateSettingsTemplate(bool developerControls) =>
        new("SettingsPanel", parent =>
        {
            // The size is the same with and without developer controls; only the pieces inside
            // move.
            var (parts, panel) = Scaffold<SettingsPanel>(parent, new Vector2(980f, 1720f), PanelKeys.SettingsTitle);
            var content = parts.Content.Transform;

            // Sound: the on/off button, then the level (0 % is off) and its reading.
            var sound = Primary(content, "SoundButton", Top, new Vector2(-245f, -170f), new Vector2(330f, 110f),
                PanelKeys.SettingsSoundOn, UiPalette.Secondary, UiPalette.SecondaryShadow, fontSize: 44f);
            panel.soundButton = sound;
            // Primary returns just the button, so its translated caption is looked up below it.
            // The panel keeps it because the caption is built with the "sound on" key and has to
            // change with the state.
            panel.soundButtonText = sound.SceneObject.GetComponentInChildren<LocalizedText>();
            // Slider and reading are placed by their centres. The slider spans -50 to 240 and the
            // reading 300 to 410, which ends flush with the 820-unit rows below.
            panel.volumeSlider = UiKit.Slider(UiKit.Node(content, "VolumeSlider", Top, new Vector2(95f, -200f), new Vector2(290f, 44f), Center),
                UiPalette.Secondary);
            panel.volumeText = UiKit.Label(UiKit.Node(content, "VolumePercent", Top, new Vector2(355f, -200f), new Vector2(110f, 70f), Center),
                "100 %", 40f, UiPalette.TextDark, outline: false);

            // Rows are 100 high and start 120 apart, here at -280 and at -400 for the developer's
            // switch.
            panel.shadowsToggle = SwitchRow(content, "Shadows", -280f, PanelKeys.SettingsShadows);
            // The developer's switch takes a row of its own; a player's panel closes the gap.
            float y = 0f;
            // Without developer controls easyWinToggle stays unassigned, and y becomes 120, the
            // height of one row step. Everything placed from the top below this point adds y, so
            // the heading moves from -520 to -400. A new control in this part has to add y as
            // well, or it will not follow the others.
            if (developerControls) panel.easyWinToggle = SwitchRow(content, "EasyWin", -400f, PanelKeys.SettingsEasyWin);
            else y = 120f;

            Heading(content, "LanguageTitle", new Vector2(0f, -520f + y), PanelKeys.SettingsLanguage);
            // One button per language of the translation table, so that a language added there can be chosen.
            var languages = LanguageManager.Settings?.includedLanguages ?? [];
            if (languages.Count > MaximumLanguages)
                Tarmac.Engine.Diagnostics.Log.Warning($"Settings: room for {MaximumLanguages} languages; the table's {languages.Count - MaximumLanguages} more have no button.");
            // Languages are taken in table order, so with eight of them the first six get buttons
            // and the warning reports two more.
            for (int i = 0; i < Math.Min(languages.Count, MaximumLanguages); i++)
            {
                var language = languages[i];
                // The first row's selection ring stays clear of the heading above it.
                var position = new Vector2((i % LanguageColumns - (LanguageColumns - 1) * 0.5f) * LanguagePitch, -660f + y - i / LanguageColumns * 128f);
                var button = Primary(content, language + "Button", Top, position, new Vector2(LanguagePitch - 20f, 105f), LanguageNameKey(language),
                    UiPalette.Card, UiPalette.CardShade, fontSize: 44f);
                RecolourLabel(button, UiPalette.TextDark);
                // The mark is 20 units wider and higher than the button, so 10 show on each side.
                // At 125 high it just fits the row step of 128, and neighbouring marks in a row
                // touch.
                var mark = UiKit.Node(button.Transform, "Selected", Center, Vector2.Zero, new Vector2(LanguagePitch, 125f));
                UiKit.Rounded(mark, UiPalette.Primary, 62f);
                // A new node comes last among its siblings; moved to the front of the order, the
                // mark lies behind the button's caption instead of covering it.
                mark.Transform.SetAsFirstSibling();
                // Both lists get one entry per button in the same order, each with its language,
                // so a button and its mark can be matched by language or by position.
                panel.languageButtons.Add((language, button));
                panel.languageMarks.Add((language, mark.SceneObject));
            }

            // The node takes its name from a constant of SettingsPanel, so panel and template
            // agree on it; renaming it means changing the constant.
            var services = UiKit.Node(content, SettingsPanel.GameCenterLabelName, Top, new Vector2(0f, -900f + y), new Vector2(880f, 64f), Top);
            UiKit.LocalizedLabel(services, PanelKeys.SettingsServicesCaption, 44f, UiPalette.TextDark, outline: false);
            // Three buttons of 288 at -296, 0 and 296 leave gaps of 8 and span 880, the width of
            // the caption above.
            panel.achievementsButton = Primary(content, "AchievementsButton", Top, new Vector2(-296f, -1035f + y), new Vector2(288f, 110f),
                PanelKeys.SettingsAchievements, UiPalette.Primary, UiPalette.PrimaryShadow, fontSize: 40f);
            panel.leaderboardButton = Primary(content, "LeaderboardButton", Top, new Vector2(0f, -1035f + y), new Vector2(288f, 110f),
                PanelKeys.SettingsLeaderboards, UiPalette.Primary, UiPalette.PrimaryShadow, fontSize: 40f);
            panel.authenticateButton = Primary(content, "SignInButton", Top, new Vector2(296f, -1035f + y), new Vector2(288f, 110f),
                PanelKeys.SettingsSignIn, UiPalette.Primary, UiPalette.PrimaryShadow, fontSize: 40f);
            panel.savegamesButton = Primary(content, "SavegamesButton", Top, new Vector2(0f, -1180f + y), new Vector2(820f, 120f),
                PanelKeys.SettingsCloudSave, UiPalette.Secondary, UiPalette.SecondaryShadow, fontSize: 54f);
            // Two buttons of 396 at -212 and 212 span 820 with a gap of 28, as wide as the cloud
            // save button above them.
            panel.privacyButton = Primary(content, "PrivacyButton", Top, new Vector2(-212f, -1310f + y), new Vector2(396f, 100f),
                PanelKeys.SettingsPrivacy, UiPalette.Card, UiPalette.CardShade, fontSize: 40f);
            RecolourLabel(panel.privacyButton, UiPalette.TextDark);
            panel.rateButton = Primary(content, "RateButton", Top, new Vector2(212f, -1310f + y), new Vector2(396f, 100f),
                PanelKeys.SettingsRate, UiPalette.Card, UiPalette.CardShade, fontSize: 40f);
            RecolourLabel(panel.rateButton, UiPalette.TextDark);
            // The developer's unlock-all shares the row, so both panels keep the same height.
            panel.displayButton = Primary(content, "DisplayButton", Top, new Vector2(developerControls ? -212f : 0f, -1430f + y),
                new Vector2(developerControls ? 396f : 820f, 110f), PanelKeys.SettingsDisplay, UiPalette.Secondary, UiPalette.SecondaryShadow, fontSize: 48f);
            if (developerControls)
            {
                // No y is added here because this button exists only with developer controls,
                // where y is 0. Without them unlockAllButton stays unassigned and the display
                // button takes the full 820.
                panel.unlockAllButton = Primary(content, "UnlockAllButton", Top, new Vector2(212f, -1430f), new Vector2(396f, 110f),
                    PanelKeys.SettingsUnlockAll, UiPalette.Muted, ColorRgba.FromHex("#5E7190"), fontSize: 40f);
            }

            // Quit and close hang from the bottom edge, so the shift by y does not touch them.
            // They span -390 to -60 and -40 to 390.
            panel.quitButton = Primary(content, "QuitButton", Bottom, new Vector2(-225f, 95f), new Vector2(330f, 120f),
                PanelKeys.SettingsQuit, UiPalette.Danger, UiPalette.DangerShadow);
            panel.closeButton = Primary(content, "CloseButton", Bottom, new Vector2(175f, 95f), new Vector2(430f, 130f),
                PanelKeys.Close, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Check);
            return panel;
        });

    internal static Template<DisplaySettingsPanel> CreateDisplaySettingsTemplate() =>
        new("DisplaySettingsPanel", parent =>
        {
            // The title uses the same key as the button in the settings panel, so a changed
            // translation shows in both places.
            var (parts, panel) = Scaffold<DisplaySettingsPanel>(parent, new Vector2(960f, 1300f), PanelKeys.SettingsDisplay);
            var content = parts.Content.Transform;
            panel.fullscreenToggle = SwitchRow(content, "Fullscreen", -170f, PanelKeys.SettingsFullscreen);
            panel.reducedMotionToggle = SwitchRow(content, "ReducedMotion", -290f, PanelKeys.SettingsReducedMotion);
            panel.largerTextToggle = SwitchRow(content, "LargerText", -410f, PanelKeys.SettingsLargerText);
            // The help starts at 530, one row step below the last switch, and reaches down to
            // 1090; another switch row would have to push it down.
            var help = UiKit.Node(content, "KeysHelp", Top, new Vector2(0f, -530f), new Vector2(820f, 560f), Top);
            var helpText = UiKit.LocalizedLabel(help, PanelKeys.SettingsKeys, 38f, UiPalette.TextDark, TextAnchor.UpperLeft, outline: false);
            helpText.Bold = false;
            // Wrapping keeps a long translation inside the 820 units of the node, which grows the
            // text downwards instead of sideways.
            helpText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            helpText.LineSpacing = 1.1f;
            panel.closeButton = Primary(content, "CloseButton", Bottom, new Vector2(0f, 95f), new Vector2(480f, 130f),
                PanelKeys.Close, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Check);
            return panel;
        });

    internal static Template<StorageOperationPanel> CreateStorageOperationTemplate() =>
        new("StorageOperationPanel", parent =>
        {
            var (parts, panel) = Scaffold<StorageOperationPanel>(parent, new Vector2(900f, 720f), PanelKeys.StorageTitle);
            var content = parts.Content.Transform;
            // The two buttons are 130 high and 160 apart, which leaves 30 between them.
            panel.loadButton = Primary(content, "LoadButton", Top, new Vector2(0f, -190f), new Vector2(720f, 130f),
                PanelKeys.StorageLoad, UiPalette.Secondary, UiPalette.SecondaryShadow, fontSize: 54f);
            panel.saveButton = Primary(content, "SaveButton", Top, new Vector2(0f, -350f), new Vector2(720f, 130f),
                PanelKeys.StorageSave, UiPalette.Primary, UiPalette.PrimaryShadow, fontSize: 54f);
            panel.closeButton = Primary(content, "CloseButton", Bottom, new Vector2(0f, 100f), new Vector2(460f, 120f),
                PanelKeys.Close, UiPalette.Muted, ColorRgba.FromHex("#5E7190"));
            return panel;
        });

    // A caption on the left and a switch on the right, one row of the settings.
    private static Toggle SwitchRow(Transform content, string name, float y, string key)
    {
        // Here y is the offset of the row's top edge and is negative downwards. The object names
        // are built from name, giving "ShadowsRow" and "ShadowsToggle" for "Shadows".
        var row = UiKit.Node(content, name + "Row", Top, new Vector2(0f, y), new Vector2(820f, 100f), Top);
        var caption = UiKit.Node(row.Transform, "Caption", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(560f, 90f), new Vector2(0f, 0.5f));
        UiKit.LocalizedLabel(caption, key, 52f, UiPalette.TextDark, TextAnchor.MiddleLeft, outline: false);
        // The caption is held to the left edge and the switch to the right, so of the 820 units
        // 820 - 560 - 190 = 70 stay free between them.
        var toggleRect = UiKit.Node(row.Transform, name + "Toggle", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(190f, 96f), new Vector2(1f, 0.5f));
        return UiKit.Switch(toggleRect);
    }

    // Light buttons carry dark captions: the kit's white outlined label would not read on them.
    private static void RecolourLabel(Button button, ColorRgba color)
    {
        // This reaches all texts found below the button, so it has to run after Primary has made
        // the caption, and a second label added before the call would be recoloured too.
        foreach (var text in button.SceneObject.GetComponentsInChildren<Text>())
        {
            text.Color = color;
            text.Effect = TextEffect.None;
        }
    }
}
