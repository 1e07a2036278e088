/*
 * Pins down how a TranslationEntry edits its list of language texts, and how LanguageSettings
 * applies the same completion to a whole table. Describe flattens an entry to "Language=text"
 * pairs in list order, so one string comparison checks content, order and duplicates together.
 */
using KorvelLanguage;
using static Tarmac.Game.Tests.Localization.LocalizationFixture;

namespace Tarmac.Game.Tests.Localization;

public class TranslationEntryTests
{
    private const LanguageId En = LanguageId.English;
    private const LanguageId Fr = LanguageId.French;
    private const LanguageId De = LanguageId.German;

    private static string Describe(TranslationEntry entry) =>
        string.Join(",", entry.LanguageTexts.Select(t => t.Language + "=" + t.Text));

    [Fact]
    public void AddMissingLanguagesAppendsEmptyTextsOnce()
    {
        var entry = Entry("K", (Fr, "oui"));

        entry.AddMissingLanguages([En, Fr]);
        Assert.Equal("French=oui,English=", Describe(entry));

        // The second call finds both languages present, so it adds no duplicates and leaves the
        // order alone.
        entry.AddMissingLanguages([En, Fr]);
        Assert.Equal("French=oui,English=", Describe(entry));
    }

    [Fact]
    public void RemoveNotIncludedLanguagesKeepsOnlyTheIncluded()
    {
        // French appears twice, on both sides of the kept text, so removing just the first match
        // would fail.
        var entry = Entry("K", (Fr, "a"), (En, "b"), (Fr, "c"), (De, "d"));
        entry.RemoveNotIncludedLanguages([En]);
        Assert.Equal("English=b", Describe(entry));
    }

    [Fact]
    public void FirstTextOfALanguageIsReadAndWrittenAndNoneIsAdded()
    {
        var entry = Entry("K", (En, "one"), (En, "two"));

        // With two English texts, only the first is read and replaced. Writing French, which the
        // entry lacks, is ignored, and reading it gives "" instead of failing.
        entry.SetText(En, "uno");
        entry.SetText(Fr, "un");

        Assert.Equal("uno", entry.GetText(En));
        Assert.Equal("English=uno,English=two", Describe(entry));
        Assert.False(entry.HasLanguage(Fr));
        Assert.Equal("", entry.GetText(Fr));
    }

    [Fact]
    public void CopiesShareTheirTexts()
    {
        var entry = Entry("K", (En, "one"));
        var copy = entry;
        // Assignment does not detach the texts, so a write through copy shows up through entry.
        copy.SetText(En, "changed");
        Assert.Equal("changed", entry.GetText(En));
    }

    [Fact]
    public void EmptyEntryHasNoKeyAndNoTexts()
    {
        var entry = TranslationEntry.CreateEmpty();
        Assert.Equal("", entry.Key);
        Assert.Empty(entry.LanguageTexts);
        Assert.Equal("", entry.GetText(En));
    }

    [Fact]
    public void UpdateGivesEveryEntryEveryIncludedLanguage()
    {
        var settings = new LanguageSettings
        {
            includedLanguages = [En, De],
            translationEntries = [Entry("A", (De, "x")), Entry("B")],
        };

        settings.UpdateTranslationEntryLanguages();

        // Existing texts keep their place and missing ones follow in the order of
        // includedLanguages. "A" starts with German and gains English after it, while the empty
        // "B" gets English, then German.
        Assert.Equal("German=x,English=", Describe(settings.translationEntries[0]));
        Assert.Equal("English=,German=", Describe(settings.translationEntries[1]));
    }
}
