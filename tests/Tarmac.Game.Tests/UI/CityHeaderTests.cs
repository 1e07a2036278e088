/*
 * Checks that CityHeader rewrites its level, city and money texts when
 * LanguageManager.ActiveLanguage changes, and that it leaves them alone while its scene object is
 * inactive. Both tests install the same small table through UseTable before SetContent looks up
 * its keys.
 */
using KorvelLanguage;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Game.Tests.Localization;

namespace Tarmac.Game.Tests.UI;

public sealed class CityHeaderTests
{
    /// <summary>
    /// The level and money texts have a {0} slot, so 14 gives "Niveau 14" in French. The level text
    /// is the same in English and German; there, the city and money texts are what reveal a missed
    /// change.
    /// </summary>
    private static void UseTable() => LocalizationFixture.Use(
        LocalizationFixture.Entry(CityHeader.LevelKey, (LanguageId.English, "Level {0}"), (LanguageId.French, "Niveau {0}"), (LanguageId.German, "Level {0}")),
        LocalizationFixture.Entry(CityHeader.RequiredMoneyKey, (LanguageId.English, "Earn {0} €"), (LanguageId.French, "Gagnez {0} €"), (LanguageId.German, "Verdiene {0} €")),
        LocalizationFixture.Entry("City.Test.0", (LanguageId.English, "Seville"), (LanguageId.French, "Séville"), (LanguageId.German, "Sevilla")));

    [Theory]
    [InlineData(LanguageId.English, "Level 14", "Seville", "Earn 15000 €")]
    [InlineData(LanguageId.French, "Niveau 14", "Séville", "Gagnez 15000 €")]
    [InlineData(LanguageId.German, "Level 14", "Sevilla", "Verdiene 15000 €")]
    public void TheHeaderFollowsALanguageChange(LanguageId language, string level, string city, string money)
    {
        using var w = new TestWorld();
        UseTable();
        CityHeader header = HudFixture.Build(w).CityHeader!;
        header.SetContent(14, "City.Test.0", 15000);

        LanguageManager.ActiveLanguage = language;

        Assert.Equal((level, city, money), (header.levelNumberText!.Value, header.cityNameText!.Value, header.requiredMoneyText!.Value));
    }

    [Fact]
    public void ADisabledHeaderKeepsItsTextsUntilItIsSetAgain()
    {
        using var w = new TestWorld();
        UseTable();
        CityHeader header = HudFixture.Build(w).CityHeader!;
        header.SetContent(2, "City.Test.0", 4000);
        // Switched off after its content is set, so the English city name is already in place when
        // the language changes.
        header.SceneObject.SetActive(false);

        LanguageManager.ActiveLanguage = LanguageId.French;

        Assert.Equal("Seville", header.cityNameText!.Value);
    }
}
