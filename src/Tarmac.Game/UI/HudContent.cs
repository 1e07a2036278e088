using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>
/// Builds the gameplay scene's heads-up display on a 1080 × 1920 portrait canvas: the start screen, the
/// in-flight controls with the landing area, the money, aircraft and city displays, bonus texts, the notice,
/// the fade and the panel holder, with every reference of <see cref="CanvasManager"/> set.
/// </summary>
public static partial class HudContent
{
    public const string GameTitle = "TARMAC";

    /// <summary>
    /// Distance in canvas units from the screen's edges; the corner displays negate it on the axes
    /// where inward means left or down.
    /// </summary>
    private const float Margin = 36f;

    /// <summary>
    /// Builds the display under <paramref name="parent"/> (a scene root when null) and returns its manager.
    /// <paramref name="panelTemplates"/> are searched in order by <see cref="CanvasManager.OpenPanel{T}"/>; the
    /// message-box template is added after them.
    /// </summary>
    public static CanvasManager Build(Transform? parent, Aircraft? aircraft, IEnumerable<Template> panelTemplates, HudOptions? options = null)
    {
        // Without options there are no pause or shop panel types and no developer button.
        options ??= new HudOptions();
        CanvasManager? manager = null;
        // The tree is handed out through the captured variable, so the ! below holds only because
        // the callback has run by the time Build returns.
        GameRuntime.Current.Build(() => manager = BuildTree(parent, aircraft, panelTemplates, options));
        return manager!;
    }

    private static CanvasManager BuildTree(Transform? parent, Aircraft? aircraft, IEnumerable<Template> panelTemplates, HudOptions options)
    {
        var root = new SceneObject("HUD", parent);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.Expand = true;
        var manager = root.AddComponent<CanvasManager>();
        manager.aircraft = aircraft;
        manager.panelTemplates.AddRange(panelTemplates);
        manager.panelTemplates.Add(MessageBoxContent.Template);
        manager.pausePanelType = options.PausePanelType;
        manager.shopPanelType = options.ShopPanelType;

        BuildFlight(root.Transform, manager);
        BuildTopBar(root.Transform, manager);
        BuildStartScreen(root.Transform, manager, options);
        BuildOverlays(root.Transform, manager);
        // On a canvas of their own that outlasts the scene, so that every level start shows the same panels again.
        manager.panelHolder = PanelShelf.Of(GameRuntime.Current).Transform;
        return manager;
    }

