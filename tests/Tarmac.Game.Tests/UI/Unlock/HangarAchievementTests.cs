/*
 * Gives the fixture a catalogue and a record owning its first aircraft, then checks which
 * achievements reach the unlock service and in what order. One test signals directly, the other
 * through the two unlock panels.
 */
using Tarmac.Game.Tests.UI.Panels;
namespace Tarmac.Game.Tests.UI.Unlock;

public class HangarAchievementTests
{
    /// <summary>
    /// A size of 3 gives "C0,C1,C2"; OwnedFirst names its aircraft alike, so the owned ones are
    /// always the catalogue's first.
    /// </summary>
    private static string Catalogue(int size) => string.Join(",", Enumerable.Range(0, size).Select(i => "C" + i));

    private static string OwnedFirst(int count) => string.Join(",", Enumerable.Range(0, count).Select(i => "C" + i));

    /// <summary>
    /// The tiers begin at 5, 10, 15 and 20 owned, and a higher one brings the lower ones along.
    /// Master needs the whole catalogue whatever its size: 4 of 4 earns it alone, 4 of 12 nothing.
    /// Signed out, nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(12, 12, true, "Master.hangar,Regular.hangar,Scarce.hangar")]
    [InlineData(4, 12, true, "")]
    [InlineData(4, 4, true, "Master.hangar")]
    [InlineData(5, 30, true, "Scarce.hangar")]
    [InlineData(9, 30, true, "Scarce.hangar")]
    [InlineData(10, 30, true, "Regular.hangar,Scarce.hangar")]
    [InlineData(15, 30, true, "Respectable.hangar,Regular.hangar,Scarce.hangar")]
    [InlineData(20, 30, true, "Crowded.hangar,Respectable.hangar,Regular.hangar,Scarce.hangar")]
    [InlineData(12, 12, false, "")]
    public void TiersReachedAreReportedWithMasterFirst(int owned, int catalogueSize, bool signedIn, string expected)
    {
        using var f = new PanelFixture(Catalogue(catalogueSize), signedIn);
        f.SetRecord(OwnedFirst(owned), "C0");

        HangarAchievements.Signal(HangarAchievementIdentifiers.Names);

        Assert.Equal(expected, string.Join(",", f.Unlocks.Unlocked));
    }

    [Fact]
    public void EachPanelSendsItsOwnIdentifierForm()
    {
        using var f = new PanelFixture(Catalogue(5));
        f.SetRecord(OwnedFirst(5), "C0");

        f.Host.OpenPanel<UnlockPanel>()!.UnlockRandomAircraft();
        f.Host.OpenPanel<MultipleUnlockPanel>()!.UnlockRandomAircrafts(1, 0, 0);

        var ids = HangarAchievementIdentifiers.ServiceIdentifiersIn(KorvelEntity.StandIns.LocalGameServicesSettings.Load());
        // All five are owned beforehand, so both panels report Master and Scarce: the single
        // unlock by service identifier, the batch by name.
        Assert.Equal([ids.Master, ids.Scarce, "Master.hangar", "Scarce.hangar"], f.Unlocks.Unlocked);
        Assert.All([ids.Scarce, ids.Regular, ids.Respectable, ids.Crowded, ids.Master], id => Assert.Equal(18, id.Length));
    }
}
