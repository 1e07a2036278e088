using KorvelLanguage;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Settings;

/// <summary>The settings' language buttons come from the translation table: a language there can be chosen and reads its own name.</summary>
public sealed class LanguageButtonTests
{
    // The table the game loads (the one in the source tree is held to it by the translation table's tests).
    private static LanguageSettings ShippedTable() => GameResources.LoadJson<LanguageSettings>(LanguageManager.SettingsFileName, LanguageSettingsJson.Default);

    [Fact]
    public void EveryLanguageOfTheTableHasRoomAndItsNameInEveryLanguage()
    {
        var table = ShippedTable();

        Assert.InRange(table.includedLanguages.Count, 1, PanelTemplates.MaximumLanguages);
        foreach (var language in table.includedLanguages)
        {
            string key = PanelTemplates.LanguageNameKey(language);
            var entries = table.translationEntries.Where(e => e.Key == key).ToList();
            Assert.True(entries.Count == 1, $"{language} has no {key} for its button");
            Assert.All(table.includedLanguages, shown => Assert.False(string.IsNullOrWhiteSpace(entries[0].GetText(shown)), $"{key} in {shown}"));
        }
    }

    [Theory]
    [InlineData(new[] { LanguageId.English, LanguageId.French, LanguageId.German, LanguageId.Italian, LanguageId.Portuguese, LanguageId.Spanish })]
    [InlineData(new[] { LanguageId.English, LanguageId.German })]
    public void TheSettingsHaveOneButtonPerLanguageOfTheTableThatChoosesIt(LanguageId[] languages)
    {
        using var f = new PanelFixture(languages: languages);
        var panel = f.Host.OpenPanel<SettingsPanel>()!;

        Assert.Equal(languages, panel.languageButtons.Select(b => b.Language));
        foreach (var language in languages.Reverse())
        {
            f.Touch(panel.LanguageButton(language)!);
            Assert.Equal(language, LanguageManager.ActiveLanguage);
            Assert.Equal((int)language, f.World.Runtime.Preferences.GetInt(PlayerPreferences.LanguageKey));
        }
    }
}
