using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>
/// Builds the template of every panel (<see cref="Panels"/>) with every design-time reference and setting in
/// place, in the shared interface kit's look. The panel host searches them by root type.
/// </summary>
public static partial class PanelTemplates
{
    /// <summary>Seconds of game time the retry offer lasts.</summary>
    public const float MaximumRetryTime = 7f;

    private static readonly Vector2 Center = UiKit.Center;
    private static readonly Vector2 Top = UiKit.Top;
    private static readonly Vector2 Bottom = UiKit.Bottom;

    /// <summary>
    /// Every panel of these screens, in the order the panel host searches them: its template, and the name its
    /// preview takes on the command line (<c>--panel-preview</c>; none where a preview must set the panel up first,
    /// see <see cref="PanelPreview"/>). A new panel is one row here.
    /// </summary>
    internal static readonly PanelRegistration[] Panels =
    [
        Register<HangarPanel>(null, p => CreateHangarTemplate(p.HangarCard)),
        Register<TutorialPanel>(null, _ => CreateTutorialTemplate()),
        Register<UnlockPanel>(null, p => CreateUnlockTemplate(p.Art)),
        Register<MultipleUnlockPanel>(null, p => CreateMultipleUnlockTemplate(p.Art, p.ShopCard)),
        Register<RetryPanel>(null, _ => CreateRetryTemplate()),
        Register<GameOverPanel>(null, _ => CreateGameOverTemplate()),
        Register<PausePanel>("pause", _ => CreatePauseTemplate()),
        Register<SettingsPanel>("settings", p => CreateSettingsTemplate(p.DeveloperControls)),
        Register<DisplaySettingsPanel>("display", _ => CreateDisplaySettingsTemplate()),
        Register<StorageOperationPanel>("storage", _ => CreateStorageOperationTemplate()),
        Register<ShopPanel>("shop", _ => CreateShopTemplate()),
        Register<RateMePanel>("rate-me", _ => CreateRateMeTemplate()),
        Register<PolicyPanel>("policy", _ => CreatePolicyTemplate()),
        Register<PrivacyPolicyPanel>("privacy", _ => CreatePrivacyPolicyTemplate()),
    ];

    /// <summary>One template per row of <see cref="Panels"/>, for the panel host's template list.</summary>
    /// <param name="developerControls">Builds the settings' easy-win switch and unlock-all button (<c>--developer</c>).</param>
    public static List<Template> CreateAll(bool developerControls = false)
    {
        var art = GameContent.Current.PanelArt;
        // Built once and shared by the panels that list aircraft.
        var parts = new PanelTemplateParts(art, CreateHangarCardTemplate(art), CreateShopCardTemplate(art), developerControls);
        var templates = new List<Template>(Panels.Length);
        foreach (var panel in Panels) templates.Add(panel.Create(parts));
        return templates;
    }

    private static PanelRegistration Register<T>(string? previewName, Func<PanelTemplateParts, Template<T>> create) where T : Panel =>
        new(typeof(T), previewName, create);

    /// <summary>The kit's panel frame with the panel behaviour on its root.</summary>
    private static (PanelParts Parts, T Panel) Scaffold<T>(Transform? parent, Vector2 windowSize, string titleKey) where T : Panel, new()
    {
        var parts = UiKit.PanelScaffold(parent, typeof(T).Name, windowSize, titleKey);
        return (parts, parts.Root.AddComponent<T>());
    }

    private static Button Primary(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key,
        ColorRgba face, ColorRgba shadow, Tarmac.Engine.Rendering.Sprite? icon = null, float? fontSize = null) =>
        UiKit.PrimaryButton(UiKit.Node(parent, name, anchor, position, size, Center), key, face, shadow, fontSize ?? size.Y * 0.45f, icon);

    private static Text Heading(Transform parent, string name, Vector2 position, string key) =>
        UiKit.LocalizedLabel(UiKit.Node(parent, name, Top, position, new Vector2(880f, 64f), Top), key, 48f, UiPalette.TextDark, outline: false);

