/*
 * Checks looking up translations and switching the active language through the static
 * LanguageManager. Each test that needs a table creates a TestWorld and then installs entries with
 * Use, or a loader with UseLoader. The active language belongs to the current game, so a new
 * TestWorld starts in English again. Errors that are logged and not thrown are read back from the
 * world's log.
 */
using KorvelLanguage;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;
using static Tarmac.Game.Tests.Localization.LocalizationFixture;

namespace Tarmac.Game.Tests.Localization;

public class LanguageManagerTests
{
    /// <summary>
    /// Has English, French and German texts only; the tests rely on Spanish and Japanese being
    /// absent.
    /// </summary>
    private static TranslationEntry Greeting() =>
        Entry("Greeting", (LanguageId.English, "Hello"), (LanguageId.French, "Bonjour"), (LanguageId.German, "Hallo"));

    [Fact]
    public void LookUpsAnswerInEnglishUntilALanguageIsSet()
    {
        using var w = new TestWorld();
        Use(Greeting());

        Assert.Equal(LanguageId.English, LanguageManager.ActiveLanguage);
        Assert.Equal("Hello", LanguageManager.GetTranslatedText("Greeting"));
    }

    /// <summary>
    /// Writing the language already active raises nothing. A language that is not included is
    /// logged and leaves the old one active; 99 has no member name, so its message ends after the
    /// colon and space.
    /// </summary>
    [Theory]
    [InlineData(LanguageId.French, LanguageId.French, 1, null)]
    [InlineData(LanguageId.English, LanguageId.English, 0, null)]
    [InlineData(LanguageId.Japanese, LanguageId.English, 0, "Trying to set a language that is not included: Japanese")]
    [InlineData((LanguageId)99, LanguageId.English, 0, "Trying to set a language that is not included: ")]
    public void SettingALanguageRaisesTheEventOnlyForARealChange(LanguageId written, LanguageId active, int events, string? error)
    {
        using var w = new TestWorld();
        Use(Greeting());
        int raised = 0;
        LanguageManager.OnActiveLanguageChange += () => raised++;

        LanguageManager.ActiveLanguage = written;

        Assert.Equal(active, LanguageManager.ActiveLanguage);
        Assert.Equal(events, raised);
        if (error == null) Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
        else Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Message == error);
    }

    [Fact]
    public void SubscribersRunInOrderInsideTheWriteAndAFailingOneStopsNoOther()
    {
        using var w = new TestWorld();
        Use(Greeting());
        var seen = new List<string>();
        // Looking up a text inside the handler shows that the new language is already in force
        // when the event is raised: it reads Hallo, not Hello.
        LanguageManager.OnActiveLanguageChange += () => seen.Add("first " + LanguageManager.GetTranslatedText("Greeting"));
        LanguageManager.OnActiveLanguageChange += () => throw new FormatException("broken");
        LanguageManager.OnActiveLanguageChange += () => seen.Add("third");

        LanguageManager.ActiveLanguage = LanguageId.German;

        Assert.Equal(["first Hallo", "third"], seen);
        // The exception of the second handler ends up in the log and does not reach the code that
        // set the language.
        Assert.True(w.Log.Contains(LogLevel.Error, "language change handler failed"));
    }

    /// <summary>
    /// Keys match exactly: a different case, a trailing space and the empty string all count as
    /// absent.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("greeting")]
    [InlineData("Greeting ")]
    [InlineData("")]
    public void AbsentKeyFailsWithTheKeyInTheMessage(string key)
    {
        using var w = new TestWorld();
        Use(Greeting());

        var ex = Assert.Throws<ArgumentException>(() => LanguageManager.GetTranslatedText(key));

        // ArgumentException appends the parameter name to its message, so only the start is
        // compared.
        Assert.StartsWith($"Localized key {key} was not found.", ex.Message);
        Assert.Equal("key", ex.ParamName);
        // HasKey answers false for the same key that makes the lookup throw.
        Assert.False(LanguageManager.HasKey(key));
    }

    [Fact]
    public void FirstOfTwoEntriesWithOneKeyAnswersAndIsTheOneFound()
    {
        using var w = new TestWorld();
        Use(Entry("A", (LanguageId.English, "first"), (LanguageId.French, "premier")),
            Entry("A", (LanguageId.English, "second"), (LanguageId.French, "second")));

        Assert.Equal("first", LanguageManager.GetTranslatedText("A"));
        LanguageManager.ActiveLanguage = LanguageId.French;
        Assert.Equal("premier", LanguageManager.GetTranslatedText("A"));

        // The entry returned is the live one, so changing its text changes later lookups. Had the
        // second entry been found, the answer would still be premier.
        LanguageManager.FindTranslationEntry("A").SetText(LanguageId.French, "changé");
        Assert.Equal("changé", LanguageManager.GetTranslatedText("A"));
        // Both entries are listed although only the first can be reached by its key.
        Assert.Equal(["A", "A"], LanguageManager.Keys);
    }

    [Fact]
    public void EntryWithoutTheActiveLanguageAnswersEmpty()
    {
        using var w = new TestWorld();
        Use(Greeting());
        LanguageManager.ActiveLanguage = LanguageId.Spanish;

        // Spanish is accepted as a language here, unlike Japanese above, but the entry has no text
        // for it. The answer is empty and does not fall back to English.
        Assert.Equal("", LanguageManager.GetTranslatedText("Greeting"));
    }

    [Fact]
    public void KeysIsANewListEachCall()
    {
        using var w = new TestWorld();
        Use();
        Assert.Empty(LanguageManager.Keys);

        Use(Greeting());
        var keys = LanguageManager.Keys;
        // Adding to and overwriting the returned list must not reach the table, which is read
        // again below.
        keys.Add("Other");
        keys[0] = "Changed";

        Assert.Equal(["Greeting"], LanguageManager.Keys);
        Assert.False(LanguageManager.HasKey("Other"));
    }

    [Fact]
    public void MissingTableIsReportedOnEveryAccessAndRetried()
    {
        using var w = new TestWorld();
        int loads = 0;
        // A loader that finds nothing and counts how often it is asked.
        LanguageManager.UseLoader(() => { loads++; return null; });

        Assert.Null(LanguageManager.Settings);
        Assert.Throws<ArgumentException>(() => LanguageManager.GetTranslatedText("Greeting"));
        // Without a table the write is refused with a logged error and no exception, and English
        // stays active.
        LanguageManager.ActiveLanguage = LanguageId.French;

        Assert.Equal(LanguageId.English, LanguageManager.ActiveLanguage);
        // Three accesses were made above, and a null result is not remembered, so each of them
        // asks the loader again.
        Assert.True(loads >= 3);
        // One error for each load: a missing table is neither reported once and then silent, nor
        // reported twice for one attempt.
        Assert.Equal(loads, w.Log.Lines.Count(l => l.Level == LogLevel.Error &&
            l.Message == "No language settings file found. It should be in Resources folder with name LanguageSettings."));
    }

    [Fact]
    public void EachGameHasItsOwnLanguage()
    {
        // The block disposes the first world before the second is created, so French would have to
        // survive in static state to be seen below.
        using (var first = new TestWorld())
        {
            Use(Greeting());
            LanguageManager.ActiveLanguage = LanguageId.French;
        }

        using var second = new TestWorld();
        Use(Greeting());
        Assert.Equal(LanguageId.English, LanguageManager.ActiveLanguage);
    }

    [Theory]
    [InlineData(LanguageId.English, "English")]
    [InlineData(LanguageId.SerboCroatian, "SerboCroatian")]
    [InlineData(LanguageId.Unknown, "Unknown")]
    [InlineData((LanguageId)43, "")]
    [InlineData((LanguageId)(-1), "")]
    public void LanguageNamesAreTheMemberNames(LanguageId language, string name)
    {
        // Numbers outside the enum, on either side, give an empty name, where ToString would give
        // the digits.
        Assert.Equal(name, LanguageManager.GetLanguageName(language));
    }

    [Fact]
    public void NumberingMatchesTheStoredValues()
    {
        // Compares numbers, not names, because stored data holds the numbers: renumbering one of
        // these members would make old values mean another language.
        Assert.Equal(
            [10, 14, 15, 18, 21, 28, 34, 40, 41, 42],
            new[]
            {
                LanguageId.English, LanguageId.French, LanguageId.German, LanguageId.Hungarian, LanguageId.Italian,
                LanguageId.Portuguese, LanguageId.Spanish, LanguageId.ChineseSimplified, LanguageId.ChineseTraditional,
                LanguageId.Unknown,
            }.Select(l => (int)l));
        // Counts all members including Unknown, so adding or removing a language fails here even
        // if the numbers above stay the same.
        Assert.Equal(43, Enum.GetValues<LanguageId>().Length);
    }
}
