using System.Numerics;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Hangar;

public class HangarPanelTests
{
    private static HangarPanel Open(PanelFixture f) => f.Host.OpenPanel<HangarPanel>()!;

    private static AircraftCard ListCard(HangarPanel hangar, string name) =>
        hangar.AvailableAircraftCards.Single(c => c.AircraftDefinition?.Name == name);

    [Theory]
    // Four selected: no list card adds a fifth.
    [InlineData("C0,C1,R0,E0,R1", "C0,C1,R0,E0", "list:R1", "C0,C1,R0,E0")]
    // One selected: its slot cannot be emptied.
    [InlineData("C0,C1", "C0", "slot:0", "C0")]
    // Already selected: no duplicate.
    [InlineData("C0,C1", "C0,C1", "list:C1", "C0,C1")]
    // Not owned: the empty card does nothing.
    [InlineData("C0", "C0", "list:empty", "C0")]
    // Empty slot: nothing to take out.
    [InlineData("C0,C1", "C0,C1", "slot:3", "C0,C1")]
    [InlineData("C0,C1,R0", "C0", "list:R0", "C0,R0")]
    [InlineData("C0,C1,R0", "C0,R0,C1", "slot:0", "R0,C1")]
    public void PressesKeepTheSelectionBetweenOneAndFourDistinctOwnedAircraft(string owned, string selected, string press, string expected)
    {
        using var f = new PanelFixture("C0,C1,R0,R1,E0");
        f.SetRecord(owned, selected);
        var hangar = Open(f);

        var target = press.Split(':') switch
        {
            ["slot", var i] => hangar.SelectedAircraftCards[int.Parse(i)],
            [_, "empty"] => hangar.AvailableAircraftCards.First(c => c.AircraftDefinition == null),
            [_, var name] => ListCard(hangar, name),
            _ => throw new ArgumentException(press),
        };
        target.Button!.Click();

        Assert.Equal(expected, f.Selection);
        Assert.Equal(expected, string.Join(",", hangar.SelectedAircraftCards.Where(c => c.AircraftDefinition != null).Select(c => c.AircraftDefinition!.Name)));
    }

    [Fact]
    public void SlotsFollowTheSelectionOrderAfterAnUnselect()
    {
        using var f = new PanelFixture("C0,C1,R0,E0");
        f.SetRecord("C0,C1:2,R0", "C0,C1,R0");
        var hangar = Open(f);

        hangar.SelectedAircraftCards[1].Button!.Click();

        Assert.Equal("C0,R0", f.Selection);
        Assert.Equal(["C0", "R0", null, null], hangar.SelectedAircraftCards.Select(c => c.AircraftDefinition?.Name));
        Assert.Equal("600 €", hangar.SelectedAircraftCards[1].profitText!.Value);
        Assert.Equal("", hangar.SelectedAircraftCards[2].profitText!.Value);
        Assert.Equal(ColorRgba.Black, hangar.SelectedAircraftCards[2].cardBackgroundImage!.Color);
    }

