/*
 * Checks how LocalizedText turns a key, a translation table and optional arguments into the text
 * of the displays on its object. A test makes its TestWorld first, then installs a table through
 * Use, then creates the label, because enabling the label already looks up its key. Changing
 * LanguageManager.ActiveLanguage or calling ApplyTranslation then drives further writes. FakeLabel
 * keeps the last text and a count of writes, so a test can tell "not written" from "written again
 * with the same text".
 */
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;
using static Tarmac.Game.Tests.Localization.LocalizationFixture;

namespace Tarmac.Game.Tests.Localization;

public class LocalizedTextTests
{
    private static (LocalizedText Text, FakeLabel Label) CreateLabel(TestWorld w, string key, bool active = true)
    {
        // Built as a scene builder would: the key is in place when the label is first enabled.
        LocalizedText text = null!;
        FakeLabel label = null!;
        w.Runtime.Build(() =>
        {
            var obj = w.Create("Label");
            // The active state is set before the components are added, so with active false the
            // label is never enabled during the build and its display still holds "".
            obj.SetActive(active);
            label = obj.AddComponent<FakeLabel>();
            text = obj.AddComponent<LocalizedText>();
            text.Key = key;
        });
        return (text, label);
    }

    /// <summary>
    /// The English "Raw" text holds escaped braces and a lone closing brace, which string.Format
    /// rejects. Seeing it unchanged on the label therefore proves that no formatting took place.
    /// </summary>
    private static void UseLevelTable() =>
        Use(Entry("Level", (LanguageId.English, "Level {0}"), (LanguageId.French, "Niveau {0}")),
            Entry("Raw", (LanguageId.English, "{{0}} {0} }"), (LanguageId.French, "brut")));