    internal static Template<HangarPanel> CreateHangarTemplate(Template<AircraftCard> cardTemplate) =>
        new("HangarPanel", parent =>
        {
            var (parts, panel) = Scaffold<HangarPanel>(parent, new Vector2(1000f, 1700f), PanelKeys.HangarTitle);
            var content = parts.Content.Transform;

            Heading(content, "SelectedTitle", new Vector2(0f, -90f), PanelKeys.HangarSelected);
            var selectedHolder = UiKit.Node(content, "SelectedAircraftCards", Top, new Vector2(0f, -160f), new Vector2(940f, 280f), Top);
            var selectedGrid = selectedHolder.SceneObject.AddComponent<CardGrid>();
            selectedGrid.columns = HangarPanel.SelectedSlotCount;
            selectedGrid.cellSize = new Vector2(212f, 262f);
            selectedGrid.spacing = new Vector2(16f, 0f);
            selectedGrid.paddingTop = 8f;

            Heading(content, "AvailableTitle", new Vector2(0f, -460f), PanelKeys.HangarAvailable);
            var viewport = UiKit.Node(content, "AvailableAircraftCards", Top, new Vector2(0f, -530f), new Vector2(930f, 900f), Top);
            UiKit.Rounded(viewport, UiPalette.CardShade, 36f, catchesTouches: true);
            var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
            var list = UiKit.Node(viewport.Transform, "Content");
            list.AnchorMin = new Vector2(0f, 1f);
            list.AnchorMax = new Vector2(1f, 1f);
            list.Pivot = new Vector2(0.5f, 1f);
            list.SizeDelta = new Vector2(0f, 860f);
            var grid = list.SceneObject.AddComponent<CardGrid>();
            grid.columns = 3;
            grid.cellSize = new Vector2(276f, 336f);
            grid.spacing = new Vector2(24f, 24f);
            grid.paddingTop = 24f;
            grid.paddingBottom = 24f;
            grid.fitHeight = true;
            scroll.Viewport = viewport;
            scroll.Content = list;

            var close = Primary(content, "CloseButton", Bottom, new Vector2(0f, 100f), new Vector2(480f, 130f),
                PanelKeys.HangarDone, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Check);

            panel.aircraftCardTemplate = cardTemplate;
            panel.selectedAircraftCardsHolder = selectedHolder.Transform;
            panel.availableAircraftCardsScrollRect = scroll;
            panel.availableAircraftCardsHolder = list;
            panel.closeButton = close;
            return panel;
        });

    internal static Template<TutorialPanel> CreateTutorialTemplate() =>
        new("TutorialPanel", parent =>
        {
            // No window: the pictures lie over the dimmed game.
            var root = UiKit.Stretch(parent, "TutorialPanel");
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            var animator = root.SceneObject.AddComponent<Tarmac.Engine.Animation.AnimationController>();
            animator.SetBool(UiAnimation.ShownParameter, true);
            UiKit.Image(UiKit.Stretch(root.Transform, "Backdrop"), null, UiPalette.Backdrop, catchesTouches: true);
            var fade = root.SceneObject.AddComponent<ShownDriver>();
            fade.animator = animator;
            fade.group = group;
            var panel = root.SceneObject.AddComponent<TutorialPanel>();

            var flight = UiKit.Stretch(root.Transform, "FlightTutorial");
            Bubble(flight.Transform, new Vector2(0.5f, 0.68f), PanelKeys.TutorialFlight);
            var press = UiKit.Node(flight.Transform, "PressMark", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(150f, 150f));
            UiKit.Image(press, KitSprites.Ring, new ColorRgba(1f, 1f, 1f, 0.7f));
            press.SceneObject.AddComponent<BreathingScale>().amplitude = 0.15f;
            var flightHand = UiKit.Node(flight.Transform, "Hand", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(220f, 220f), HandPivot);
            UiKit.Image(flightHand, KitSprites.Hand, ColorRgba.White);

            var hangar = UiKit.Stretch(root.Transform, "HangarTutorial");
            // Placed by the hangar beside the card it points at, clear of the fleet row.
            var hangarBubble = Bubble(hangar.Transform, new Vector2(0.5f, 0.9f), PanelKeys.TutorialHangar);
            var hand = UiKit.Node(hangar.Transform, "Hand", Center, Vector2.Zero, new Vector2(200f, 200f), HandPivot);
            UiKit.Image(hand, KitSprites.Hand, ColorRgba.White);

            flight.SceneObject.SetActive(false);
            hangar.SceneObject.SetActive(false);
            panel.tutorialObjects.Add(flight.SceneObject);
            panel.tutorialObjects.Add(hangar.SceneObject);
            panel.hangarTutorialHand = hand;
            panel.hangarTutorialBubble = hangarBubble;
            return panel;
        });

    // The fingertip of the kit's hand, so that the hand's anchor is the point it touches.
    private static readonly Vector2 HandPivot = new(0.42f, 0.93f);

    private static RectTransform Bubble(Transform parent, Vector2 anchor, string key)
    {
        var bubble = UiKit.Node(parent, "Bubble", anchor, Vector2.Zero, new Vector2(900f, 240f));
        var face = UiKit.Card(bubble, UiPalette.Card, 48f);
        var textRect = UiKit.Stretch(face.Transform, "Text");
        textRect.SizeDelta = new Vector2(-60f, -30f);
        var text = UiKit.LocalizedLabel(textRect, key, 54f, UiPalette.TextDark, outline: false);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return bubble;
    }
}