    // Money (top left), aircraft left (top right) and the city header between them: on both screens.
    private static void BuildTopBar(Transform parent, CanvasManager manager)
    {
        // A sibling of the start screen and not its child, so the fade of that screen's
        // CanvasGroup leaves the bar visible.
        RectTransform bar = UiKit.Stretch(parent, "TopBar");

        RectTransform money = UiKit.Node(bar.Transform, "Money", UiKit.TopLeft, new Vector2(Margin, -Margin), new Vector2(400f, 104f));
        // The last argument repeats the rectangle's height, as in the other pills here (72 for the
        // level, 104 for the aircraft count); change the two together.
        UiKit.Pill(money, UiPalette.HudPill, 104f);
        // Taller than its pill on purpose of the layout: 118 against 104 units, so it stands out
        // by 7 above and below.
        RectTransform coin = UiKit.Node(money.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(118f, 118f), new Vector2(0f, 0.5f));
        UiKit.Image(coin, KitSprites.Coin, ColorRgba.White);
        RectTransform moneyLabel = UiKit.Node(money.Transform, "Amount");
        moneyLabel.AnchorMin = Vector2.Zero;
        moneyLabel.AnchorMax = Vector2.One;
        // 400 - 150 leaves 250 units for the amount; shifted by 55 from the centre, it runs from
        // 130, just past the coin's end at 126, to 20 units before the pill's right end.
        moneyLabel.SizeDelta = new Vector2(-150f, 0f);
        moneyLabel.AnchoredPosition = new Vector2(55f, 0f);
        // Shows a formatted zero until the manager writes the real amount.
        manager.moneyText = UiKit.Label(moneyLabel, MoneyFormat.Amount(0), 60f, UiPalette.Gold, TextAnchor.MiddleLeft);
        manager.moneyTextAnimator = moneyLabel.SceneObject.AddComponent<AnimationController>();
        var throb = moneyLabel.SceneObject.AddComponent<TriggerPulse>();
        // Pulse and manager share this controller, so a trigger set through moneyTextAnimator
        // reaches the pulse.
        throb.animator = manager.moneyTextAnimator;

        RectTransform left = UiKit.Node(bar.Transform, "RemainingAircrafts", UiKit.TopRight, new Vector2(-Margin, -Margin), new Vector2(250f, 104f));
        UiKit.Pill(left, UiPalette.HudPill, 104f);
        RectTransform plane = UiKit.Node(left.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(84f, 84f), new Vector2(0f, 0.5f));
        UiKit.Image(plane, KitSprites.Aircraft, UiPalette.Secondary);
        RectTransform count = UiKit.Node(left.Transform, "Count");
        count.AnchorMin = Vector2.Zero;
        count.AnchorMax = Vector2.One;
        // The same reckoning as for the money: 250 - 120 leaves 130 units, from 100, about where
        // the icon ends, to 20 before the right end.
        count.SizeDelta = new Vector2(-120f, 0f);
        count.AnchoredPosition = new Vector2(40f, 0f);
        manager.remainingAircraftsText = UiKit.Label(count, "0", 64f, UiPalette.TextLight);
        // Right-aligned under the pill, wide enough for the longest translation at a readable size.
        RectTransform caption = UiKit.Node(left.Transform, "Caption", UiKit.BottomRight, new Vector2(0f, -30f), new Vector2(400f, 42f), new Vector2(1f, 0.5f));
        UiKit.LocalizedLabel(caption, "HUD.RemainingAircrafts", 32f, UiPalette.TextLight, TextAnchor.MiddleRight);

        manager.cityHeader = BuildCityHeader(bar.Transform);
    }

    /// <summary>
    /// Stacks level, city and goal from the header's top: 0 to 72, 76 to 186 and 186 to 242. The
    /// texts start empty and are reached through the CityHeader component, which is returned for
    /// the manager.
    /// </summary>
    private static CityHeader BuildCityHeader(Transform parent)
    {
        RectTransform header = UiKit.Node(parent, "CityHeader", UiKit.Top, new Vector2(0f, -205f), new Vector2(640f, 236f));
        RectTransform level = UiKit.Node(header.Transform, "Level", UiKit.Top, new Vector2(0f, 0f), new Vector2(300f, 72f), UiKit.Top);
        UiKit.Pill(level, UiPalette.Secondary, 72f);
        Text levelText = UiKit.Label(UiKit.Stretch(level.Transform, "Text"), "", 44f, UiPalette.TextLight);
        // Wider than the 640-unit header, since the row is centred on it and takes its own size:
        // long city names get 900 units.
        RectTransform city = UiKit.Node(header.Transform, "City", UiKit.Top, new Vector2(0f, -76f), new Vector2(900f, 110f), UiKit.Top);
        Text cityText = UiKit.Label(city, "", 92f, UiPalette.TextLight);
        cityText.EffectDistance = new Vector2(8f, -8f);
        RectTransform goal = UiKit.Node(header.Transform, "Goal", UiKit.Top, new Vector2(0f, -186f), new Vector2(700f, 56f), UiKit.Top);
        Text goalText = UiKit.Label(goal, "", 46f, UiPalette.Gold);

        var cityHeader = header.SceneObject.AddComponent<CityHeader>();
        cityHeader.levelNumberText = levelText;
        cityHeader.cityNameText = cityText;
        cityHeader.requiredMoneyText = goalText;
        return cityHeader;
    }

    private static Vector2 Center => UiKit.Center;
}