    [Fact]
    public void AbsentKeyShowsUndefinedTextWithOneWarningPerApply()
    {
        using var w = new TestWorld();
        UseLevelTable();
        var (text, label) = CreateLabel(w, "Nope");
        text.ApplyTranslation();
        text.ApplyTranslation();

        // Once when enabled, then once per apply.
        Assert.Equal("Undefined text", label.Text);
        Assert.Equal(3, w.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Localized key Nope was not found.")));
    }

    /// <summary>
    /// A null in the middle column means UseArguments is never called, so the placeholder stays
    /// visible. The other rows show that numbers get no group separators, that 1.5 keeps a decimal
    /// point, and that a surplus argument such as the 2 after "ten" is ignored.
    /// </summary>
    public static TheoryData<string, object?[]?, string> Formats => new()
    {
        { "Level", null, "Level {0}" },
        { "Level", [5], "Level 5" },
        { "Level", [1234567], "Level 1234567" },
        { "Level", ["ten", 2], "Level ten" },
        { "Level", [1.5], "Level 1.5" },
        { "Raw", null, "{{0}} {0} }" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void ArgumentsFillThePlaceholdersOnlyWhenThereAreAny(string key, object?[]? args, string shown)
    {
        using var w = new TestWorld();
        UseLevelTable();
        var (text, label) = CreateLabel(w, key);
        if (args != null) text.UseArguments(args);

        text.ApplyTranslation();

        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// An empty argument list is not the same as no arguments: formatting still runs and turns
    /// "{{x}}" into "{x}", whereas the "Raw" row above, without UseArguments, keeps its double
    /// braces.
    /// </summary>
    [Fact]
    public void EmptyArgumentsStillFormat()
    {
        using var w = new TestWorld();
        Use(Entry("Braces", (LanguageId.English, "{{x}}")));
        var (text, label) = CreateLabel(w, "Braces");
        text.UseArguments();
        text.ApplyTranslation();
        Assert.Equal("{x}", label.Text);
    }

    /// <summary>
    /// With the single argument 7, the rows fail in turn through an index beyond the arguments, an
    /// unclosed placeholder and an unmatched closing brace.
    /// </summary>
    [Theory]
    [InlineData("Level {1}")]
    [InlineData("Level {0")]
    [InlineData("Level }")]
    public void FormatErrorReachesTheCallerAndKeepsTheText(string translation)
    {
        using var w = new TestWorld();
        Use(Entry("Broken", (LanguageId.English, translation)));
        var (text, label) = CreateLabel(w, "Broken");
        // Replaces what enabling wrote, so the last assertion can show that the failing apply left
        // the display alone.
        label.Text = "before";
        text.UseArguments(7);

        Assert.Throws<FormatException>(() => text.ApplyTranslation());
        Assert.Equal("before", label.Text);
    }

    [Fact]
    public void ElevenArgumentsWarnOnceAndAllAreUsed()
    {
        using var w = new TestWorld();
        Use(Entry("Many", (LanguageId.English, "{0}-{9}-{10}")));
        var (text, label) = CreateLabel(w, "Many");
        // Eleven values, 0 to 10, make {10} the last valid index. The expected "0-9-10" shows that
        // going over ten only warns and drops nothing. The label was enabled before the arguments
        // were set, so a single apply can warn.
        text.UseArguments(Enumerable.Range(0, 11).Cast<object?>().ToArray());

        text.ApplyTranslation();

        Assert.Equal("0-9-10", label.Text);
        Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Trying to apply more than 10 parameters.");
    }

    [Fact]
    public void ArgumentsShowAtTheNextApplyOrLanguageChangeAndAreKeptByReference()
    {
        using var w = new TestWorld();
        UseLevelTable();
        var (text, label) = CreateLabel(w, "Level");
        var args = new object?[] { 1 };
        text.UseArguments(args);
        // Still the text from enabling: UseArguments stores the arguments but writes nothing.
        Assert.Equal("Level {0}", label.Text);

        // Changes the array after it was handed over. "Niveau 2" instead of "Niveau 1" after the
        // language change shows that the label reads the caller's array at each apply.
        args[0] = 2;
        LanguageManager.ActiveLanguage = LanguageId.French;
        Assert.Equal("Niveau 2", label.Text);

        text.RemoveArguments();
        // RemoveArguments does not write either; the bare placeholder returns only with the next
        // apply.
        Assert.Equal("Niveau 2", label.Text);
        text.ApplyTranslation("Level");
        Assert.Equal("Niveau {0}", label.Text);
    }

    [Fact]
    public void DisabledLabelIgnoresChangesAndCatchesUpWhenEnabled()
    {
        using var w = new TestWorld();
        UseLevelTable();
        var (text, label) = CreateLabel(w, "Level");
        Assert.Equal("Level {0}", label.Text);

        text.Enabled = false;
        // The count catches a write that would leave the text equal, which comparing Text alone
        // would miss.
        int writes = label.Writes;
        LanguageManager.ActiveLanguage = LanguageId.French;
        Assert.Equal("Level {0}", label.Text);
        Assert.Equal(writes, label.Writes);

        text.Enabled = true;
        Assert.Equal("Niveau {0}", label.Text);
    }

    [Fact]
    public void LabelOnAnInactiveObjectShowsTheActiveLanguageWhenShown()
    {
        using var w = new TestWorld();
        UseLevelTable();
        var (_, label) = CreateLabel(w, "Level", active: false);
        LanguageManager.ActiveLanguage = LanguageId.French;
        Assert.Equal("", label.Text);

        // This is the label's first enabling, so it picks up French directly although the change
        // happened while the object was inactive.
        label.SceneObject.SetActive(true);
        Assert.Equal("Niveau {0}", label.Text);
    }

    [Fact]
    public void DestroyedLabelNoLongerFollowsTheLanguage()
    {
        using var w = new TestWorld();
        UseLevelTable();
        var (_, label) = CreateLabel(w, "Level");
        SceneObject.Destroy(label.SceneObject);
        w.Step();
        // Counted after the step, so a write made while the object is being destroyed is not
        // blamed on the language change.
        int writes = label.Writes;

        LanguageManager.ActiveLanguage = LanguageId.French;

        Assert.Equal(writes, label.Writes);
    }

    [Fact]
    public void EveryDisplayOnTheObjectGetsTheText()
    {
        using var w = new TestWorld();
        UseLevelTable();
        var obj = w.Create("Label");
        var first = obj.AddComponent<FakeLabel>();
        var second = obj.AddComponent<FakeLabel>();
        var text = obj.AddComponent<LocalizedText>();

        text.ApplyTranslation("Level");

        Assert.Equal("Level {0}", first.Text);
        Assert.Equal("Level {0}", second.Text);
    }

    [Fact]
    public void ObjectWithoutDisplayLogsAnError()
    {
        using var w = new TestWorld();
        UseLevelTable();
        // No apply is requested here: adding the component and giving it a key is enough to log
        // the error.
        w.Create("Bare").AddComponent<LocalizedText>().Key = "Level";
        Assert.True(w.Log.Contains(LogLevel.Error, "No usable text component attached."));
    }

    /// <summary>
    /// The warning lists each placeholder once in ascending order, so "{9}{1}{1}" is reported as
    /// {1}{9}. Only a single digit directly between braces counts, which is why {10}, {0 } and {{}}
    /// give no warning.
    /// </summary>
    [Theory]
    [InlineData("{0} and {2}", "Text with unreplaced parameters{0}{2} found: {0} and {2}.")]
    [InlineData("{9}{1}{1}", "Text with unreplaced parameters{1}{9} found: {9}{1}{1}.")]
    [InlineData("no placeholders", null)]
    [InlineData("{10} {0 } {{}}", null)]
    public void UnreplacedParametersAreReported(string text, string? warning)
    {
        using var w = new TestWorld();
        LocalizedText.CheckUnreplacedParameters(text);
        var warnings = w.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (warning == null) Assert.Empty(warnings);
        else Assert.Equal([warning], warnings);
    }
}