    [Fact]
    public void ListIsSortedByRarityWithOwnedCardsFilledAndTheOthersLocked()
    {
        using var f = new PanelFixture("E0,C0,R0,C1");
        f.SetRecord("C0,E0:3", "C0");
        var hangar = Open(f);

        var cards = hangar.AvailableAircraftCards;
        Assert.Equal(["C0", null, null, "E0"], cards.Select(c => c.AircraftDefinition?.Name));
        // Owned: rarity frame and colour, icon, level and profit at that level.
        var epic = cards[3];
        Assert.Same(epic.cardBorders[2], epic.cardBorderImage!.Sprite);
        Assert.Equal(ColorRgba.White, epic.cardBorderImage.Color);
        Assert.Equal(epic.backgroundColors[2], epic.cardBackgroundImage!.Color);
        Assert.Same(f["E0"].Icon, epic.aircraftIcon!.Sprite);
        Assert.Equal("2000 €", epic.profitText!.Value);
        Assert.Equal("4", epic.levelText!.Value);
        // Not owned: its rarity's frame, a dark silhouette of its icon and the rarity's name, no level; the
        // card holds no aircraft, so pressing it picks nothing.
        foreach (var (locked, name, rarity, key) in new[] { (cards[1], "C1", 0, AircraftCard.CommonKey), (cards[2], "R0", 1, AircraftCard.RareKey) })
        {
            Assert.Same(locked.cardBorders[rarity], locked.cardBorderImage!.Sprite);
            Assert.NotEqual(locked.backgroundColors[rarity], locked.cardBackgroundImage!.Color);
            Assert.Same(f[name].Icon, locked.aircraftIcon!.Sprite);
            if (f[name].Icon != null)
                Assert.True(locked.aircraftIcon.Color.R < 0.2f && locked.aircraftIcon.Color.A > 0.5f, "the icon is not a dark silhouette");
            Assert.Equal(PanelText.Translate(key), locked.profitText!.Value);
            Assert.False(locked.levelText!.SceneObject.ActiveSelf);
        }
    }

    [Theory]
    // The stored flag is not consulted: level 1 with one aircraft selected always points at a card.
    [InlineData(1, "C0,R0", "C0", 1, true)]
    [InlineData(1, "C0,R0", "C0", 0, true)]
    [InlineData(2, "C0,R0", "C0", 0, false)]
    [InlineData(1, "C0,R0", "C0,R0", 0, false)]
    public void TutorialRunsAtLevelOneWithOneAircraftSelected(int level, string owned, string selected, int storedFlag, bool runs)
    {
        using var f = new PanelFixture("C0,C1,R0,E0");
        f.SetRecord(owned, selected, level);
        f.World.Runtime.Preferences.SetInt(HangarPanel.HangarTutorialKey, storedFlag);
        Open(f);

        f.World.StepSeconds(0.62f);
        Assert.Null(f.World.Runtime.FindObjectOfType<TutorialPanel>());
        f.World.StepSeconds(0.1f);

        var tutorial = f.World.Runtime.FindObjectOfType<TutorialPanel>();
        Assert.Equal(runs, tutorial != null);
        if (runs)
        {
            Assert.True(tutorial!.tutorialObjects[1].ActiveSelf);
            Assert.False(tutorial.tutorialObjects[0].ActiveSelf);
            Assert.Equal(1, f.World.Runtime.Preferences.GetInt(HangarPanel.HangarTutorialKey));
        }
    }

    [Fact]
    public void TutorialScrollsToTheFirstUnselectedOwnedCardAndPointsTheHandAtIt()
    {
        // Enough aircraft for a list taller than its view; the one to pick is the last Epic.
        string catalogue = string.Join(",", Enumerable.Range(0, 14).Select(i => "C" + i).Append("E0"));
        using var f = new PanelFixture(catalogue);
        f.SetRecord("C0,E0", "C0", level: 1);
        var hangar = Open(f);

        f.World.StepSeconds(0.7f);
        f.World.Step();

        var tutorial = f.World.Runtime.FindObjectOfType<TutorialPanel>()!;
        var target = hangar.AvailableAircraftCards[^1];
        Assert.Equal("E0", target.AircraftDefinition!.Name);
        // The whole card is inside the scroll view and the hand's anchors sit on its centre.
        var view = hangar.AvailableAircraftCardsScrollRect!.Viewport!.Rect;
        var card = target.Rect.Rect;
        Assert.True(view.Contains(card.Min) && view.Contains(card.Max), $"card {card} not wholly in view {view}");
        var expected = target.Rect.Rect.Center / f.Canvas.Size;
        Assert.Equal(expected, tutorial.HangarTutorialHand!.AnchorMin);
        Assert.Equal(expected, tutorial.HangarTutorialHand.AnchorMax);
    }

