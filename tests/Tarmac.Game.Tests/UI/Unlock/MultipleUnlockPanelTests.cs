/*
 * Runs batches through the multiple unlock panel on small catalogues and checks the cards shown,
 * the record and what was saved. The first letter of an aircraft's name gives its rarity, so tests
 * can count units by name. Cards and Amount read the result back from the panel's own objects,
 * which shows that display and record agree.
 */
using Tarmac.Engine.Diagnostics;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Unlock;

public class MultipleUnlockPanelTests
{
    private static List<AircraftCard> Cards(MultipleUnlockPanel panel)
    {
        var cards = new List<AircraftCard>();
        panel.aircraftCardHolder!.SceneObject.GetComponentsInChildren(cards);
        return cards;
    }

    /// <summary>
    /// The card writes its amount as "x3"; a text without a number would throw here.
    /// </summary>
    private static int Amount(AircraftCard card) => int.Parse(card.amountText!.Value.TrimStart('x'));

    /// <summary>
    /// The rare and epic numbers are minimums within the amount, filled from the rarest down. For 3
    /// with 5 rare and 1 epic, the epic takes 1, the rares get the remaining 2 and no common is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(25, 5, 0, 20, 5, 0)]
    [InlineData(3, 5, 1, 0, 2, 1)]
    [InlineData(4, 1, 2, 1, 1, 2)]
    public void BatchGrantsTheMinimumRarestFirst(int amount, int rare, int epic, int commons, int rares, int epics)
    {
        using var f = new PanelFixture("C0,C1,C2,R0,R1,E0,E1");
        f.SetRecord("", "C0");
        var panel = f.Host.OpenPanel<MultipleUnlockPanel>()!;

        panel.UnlockRandomAircrafts(amount, rare, epic);

        var cards = Cards(panel);
        int UnitsOf(char rarity) => cards.Where(c => c.AircraftDefinition!.Name[0] == rarity).Sum(Amount);
        Assert.Equal((commons, rares, epics), (UnitsOf('C'), UnitsOf('R'), UnitsOf('E')));
        // Sorted by rarity, one card per distinct aircraft.
        var rarities = cards.Select(c => c.AircraftDefinition!.Rarity).ToList();
        Assert.Equal(rarities.Order(), rarities);
        Assert.Equal(cards.Count, cards.Select(c => c.AircraftDefinition).Distinct().Count());
        // Every unit reached the record and was saved once the batch was done.
        int levels = f.Record.OwnedAircrafts.Sum(a => a.Level + 1);
        // The record started empty and a first unit gives level 0, so level + 1 summed over the
        // aircraft is the number of units granted.
        Assert.Equal(amount, levels);
        Assert.Equal(f.Record.Serialize(), f.World.Runtime.Preferences.GetString(GameDataManager.UserDataKey));
    }

    /// <summary>
    /// From nothing, the first unit brings C0 at level 0 and two more raise it to 2; from level 1,
    /// three units lead to 4.
    /// </summary>
    [Theory]
    [InlineData("", "C0:2")]
    [InlineData("C0:1", "C0:4")]
    public void ThreeUnitsOfOneAircraftShowOneCardAndRaiseItsLevelByThree(string owned, string after)
    {
        // With a single common in the catalogue, all three units must land on C0.
        using var f = new PanelFixture("C0,R0");
        f.SetRecord(owned, "C0");
        var panel = f.Host.OpenPanel<MultipleUnlockPanel>()!;

        panel.UnlockRandomAircrafts(3, 0, 0);

        var card = Assert.Single(Cards(panel));
        Assert.Equal("x3", card.amountText!.Value);
        Assert.Equal("+300 €", card.profitText!.Value);
        Assert.Equal("Name of C0", card.nameText!.Value);
        Assert.True(card.nameText.SceneObject.ActiveSelf);
        Assert.Equal(after, f.Owned);
    }

    [Fact]
    public void ABigBatchKeepsEveryCardInsideItsHolder()
    {
        // Sixteen aircraft and 60 units make many different cards; the check for more than 12
        // guards against a draw too small to crowd the holder.
        using var f = new PanelFixture(string.Join(",", Enumerable.Range(0, 16).Select(i => "C" + i)));
        var panel = f.Host.OpenPanel<MultipleUnlockPanel>()!;

        panel.UnlockRandomAircrafts(60, 0, 0);
        f.World.StepSeconds(0.5f);

        var holder = panel.aircraftCardHolder!.SceneObject.GetComponent<Tarmac.Engine.UI.RectTransform>()!.Rect;
        var cards = Cards(panel);
        Assert.True(cards.Count > 12);
        Assert.All(cards, c =>
        {
            var r = c.Rect.Rect;
            Assert.True(r.XMin >= holder.XMin - 0.5f && r.XMax <= holder.XMax + 0.5f && r.YMin >= holder.YMin - 0.5f && r.YMax <= holder.YMax + 0.5f,
                $"{c.AircraftDefinition} at {r} outside {holder}");
        });
    }

    [Fact]
    public void ANewBatchReplacesTheCards()
    {
        using var f = new PanelFixture("C0,R0");
        var panel = f.Host.OpenPanel<MultipleUnlockPanel>()!;

        panel.UnlockRandomAircrafts(2, 1, 0);
        // The second batch can only hold C0, so a card left over from the first would make Single
        // fail.
        panel.UnlockRandomAircrafts(1, 0, 0);

        Assert.Equal("C0", Assert.Single(Cards(panel)).AircraftDefinition!.Name);
    }

    [Fact]
    public void ARarityTheCatalogueLacksLeavesItsUnitsOutWithAWarning()
    {
        using var f = new PanelFixture("C0,R0");
        f.SetRecord("", "C0");
        var panel = f.Host.OpenPanel<MultipleUnlockPanel>()!;

        // One of the three units is set aside for an epic that does not exist. It is dropped and
        // not given to a common, so C0 gets two units and stands at level 1.
        panel.UnlockRandomAircrafts(3, 0, 1);

        Assert.Equal("C0:1", f.Owned);
        Assert.True(f.World.Log.Contains(LogLevel.Warning, "no aircraft of a rarity"));
    }
}
