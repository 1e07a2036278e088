/*
 * Builds the catalogue and manager that the data tests share, and turns a record's owned aircraft
 * into text they can compare.
 */
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Data;

/// <summary>A small catalogue and a data manager in a test world.</summary>
internal static class DataFixture
{
    public static MetaData Catalogue(params string[] names) =>
        new(names.Select(n => new AircraftDefinition(n)));

    public static GameDataManager CreateManager(TestWorld world, MetaData? catalogue, string name = "GameData")
    {
        GameDataManager manager = null!;
        world.Runtime.Build(() =>
        {
            manager = world.Create<GameDataManager>(name);
            manager.metaData = catalogue;
        });
        return manager;
    }

    /// <summary>
    /// Gives "name:level" pairs in the record's own order, such as "SimplePlane_0:1,Jet:0", so
    /// comparisons check order too.
    /// </summary>
    public static string Owned(UserData record) =>
        string.Join(",", record.OwnedAircrafts.Select(a => a.AircraftName + ":" + a.Level));
}