    [Theory]
    // The card pointed at in the first row, in a middle row and in the last row of a list taller than its view.
    [InlineData("C0,C1,C5")]
    [InlineData("C0,C7,C9,R0")]
    [InlineData("C0,E0")]
    public void TutorialWordsLieBesideTheCardClearOfTheFleet(string owned)
    {
        string catalogue = string.Join(",", Enumerable.Range(0, 14).Select(i => "C" + i).Append("R0").Append("E0"));
        using var f = new PanelFixture(catalogue);
        f.SetRecord(owned, "C0", level: 1);
        var hangar = Open(f);
        f.World.StepSeconds(0.7f);
        f.World.Step(2);

        var tutorial = f.World.Runtime.FindObjectOfType<TutorialPanel>()!;
        var words = tutorial.HangarTutorialBubble!.Rect;
        var view = hangar.AvailableAircraftCardsScrollRect!.Viewport!.Rect;
        var target = hangar.AvailableAircraftCards.First(c => c.AircraftDefinition is { } d && d.Name != "C0" && f.Record.GetAircraftLevel(d) != null).Rect.Rect;
        var fleet = hangar.SelectedAircraftCards.Select(c => c.Rect.Rect).Aggregate((a, b) => UIRect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        Assert.True(words.YMin >= view.YMin && words.YMax <= view.YMax, $"words {words} outside the list's view {view}");
        Assert.False(Overlaps(words, fleet), $"words {words} over the fleet row {fleet}");
        Assert.False(Overlaps(words, target), $"words {words} over the card {target}");
        Assert.False(words.Contains(tutorial.HangarTutorialHand!.AnchorMin * f.Canvas.Size), "words over the hand's fingertip");
        // With room above the card, they lie there: over cards that are flying already or not owned.
        if (view.YMax - target.YMax >= words.Height * 1.25f) Assert.True(words.YMin >= target.YMax, $"words {words} not above {target}");
    }

    private static bool Overlaps(UIRect a, UIRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void TutorialWithNothingToPickLeavesTheFlagUnset()
    {
        using var f = new PanelFixture("C0,C1");
        f.SetRecord("C0", "C0", level: 1);
        Open(f);

        f.World.StepSeconds(1f);

        Assert.Null(f.World.Runtime.FindObjectOfType<TutorialPanel>());
        Assert.False(f.World.Runtime.Preferences.HasKey(HangarPanel.HangarTutorialKey));
    }

    [Theory]
    // Content 1400 high in a view of 900, cards 336 high: the first row comes to the very top, a card already
    // in view keeps the ratio, the last row is brought up whole.
    [InlineData(0.864f, -192f, 1f)]
    [InlineData(0.5f, -552f, 0.5f)]
    [InlineData(0.1f, -1208f, 0f)]
    public void TheTutorialScrollShowsTheWholeCard(float ratio, float cardY, float expected)
    {
        Assert.Equal(expected, HangarPanel.KeepInView(ratio, 1400f, 900f, cardY, 336f), 3);
    }

    [Theory]
    [InlineData(1000f, -950f, 0f)]
    [InlineData(1000f, -50f, 1f)]
    [InlineData(1000f, -500f, 0.5f)]
    [InlineData(1000f, -150f, 0.85f)]
    [InlineData(1000f, -880f, 0.12f)]
    public void ScrollRatioSnapsToTheEndsNearThem(float contentHeight, float cardY, float expected)
    {
        Assert.Equal(expected, HangarPanel.ScrollRatioFor(contentHeight, cardY), 4);
    }

    [Fact]
    public void CloseButtonHidesOnceAndIsDeadAfterwards()
    {
        using var f = new PanelFixture();
        var hangar = Open(f);
        int hides = 0;
        hangar.OnHide += () => hides++;

        f.Touch(hangar.CloseButton!);
        hangar.CloseButton!.Click();

        Assert.Equal(1, hides);
        Assert.False(hangar.CloseButton.Interactable);
    }
}
