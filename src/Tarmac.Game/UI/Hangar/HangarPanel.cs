using System.Collections;
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Chooses the aircraft that fly: four selected slots above a scrolling list with one card per catalogue
/// aircraft (sorted by rarity), owned ones filled in. A list card adds its aircraft to the selection, a
/// selected slot takes it out again; the selection always keeps between one and four aircraft.
/// </summary>
public sealed class HangarPanel : Panel
{
    /// <summary>Preference key (integer): 1 once the hangar tutorial has pointed at a card.</summary>
    public const string HangarTutorialKey = "HangarTutorialShown";

    internal const int SelectedSlotCount = 4;
    internal const float TutorialDelay = 0.6666f;

    internal Template<AircraftCard>? aircraftCardTemplate;
    internal Transform? selectedAircraftCardsHolder;
    internal ScrollRect? availableAircraftCardsScrollRect;
    internal RectTransform? availableAircraftCardsHolder;
    internal Button? closeButton;

    private readonly AircraftCard[] selectedAircraftCards = new AircraftCard[SelectedSlotCount];
    private AircraftCard[] availableAircraftCards = Array.Empty<AircraftCard>();
    private readonly List<AircraftDefinition> sortedScratch = new();
    private CanvasManager? canvasManager;

    /// <summary>Closes the hangar.</summary>
    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;

    /// <summary>The four selected slots, in selection order.</summary>
    public IReadOnlyList<AircraftCard> SelectedAircraftCards => selectedAircraftCards;

    /// <summary>One card per catalogue aircraft, in display order (by rarity).</summary>
    public IReadOnlyList<AircraftCard> AvailableAircraftCards => availableAircraftCards;

    public ScrollRect? AvailableAircraftCardsScrollRect => availableAircraftCardsScrollRect;

    private CanvasManager? CanvasManager => canvasManager.Exists() ? canvasManager : canvasManager = Runtime.FindObjectOfType<CanvasManager>();

    protected override void OnCreated()
    {
        if (closeButton != null) closeButton.OnClick += OnCloseButtonPressed;
        if (aircraftCardTemplate == null)
        {
            throw new InvalidOperationException("The hangar has no card template.");
        }

        for (int i = 0; i < SelectedSlotCount; i++)
        {
            var card = aircraftCardTemplate.Instantiate(selectedAircraftCardsHolder);
            card.OnPress += OnSelectedCardPressed;
            selectedAircraftCards[i] = card;
        }

        var catalogue = GameDataManager.MetaData;
        int count = catalogue?.allAircraftDefinitions.Count ?? 0;
        availableAircraftCards = new AircraftCard[count];
        for (int i = 0; i < count; i++)
        {
            var card = aircraftCardTemplate.Instantiate(availableAircraftCardsHolder?.Transform);
            card.OnPress += OnAvailableCardPressed;
            availableAircraftCards[i] = card;
        }

        selectedAircraftCardsHolder?.SceneObject.GetComponent<CardGrid>()?.Arrange();
        availableAircraftCardsHolder?.GetComponent<CardGrid>()?.Arrange();
    }

    protected override void OnShown()
    {
        if (closeButton != null) closeButton.Interactable = true;
        // Each visit starts at the top of the list, as the first did.
        if (availableAircraftCardsScrollRect != null) availableAircraftCardsScrollRect.NormalizedPosition = 1f;
        Refresh();

        // The stored flag is not consulted here: the caller decides when the hangar opens for the tutorial.
        if (GameDataManager.UserData.CurrentLevel == 1 && GameDataManager.UserData.SelectedAircraftCount == 1)
        {
            StartSequence(HangarTutorial());
        }
    }

    /// <summary>Fills the selected slots and the list from the progress record.</summary>
    public void Refresh()
    {
        var record = GameDataManager.UserData;
        var catalogue = GameDataManager.MetaData;
        string[] selected = record.SelectedAircraftNames;
        for (int i = 0; i < SelectedSlotCount; i++)
        {
            if (i < selected.Length)
            {
                // A name the catalogue does not know leaves its slot as it was.
                var definition = catalogue?.FindAircraftDefinition(selected[i]);
                if (definition != null)
                {
                    selectedAircraftCards[i].SetContentForHangar(definition, record.GetAircraftLevel(definition) ?? 0);
                }
            }
            else
            {
                selectedAircraftCards[i].SetEmpty();
            }
        }

        SortedByRarity(catalogue, sortedScratch);
        int shown = Math.Min(availableAircraftCards.Length, sortedScratch.Count);
        for (int i = 0; i < shown; i++)
        {
            var definition = sortedScratch[i];
            if (record.GetAircraftLevel(definition) is int level)
            {
                availableAircraftCards[i].SetContentForHangar(definition, level);
            }
            else
            {
                // Not owned yet: what it is and how rare, so the collection has something to aim for.
                availableAircraftCards[i].SetLocked(definition);
            }
        }
    }

    /// <summary>The normalized scroll position that brings a card at <paramref name="cardY"/> into view.</summary>
    internal static float ScrollRatioFor(float contentHeight, float cardY)
    {
        if (contentHeight <= 0f)
        {
            return 1f;
        }

        float ratio = (contentHeight + cardY) / contentHeight;
        if (ratio < 0.1f) return 0f;
        if (ratio > 0.9f) return 1f;
        return ratio;
    }

