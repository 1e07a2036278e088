/*
 * Creates the full list of panel templates and holds what their builders share: the anchor
 * constants, the retry time and PanelRoot. CreateAll makes one PanelArt and the two card templates
 * first, then passes them into the panel builders. Each builder wraps a function that, given a
 * parent, creates the objects, sets them up and assigns them to the panel's fields before
 * returning it. The hangar and tutorial panels are built here, the others in the same partial
 * class. A new panel needs both a builder and an entry in CreateAll.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>
/// Builds the templates of the hangar, tutorial, unlock, multiple-unlock, retry, game-over and pause panels,
/// with every design-time reference and setting in place. The panel host searches them by root type.
/// </summary>
public static partial class PanelTemplates
{
    /// <summary>Seconds the retry offer lasts.</summary>
    public const float MaximumRetryTime = 7f;

    /// <summary>
    /// Fractions of the parent, with y going up from 0 at the bottom to 1 at the top. Given as both
    /// anchor and pivot, Top makes a y of -200 mean that the node's upper edge is 200 below the
    /// parent's.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>One template per panel type of these screens, for the panel host's template list.</summary>
    public static List<Template> CreateAll()
    {
        // One art object serves all templates, so they use the same sprites.
        var art = new PanelArt();
        // Card templates come first because the hangar and multiple-unlock builders take them as
        // arguments.
        var hangarCard = CreateHangarCardTemplate(art);
        var shopCard = CreateShopCardTemplate(art);
        return new List<Template>
        {
            CreateHangarTemplate(art, hangarCard),
            CreateTutorialTemplate(art),
            CreateUnlockTemplate(art),
            CreateMultipleUnlockTemplate(art, shopCard),
            CreateRetryTemplate(art),
            CreateGameOverTemplate(art),
            CreatePauseTemplate(art),
        };
    }

    /// <summary>The root of a panel: stretched over the panel holder, with its animation controller.</summary>
    private static (RectTransform Root, T Panel) PanelRoot<T>(string name, Transform? parent) where T : Panel, new()
    {
        var root = PanelWidgets.Fill(name, parent);
        root.SceneObject.AddComponent<AnimationController>();
        // The panel component exists before any child does, so the references a builder assigns at
        // its end are not there yet when the component is added.
        var panel = root.SceneObject.AddComponent<T>();
        return (root, panel);
    }

    internal static Template<HangarPanel> CreateHangarTemplate(PanelArt art, Template<AircraftCard> cardTemplate) =>
        new("HangarPanel", parent =>
        {
            var (root, panel) = PanelRoot<HangarPanel>("HangarPanel", parent);
            PanelWidgets.Backdrop(root.Transform);
            var window = PanelWidgets.Window(root.Transform, art, new Vector2(1010f, 1760f), PanelKeys.HangarTitle, PanelWidgets.Header);

            PanelWidgets.Label("SelectedTitle", window.Transform, Top, new Vector2(0f, -215f), new Vector2(900f, 60f),
                PanelKeys.HangarSelected, 46f, PanelWidgets.Ink, bold: true);
            var selectedHolder = PanelWidgets.Node("SelectedAircraftCards", window.Transform, Top, new Vector2(0f, -255f), new Vector2(960f, 290f), Top);
            var selectedGrid = selectedHolder.SceneObject.AddComponent<CardGrid>();
            // The column count follows the panel's slot count. Four columns would take 4 * 215 + 3
            // * 18 = 914 of the holder's 960 units, five would take 1147, so a larger slot count
            // needs smaller cells.
            selectedGrid.columns = HangarPanel.SelectedSlotCount;
            selectedGrid.cellSize = new Vector2(215f, 270f);
            selectedGrid.spacing = new Vector2(18f, 0f);
            selectedGrid.paddingTop = 10f;

            PanelWidgets.Label("AvailableTitle", window.Transform, Top, new Vector2(0f, -590f), new Vector2(900f, 60f),
                PanelKeys.HangarAvailable, 46f, PanelWidgets.Ink, bold: true);
            var viewport = PanelWidgets.Node("AvailableAircraftCards", window.Transform, Top, new Vector2(0f, -635f), new Vector2(950f, 900f), Top);
            // Catches touches so that a drag starting between two cards still hits the scroll
            // area.
            PanelWidgets.AddImage(viewport, ColorRgba.FromHex("#E3EAF3"), art.Rounded, catchesTouches: true);
            var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
            var content = new SceneObject("Content", viewport.Transform).AddComponent<RectTransform>();
            // Anchored across the viewport's top edge with the pivot at the top: the width follows
            // the viewport, and a change in height extends the content downwards while its top
            // stays put.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            // The x of 0 means exactly the parent's width. The y is a real height because both
            // anchors share one y; 900 equals the viewport, so at this height there is nothing to
            // scroll.
            content.SizeDelta = new Vector2(0f, 900f);
            var grid = content.SceneObject.AddComponent<CardGrid>();
            grid.columns = 3;
            grid.cellSize = new Vector2(280f, 340f);
            grid.spacing = new Vector2(26f, 26f);
            grid.paddingTop = 24f;
            grid.paddingBottom = 24f;
            grid.fitHeight = true;
            scroll.Viewport = viewport;
            scroll.Content = content;

            var close = PanelWidgets.ActionButton("CloseButton", window.Transform, art, Bottom, new Vector2(0f, 105f), new Vector2(460f, 130f),
                PanelKeys.HangarDone, PanelWidgets.Green);

            panel.aircraftCardTemplate = cardTemplate;
            panel.selectedAircraftCardsHolder = selectedHolder.Transform;
            panel.availableAircraftCardsScrollRect = scroll;
            // Cards belong in the content, not in the viewport, or they would not move with the
            // scrolling.
            panel.availableAircraftCardsHolder = content;
            panel.closeButton = close;
            return panel;
        });

    internal static Template<TutorialPanel> CreateTutorialTemplate(PanelArt art) =>
        new("TutorialPanel", parent =>
        {
            var (root, panel) = PanelRoot<TutorialPanel>("TutorialPanel", parent);
            PanelWidgets.Backdrop(root.Transform, 0.5f);

            // Each tutorial is a full-size group under one backdrop, so showing one means
            // activating a single object.
            var flight = PanelWidgets.Fill("FlightTutorial", root.Transform);
            TutorialBubble(flight.Transform, art, new Vector2(0.5f, 0.7f), PanelKeys.TutorialFlight);
            // With the pivot at the top the hand hangs down from its anchor, so its upper edge
            // meets the centre of the press mark, which has the same anchor.
            var flightHand = PanelWidgets.Node("Hand", flight.Transform, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(200f, 200f), Top);
            PanelWidgets.AddImage(flightHand, ColorRgba.White, art.Hand);
            var press = PanelWidgets.Node("PressMark", flight.Transform, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(120f, 120f));
            PanelWidgets.AddImage(press, new ColorRgba(1f, 1f, 1f, 0.35f), art.Ring);
            // Moves the mark in front of the hand in child order, so the hand is drawn over it:
            // bubble 0, hand 1, mark 2 becomes bubble 0, mark 1, hand 2.
            press.Transform.SetSiblingIndex(flightHand.Transform.GetSiblingIndex());
            PanelWidgets.Label("Hint", flight.Transform, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(900f, 80f),
                PanelKeys.TutorialTapToContinue, 44f, new ColorRgba(1f, 1f, 1f, 0.85f));

            var hangar = PanelWidgets.Fill("HangarTutorial", root.Transform);
            TutorialBubble(hangar.Transform, art, new Vector2(0.5f, 0.9f), PanelKeys.TutorialHangar);
            var hand = PanelWidgets.Node("Hand", hangar.Transform, Center, Vector2.Zero, new Vector2(190f, 190f), Top);
            PanelWidgets.AddImage(hand, ColorRgba.White, art.Hand);

            // Both groups start hidden, so until one is activated the panel shows only its
            // backdrop.
            flight.SceneObject.SetActive(false);
            hangar.SceneObject.SetActive(false);
            // The order sets the indexes in a list that starts empty: flight 0, hangar 1. Keep it
            // when adding a tutorial.
            panel.tutorialObjects.Add(flight.SceneObject);
            panel.tutorialObjects.Add(hangar.SceneObject);
            // Only this hand is handed over; it starts at the screen's centre, while the flight
            // hand keeps its fixed place.
            panel.hangarTutorialHand = hand;
            return panel;
        });

    /// <summary>
    /// The bubble is centred on the anchor, a fraction of the parent's size. Its text area is 840
    /// by 170, the 900 by 230 bubble less 30 on each side.
    /// </summary>
    private static void TutorialBubble(Transform parent, PanelArt art, Vector2 anchor, string key)
    {
        var bubble = PanelWidgets.Node("Bubble", parent, anchor, Vector2.Zero, new Vector2(900f, 230f));
        PanelWidgets.AddImage(bubble, PanelWidgets.WindowColor, art.Rounded);
        var text = PanelWidgets.AddLabel(PanelWidgets.Inset(PanelWidgets.Fill("Text", bubble.Transform), 30f), key, 54f, PanelWidgets.Ink, bold: true);
        text.LineSpacing = 1.1f;
    }
}
