/*
 * Checks lookup and random drawing in MetaData on small catalogues made by Def. Lookups are plain
 * comparisons of instances, while the drawing tests open a seeded TestWorld and repeat the draw
 * many times to see which entries can come up.
 */
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Data;

public class MetaDataTests
{
    private static AircraftDefinition Def(string name, AircraftDefinition.AircraftRarity rarity = AircraftDefinition.AircraftRarity.Common, float speed = 0) =>
        new(name) { rarity = rarity, flyingSpeed = speed };

    [Fact]
    public void FindReturnsTheFirstOfEqualNamesAndComparesExactly()
    {
        var first = Def("SimplePlane_0", speed: 1);
        var meta = new MetaData(new[] { Def("Other"), first, Def("SimplePlane_0", speed: 2) });
        Assert.Same(first, meta.FindAircraftDefinition("SimplePlane_0"));
        // Names are compared with regard to case, and a missing or null name gives null instead of
        // an exception.
        Assert.Null(meta.FindAircraftDefinition("simpleplane_0"));
        Assert.Null(meta.FindAircraftDefinition("Missing"));
        Assert.Null(meta.FindAircraftDefinition(null));
    }

    [Fact]
    public void AllAircraftDefinitionsIsACopy()
    {
        var a = Def("A");
        var meta = new MetaData(new[] { a, Def("B") });
        var copy = meta.AllAircraftDefinitions;
        // Overwrites a slot of the returned array; the next read must still show the catalogue's
        // own entry.
        copy[0] = Def("C");
        Assert.Same(a, meta.AllAircraftDefinitions[0]);
    }

    [Fact]
    public void RarityDrawsOnlyThatRarityAndNullWhenNone()
    {
        using var w = new TestWorld(seed: 3);
        var epic = Def("E", AircraftDefinition.AircraftRarity.Epic);
        var meta = new MetaData(new[] { Def("A"), epic, Def("B"), Def("R", AircraftDefinition.AircraftRarity.Rare) });
        for (int i = 0; i < 50; i++) Assert.Same(epic, meta.FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity.Epic));
        var commons = new HashSet<string>();
        // With two common entries, 200 fair draws miss one of them with a chance of about 2 in
        // 2^200, so both should be seen.
        for (int i = 0; i < 200; i++) commons.Add(meta.FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity.Common)!.Name);
        Assert.Equal(new HashSet<string> { "A", "B" }, commons);
        // A rarity without entries gives null, so callers must handle it.
        Assert.Null(new MetaData(new[] { Def("A") }).FindRandomAircraftDefinitionByRarity(AircraftDefinition.AircraftRarity.Epic));
    }

    [Fact]
    public void RandomDefinitionReachesEveryEntry()
    {
        using var w = new TestWorld(seed: 5);
        var meta = new MetaData(new[] { Def("A"), Def("B", AircraftDefinition.AircraftRarity.Epic), Def("C") });
        var seen = new HashSet<string>();
        // The catalogue mixes rarities, so reaching all three names shows that this draw does not
        // filter by rarity.
        for (int i = 0; i < 200; i++) seen.Add(meta.RandomAircraftDefinition.Name);
        Assert.Equal(3, seen.Count);
    }
}
