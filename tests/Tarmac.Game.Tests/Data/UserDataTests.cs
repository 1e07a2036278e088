/*
 * Tests the rules of the UserData record: owned units, selection, level bounds, timed gifts and
 * random choice. Ownership and selection tests work on a bare record. The gift tests run in a
 * TestWorld with a fake wall clock that they move by exact ticks. Unlocking everything and drawing
 * a selected aircraft also need a manager, because the known aircraft come from its catalogue.
 */
using Microsoft.Extensions.Time.Testing;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Data;

public class UserDataTests
{
    /// <summary>
    /// A fixed UTC moment, so that claim times can be compared to the tick.
    /// </summary>
    private static readonly DateTime Start = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void UnitsAppendNewAircraftAndRaiseOwnedOnesInPlaceWithoutCap()
    {
        var plane = new AircraftDefinition("SimplePlane_0");
        var jet = new AircraftDefinition("Jet");
        var record = new UserData();

        record.AddAircraftUnit(jet);
        // A new record already owns SimplePlane_0 at level 0; the first unit of another type is
        // appended, also at level 0.
        Assert.Equal("SimplePlane_0:0,Jet:0", DataFixture.Owned(record));

        // Each further unit raises the level by one, so 29 units take the plane from 0 to 29
        // without moving it in the list.
        for (int i = 0; i < 29; i++) record.AddAircraftUnit(plane);
        Assert.Equal("SimplePlane_0:29,Jet:0", DataFixture.Owned(record));
        Assert.Equal(29, record.GetAircraftLevel(plane));
        // Null means not owned, which differs from owned at level 0; the name differs only in
        // case.
        Assert.Null(record.GetAircraftLevel(new AircraftDefinition("simpleplane_0")));
        Assert.Equal(2, record.TotalUnlockedAircrafts);
        Assert.Equal(2_000_000f, record.WorthValue);
    }