    /// <summary>
    /// The scroll position nearest to <paramref name="ratio"/> that shows the whole card (centre at
    /// <paramref name="cardY"/> below the content's top): the ratio alone scrolled a card of the first row
    /// half out of view.
    /// </summary>
    internal static float KeepInView(float ratio, float contentHeight, float viewportHeight, float cardY, float cardHeight)
    {
        float range = contentHeight - viewportHeight;
        if (range <= 0f) return ratio;
        const float room = 12f;
        float top = -cardY - cardHeight / 2f - room;
        float bottom = -cardY + cardHeight / 2f + room;
        float offset = (1f - ratio) * range;
        offset = MathF.Max(offset, bottom - viewportHeight);
        offset = MathF.Min(offset, top);
        offset = Math.Clamp(offset, 0f, range);
        float kept = 1f - offset / range;
        // Near an end, the very end, as the ratio itself does.
        return kept < 0.1f ? 0f : kept > 0.9f ? 1f : kept;
    }

    /// <summary>The catalogue sorted by rarity, ascending; equal rarities keep catalogue order.</summary>
    internal static void SortedByRarity(MetaData? catalogue, List<AircraftDefinition> result)
    {
        result.Clear();
        if (catalogue == null)
        {
            return;
        }

        foreach (var definition in catalogue.allAircraftDefinitions)
        {
            int at = result.Count;
            while (at > 0 && result[at - 1].Rarity > definition.Rarity) at--;
            result.Insert(at, definition);
        }
    }

    private void OnAvailableCardPressed(AircraftCard card)
    {
        var record = GameDataManager.UserData;
        var definition = card.AircraftDefinition;
        if (IsHidden || record.SelectedAircraftCount >= SelectedSlotCount || definition == null || record.IsAircraftSelected(definition))
        {
            return;
        }

        // Not saved here: the next unlock or level completion saves the selection.
        record.SelectAircraft(definition);
        Refresh();
    }

    private void OnSelectedCardPressed(AircraftCard card)
    {
        var record = GameDataManager.UserData;
        var definition = card.AircraftDefinition;
        if (IsHidden || record.SelectedAircraftCount <= 1 || definition == null)
        {
            return;
        }

        record.UnselectAircraft(definition);
        Refresh();
    }

    private void OnCloseButtonPressed()
    {
        Hide();
    }

    protected override void OnHiding()
    {
        if (closeButton != null) closeButton.Interactable = false;
    }

    private IEnumerator HangarTutorial()
    {
        yield return Wait.Seconds(TutorialDelay);

        var record = GameDataManager.UserData;
        AircraftCard? target = null;
        foreach (var card in availableAircraftCards)
        {
            if (card.AircraftDefinition is { } definition && !record.IsAircraftSelected(definition))
            {
                target = card;
                break;
            }
        }

        // Nothing to pick: the flag stays unset, so the tutorial is offered again on a later start.
        if (target == null)
        {
            yield break;
        }

        var tutorial = CanvasManager?.OpenPanel<TutorialPanel>();
        tutorial?.ShowTutorial(1);
        if (availableAircraftCardsScrollRect != null && availableAircraftCardsHolder != null)
        {
            var card = target.Rect;
            float contentHeight = availableAircraftCardsHolder.SizeDelta.Y;
            float ratio = ScrollRatioFor(contentHeight, card.AnchoredPosition.Y);
            var viewport = availableAircraftCardsScrollRect.Viewport;
            if (viewport != null) ratio = KeepInView(ratio, contentHeight, viewport.Rect.Height, card.AnchoredPosition.Y, card.Rect.Height);
            availableAircraftCardsScrollRect.NormalizedPosition = ratio;
        }

        // The scrolled layout is in place from the next frame's layout pass on.
        yield return null;
        Runtime.Preferences.SetInt(HangarTutorialKey, 1);

        if (tutorial?.HangarTutorialHand is { } hand)
        {
            Vector2 point = ViewportPointOf(target.Rect);
            hand.AnchorMin = point;
            hand.AnchorMax = point;
        }

        if (tutorial?.HangarTutorialBubble is { } bubble && availableAircraftCardsScrollRect?.Viewport is { } view
            && target.Rect.SceneObject.GetComponentInParent<Canvas>() is { Size: { X: > 0f, Y: > 0f } } canvas)
        {
            Vector2 centre = BubbleCentre(view.Rect, target.Rect.Rect, bubble.Rect.Height) / canvas.Size;
            bubble.AnchorMin = centre;
            bubble.AnchorMax = centre;
            bubble.Pivot = new Vector2(0.5f, 0.5f);
            bubble.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// Where the tutorial's words go (canvas units, y up), inside the list's view and off the fleet row: just
    /// above the card pointed at, where every card comes before it in the list and so is flying already or not
    /// owned (nothing else to pick), else just below it; with room on neither side, on the roomier one.
    /// </summary>
    internal static Vector2 BubbleCentre(UIRect view, UIRect card, float bubbleHeight)
    {
        float gap = bubbleHeight / 8f;
        float half = bubbleHeight / 2f;
        float above = view.YMax - card.YMax;
        float below = card.YMin - view.YMin;
        float need = bubbleHeight + 2f * gap;
        bool goesAbove = above >= need || (below < need && above >= below);
        float y = goesAbove
            ? MathF.Min(card.YMax + gap + half, view.YMax - gap / 2f - half)
            : MathF.Max(card.YMin - gap - half, view.YMin + gap / 2f + half);
        return new Vector2(view.Center.X, y);
    }

    // The interface is drawn over the whole screen, so the card's viewport point is its centre over the canvas size.
    private static Vector2 ViewportPointOf(RectTransform rect)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.Size.X <= 0f || canvas.Size.Y <= 0f)
        {
            return new Vector2(0.5f, 0.5f);
        }

        return rect.Rect.Center / canvas.Size;
    }
}
