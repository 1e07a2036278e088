/*
 * Feeds hand-made and shipped game-services settings to ServiceIdentifiersIn and checks which
 * identifier each of the five hangar tiers gets. A mapped name gives its identifier, and one
 * without falls back to the name itself.
 */
using KorvelEntity.StandIns;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.UI.Unlock;

/// <summary>The hangar achievements' service identifiers are read from the game-services settings, and nowhere else.</summary>
public sealed class HangarAchievementSettingsTests
{
    private static LocalGameServicesSettings Mapping(params (string Name, string Identifier)[] entries) => new()
    {
        Achievements = entries.Select(e => new LocalGameServicesSettings.ServiceEntry { Name = e.Name, Identifier = e.Identifier }).ToList(),
    };

    [Fact]
    public void TheIdentifiersAreWhatTheSettingsMapTheNamesTo()
    {
        var names = HangarAchievementIdentifiers.Names;
        // The entries run from Master to Scarce, the reverse of the constructor's order below, so
        // matching by position would fail.
        var settings = Mapping((names.Master, "m-id"), (names.Crowded, "c-id"), (names.Respectable, "r-id"), (names.Regular, "g-id"), (names.Scarce, "s-id"));

        Assert.Equal(new HangarAchievementIdentifiers("s-id", "g-id", "r-id", "c-id", "m-id"), HangarAchievementIdentifiers.ServiceIdentifiersIn(settings));
    }

    [Fact]
    public void ANameTheSettingsDoNotMapIsSentByItsNameWithAWarning()
    {
        using var w = new TestWorld();
        var names = HangarAchievementIdentifiers.Names;
        // Two ways to lack an identifier: Scarce is mapped to an empty one and Regular is not
        // listed. Both fall back to their names, while Master is unaffected.
        var settings = Mapping((names.Master, "m-id"), (names.Scarce, ""));

        var ids = HangarAchievementIdentifiers.ServiceIdentifiersIn(settings);

        Assert.Equal(("m-id", names.Scarce, names.Regular), (ids.Master, ids.Scarce, ids.Regular));
        Assert.Contains(w.Log.Lines, l => l.Message.Contains(names.Scarce, StringComparison.Ordinal) && l.Message.Contains("no identifier", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedSettingsGiveEachOfTheFiveAnIdentifierOfItsOwn()
    {
        var ids = HangarAchievementIdentifiers.ServiceIdentifiersIn(LocalGameServicesSettings.Load());
        string[] all = [ids.Scarce, ids.Regular, ids.Respectable, ids.Crowded, ids.Master];

        Assert.Equal(5, all.Distinct().Count());
        // A bare name here would mean that the shipped settings lack that tier and the fallback
        // stepped in.
        Assert.DoesNotContain(all, id => id is "Scarce.hangar" or "Regular.hangar" or "Respectable.hangar" or "Crowded.hangar" or "Master.hangar");
    }
}
