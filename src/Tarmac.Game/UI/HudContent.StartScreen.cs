/*
 * Builds the start screen and wires its buttons to CanvasManager. BuildStartScreen puts everything
 * under one stretched node whose CanvasGroup and AnimationController are shared by the manager and
 * TriggerFadeOut, so the screen can leave as a whole. Clicks go straight to manager methods, and
 * the manager also keeps the buttons and objects it needs later. MenuButton makes the captioned
 * icon buttons of the bottom row.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

public static partial class HudContent
{
    // Title, the start button, the free-aircraft offer and the hangar, shop and settings buttons.
    private static void BuildStartScreen(Transform parent, CanvasManager manager, HudOptions options)
    {
        RectTransform start = UiKit.Stretch(parent, "Start");
        manager.startingCanvasGroup = start.SceneObject.AddComponent<CanvasGroup>();
        manager.startGroupAnimator = start.SceneObject.AddComponent<AnimationController>();
        var leave = start.SceneObject.AddComponent<TriggerFadeOut>();
        leave.animator = manager.startGroupAnimator;
        leave.group = manager.startingCanvasGroup;

        RectTransform title = UiKit.Node(start.Transform, "Title", UiKit.Center, new Vector2(0f, 80f), new Vector2(1000f, 220f));
        Text titleText = UiKit.Label(title, GameTitle, 190f, UiPalette.Primary);
        titleText.EffectDistance = new Vector2(14f, -14f);

        RectTransform playHolder = UiKit.Node(start.Transform, "PlayHolder", UiKit.Bottom, new Vector2(0f, 560f), new Vector2(620f, 190f), UiKit.Center);
        // The swell is on the holder because BreathingScale overwrites its own object's scale as
        // it runs; the button's own scale stays untouched. It looks up its parents for the
        // CanvasGroup added above and rests once that group's alpha is 0.
        playHolder.SceneObject.AddComponent<BreathingScale>();
        RectTransform play = UiKit.Stretch(playHolder.Transform, "PlayButton");
        play.SizeDelta = Vector2.Zero;
        // With both anchors on one point, SizeDelta is the button's full size, no longer a
        // difference from the parent's; it matches the holder's 620 × 190.
        play.AnchorMin = UiKit.Center;
        play.AnchorMax = UiKit.Center;
        play.SizeDelta = new Vector2(620f, 190f);
        Button playButton = UiKit.PrimaryButton(play, "MainMenu.Play", UiPalette.Success, UiPalette.SuccessShadow, 96f, KitSprites.Play);
        playButton.OnClick += manager.RequestGameStart;
        manager.playButton = playButton;

        // Measured from the bottom edge, the menu row takes 150 to 410, the play button 465 to 655
        // and this one 760 to 880, so they stay apart.
        RectTransform free = UiKit.Node(start.Transform, "FreeAircraftButton", UiKit.Bottom, new Vector2(0f, 820f), new Vector2(560f, 120f), UiKit.Center);
        Button freeButton = UiKit.PrimaryButton(free, "MainMenu.FreeAircraft", UiPalette.Secondary, UiPalette.SecondaryShadow, 54f, KitSprites.Aircraft);
        freeButton.OnClick += manager.OnFreeAircraftButtonPressed;
        manager.freeAircraftButtonObject = free.SceneObject;

        RectTransform row = UiKit.Node(start.Transform, "Menu", UiKit.Bottom, new Vector2(0f, 150f), new Vector2(900f, 260f), UiKit.Bottom);
        MenuButton(row, "HangarButton", -300f, KitSprites.Hangar, "MainMenu.Hangar", UiPalette.Primary, UiPalette.PrimaryShadow).OnClick += manager.OnHangarButtonPressed;
        Button shop = MenuButton(row, "ShopButton", 0f, KitSprites.Bag, "MainMenu.Shop", UiPalette.Danger, UiPalette.DangerShadow);
        shop.OnClick += manager.OnShopButtonPressed;
        manager.shopButton = shop;
        // MenuButton returns just the Button, so its rectangle is fetched back for the badge; the
        // ! relies on IconButton putting the Button on the object of the rectangle it was given.
        manager.shopNotificationIcon = UiKit.Badge(shop.GetComponent<RectTransform>()!, 64f);
        Button settings = MenuButton(row, "SettingsButton", 300f, KitSprites.Gear, "MainMenu.Settings", UiPalette.Secondary, UiPalette.SecondaryShadow);
        settings.OnClick += manager.OnSettingsButtonPressed;
        manager.settingsButton = settings;

        if (options.DeveloperControls)
        {
            RectTransform unlock = UiKit.Node(start.Transform, "UnlockAllButton", UiKit.BottomLeft, new Vector2(Margin, Margin), new Vector2(300f, 80f));
            // The label is passed as plain text with a null key, so it is not looked up in the
            // translations.
            UiKit.PrimaryButton(unlock, null, UiPalette.CardFrame, UiPalette.Ink, 36f, text: "Unlock all").OnClick += manager.OnUnlockAllButtonPressed;
        }
    }

    /// <summary>
    /// Adds a button and its caption to the row, both centred on x, and returns the button so that
    /// the caller can attach the click. With x at -300, 0 and 300, the 280-unit captions keep 20
    /// units between them.
    /// </summary>
    private static Button MenuButton(RectTransform row, string name, float x, Sprite icon, string key, ColorRgba face, ColorRgba shadow)
    {
        RectTransform rect = UiKit.Node(row.Transform, name, UiKit.Top, new Vector2(x, 0f), new Vector2(180f, 180f), UiKit.Top);
        Button button = UiKit.IconButton(rect, icon, face, shadow);
        // A sibling of the button, not a child, so it does not follow changes to the button's
        // transform. It starts 16 units below the 180-unit button and ends at 252 of the row's
        // 260.
        RectTransform caption = UiKit.Node(row.Transform, name + "Caption", UiKit.Top, new Vector2(x, -196f), new Vector2(280f, 56f), UiKit.Top);
        UiKit.LocalizedLabel(caption, key, 44f, UiPalette.TextLight);
        return button;
    }
}