    [Fact]
    public void SelectionAppendsUncheckedAndUnselectRemovesEveryCopy()
    {
        var plane = new AircraftDefinition("SimplePlane_0");
        var jet = new AircraftDefinition("Jet");
        var record = new UserData();

        record.SelectAircraft(jet);
        // Selecting does not look for duplicates, so Jet is listed twice, and one UnselectAircraft
        // call below removes both.
        record.SelectAircraft(jet);
        Assert.Equal(["SimplePlane_0", "Jet", "Jet"], record.SelectedAircraftNames);
        Assert.True(record.IsAircraftSelected(jet));

        record.UnselectAircraft(jet);
        Assert.Equal(["SimplePlane_0"], record.SelectedAircraftNames);
        Assert.False(record.IsAircraftSelected(jet));

        var copy = record.SelectedAircraftNames;
        // The getter hands out a copy; writing to it must not reach the record.
        copy[0] = "changed";
        Assert.Equal(["SimplePlane_0"], record.SelectedAircraftNames);
        Assert.True(record.IsAircraftSelected(plane));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    [InlineData(int.MinValue, 0)]
    public void CurrentLevelIsNeverNegative(int written, int read)
    {
        var record = new UserData { CurrentLevel = written };
        Assert.Equal(read, record.CurrentLevel);
    }

    /// <summary>
    /// Ticks moved since the claim, and whether the gift is back. Exactly five minutes is still too
    /// early and one tick more is enough; a clock set back leaves it unavailable.
    /// </summary>
    public static TheoryData<long, bool> FreeAircraftAfter => new()
    {
        { 0, false },
        { TimeSpan.FromMinutes(5).Ticks, false },
        { TimeSpan.FromMinutes(5).Ticks + 1, true },
        { TimeSpan.FromHours(-2).Ticks, false },
    };

    [Theory]
    [MemberData(nameof(FreeAircraftAfter))]
    public void FreeAircraftReturnsStrictlyAfterFiveMinutes(long ticksSinceClaim, bool available)
    {
        using var w = new TestWorld(wallClock: new FakeTimeProvider(Start));
        var record = new UserData();
        // A record that has never claimed the gift can claim it at once.
        Assert.True(record.IsFreeAircraftAvailable);

        record.UpdateFreeAircraftTime();
        w.MoveWallClock(new TimeSpan(ticksSinceClaim));

        Assert.Equal(Start.Ticks, record.LastFreeAircraftTime);
        Assert.Equal(available, record.IsFreeAircraftAvailable);
    }

    /// <summary>
    /// Ticks moved since the claim, availability, and the wait left, which is claim time plus four
    /// hours minus now. The wait is not clamped: one tick past the period gives -1.
    /// </summary>
    public static TheoryData<long, bool, long> FreePackageAfter => new()
    {
        { 0, false, TimeSpan.FromHours(4).Ticks },
        { TimeSpan.FromHours(4).Ticks, false, 0 },
        { TimeSpan.FromHours(4).Ticks + 1, true, -1 },
        // A clock set back an hour: the package waits 5 hours from now.
        { TimeSpan.FromHours(-1).Ticks, false, TimeSpan.FromHours(5).Ticks },
    };

    [Theory]
    [MemberData(nameof(FreePackageAfter))]
    public void FreePackageReturnsStrictlyAfterFourHours(long ticksSinceClaim, bool available, long ticksToWait)
    {
        using var w = new TestWorld(wallClock: new FakeTimeProvider(Start));
        var record = new UserData();
        record.UpdateFreePackageTime();
        w.MoveWallClock(new TimeSpan(ticksSinceClaim));

        Assert.Equal(available, record.IsFreePackageAvailable);
        Assert.Equal(new TimeSpan(ticksToWait), record.TimeToFreePackage);
        // Claiming the package leaves the free aircraft's own timer alone.
        Assert.True(record.IsFreeAircraftAvailable);
    }

    [Fact]
    public void ClockSetBackKeepsTheGiftUntilTheStoredTimePlusThePeriod()
    {
        using var w = new TestWorld(wallClock: new FakeTimeProvider(Start));
        var record = new UserData();
        record.UpdateFreeAircraftTime();

        w.MoveWallClock(TimeSpan.FromDays(-1));
        Assert.False(record.IsFreeAircraftAvailable);
        // The moves add up: one day back, then one day and five minutes forward, lands exactly
        // five minutes after the claim, which is not yet enough. The single tick that follows tips
        // it over.
        w.MoveWallClock(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(5));
        Assert.False(record.IsFreeAircraftAvailable);
        w.MoveWallClock(TimeSpan.FromTicks(1));
        Assert.True(record.IsFreeAircraftAvailable);
    }

    [Fact]
    public void UnlockAllKeepsOwnedLevelsAndAppendsTheRestInCatalogueOrder()
    {
        using var w = new TestWorld();
        DataFixture.CreateManager(w, DataFixture.Catalogue("A", "SimplePlane_0", "B", "C"));
        var record = GameDataManager.UserData;
        // The starting aircraft goes from level 0 to 1, and C is added at 0 ahead of the
        // catalogue's other types.
        record.AddAircraftUnit(new AircraftDefinition("SimplePlane_0"));
        record.AddAircraftUnit(new AircraftDefinition("C"));

        record.UnlockAllAircrafts();

        // Owned entries keep their place and level; only A and B are missing, and they follow in
        // catalogue order.
        Assert.Equal("SimplePlane_0:1,C:0,A:0,B:0", DataFixture.Owned(record));
    }

    [Theory]
    [InlineData("SimplePlane_0,Jet", "SimplePlane_0,Jet")]
    [InlineData("Gone,Jet,Lost", "Jet")]
    [InlineData("Gone", "SimplePlane_0")]
    [InlineData("", "SimplePlane_0")]
    public void RandomSelectedNameDrawsOnlyAircraftTheCatalogueKnows(string selected, string drawable)
    {
        using var w = new TestWorld(seed: 3);
        DataFixture.CreateManager(w, DataFixture.Catalogue("SimplePlane_0", "Jet"));
        var record = new UserData();
        // Builds a JSON array from the comma-separated names; empty entries are dropped, so ""
        // becomes an empty selection. The record is not assigned to GameDataManager.UserData, so
        // the setter's repair does not take part.
        record.Deserialize("{\"selectedAircraftNames\":[" + string.Join(",", selected.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => "\"" + n + "\"")) + "]}");

        var drawn = new HashSet<string>();
        for (int i = 0; i < 200; i++) drawn.Add(record.RandomSelectedAircraftName);

        // A set has no fixed order, so both sides are sorted. Equality demands that every drawable
        // name came up and no other did; for "Gone,Jet,Lost" that is Jet alone.
        Assert.Equal(drawable.Split(',').OrderBy(n => n), drawn.OrderBy(n => n));
    }
}
