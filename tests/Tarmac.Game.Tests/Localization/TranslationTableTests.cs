/*
 * Guards the shipped translations by reading the real table and the sources from the repository
 * folder. One group of tests checks the table itself: its languages, unique keys, non-empty texts
 * and matching placeholders. Another gathers keys from C# sources by regular expression, from JSON
 * data by property name and from a fixed list, then looks each one up in the table. The last test
 * goes through LanguageManager instead. Most checks collect their findings in a list before
 * asserting, so one run reports them together.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using KorvelLanguage;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Localization;

/// <summary>The shipped translation table against every key that the game's code and data files use.</summary>
public partial class TranslationTableTests
{
    // Keys handed to the localization API as literals.
    [GeneratedRegex(""""(?:GetTranslatedText|ApplyTranslation|HasKey|FindTranslationEntry)\(\s*"([^"]+)"|\b\w*[Kk]eys?\s*=\s*"([^"]+)"""")]
    private static partial Regex KeyUse();

    // Any other literal shaped like a key of one of the table's key families ("Settings.", "City.", …).
    [GeneratedRegex("""(?<![\w$@])"([A-Z][A-Za-z]*(?:\.[A-Za-z0-9_]+)+)"(?!\s*\+)""")]
    private static partial Regex DottedLiteral();

    private static readonly string Root = FindRoot();

    /// <summary>
    /// Climbs from the test binaries to the folder that holds Tarmac.sln, so the result does not
    /// depend on the working directory. Above the drive root Parent is null, which ends the loop
    /// and leads to the exception.
    /// </summary>
    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarmac.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Tarmac.sln not found above " + AppContext.BaseDirectory);
    }

    private static LanguageSettings ShippedTable() =>
        JsonSerializer.Deserialize<LanguageSettings>(
            File.ReadAllText(Path.Combine(Root, "src", "Tarmac.Game", "Resources", LanguageManager.SettingsFileName + ".json")),
            GameResources.ReadingOptions(LanguageSettingsJson.Default))!;

    /// <summary>
    /// Gathers the keys from the C# files under src. The families, the parts before the first dot
    /// in the table's keys, decide which dotted literals count as keys; the set removes duplicates
    /// and keeps a stable order.
    /// </summary>
    private static SortedSet<string> KeysUsedByCode(ISet<string> families)
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output can hold generated sources that nobody edits. The separators on both
            // sides make only whole folder names match, so a folder called "objects" is still
            // scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            ScanSource(File.ReadAllText(file), families, used);
        }

        return used;
    }

    private static void ScanSource(string source, ISet<string> families, ISet<string> used)
    {
        foreach (Match m in KeyUse().Matches(source))
        {
            // The pattern has two alternative groups and only one takes part in a match. Group 0
            // is the whole match, so it is skipped before the first successful group is taken.
            string key = m.Groups.Values.Skip(1).First(g => g.Success).Value;
            // Preference and resource keys are single upper-case words, not translation keys.
            if (key.Contains('.')) used.Add(key);
        }

        foreach (Match m in DottedLiteral().Matches(source))
        {
            string key = m.Groups[1].Value;
            // "City.Spain.1" gives "City" and is kept only if the table has that family, which
            // filters out type names and other dotted strings. The pattern demands a dot, so
            // IndexOf cannot return -1 here.
            if (families.Contains(key[..key.IndexOf('.')])) used.Add(key);
        }
    }

    // The keys the game's code is known to ask for, whether or not that code has been written yet.
    private static readonly string[] KeysOfTheCode =
    [
        "Settings.SoundOn", "Settings.SoundOff", "Shop.Claim", "MainMenu.CityHeader.Level", "MainMenu.CityHeader.Get",
        "Aircraft." + UserData.StartingAircraftName,
    ];

    [Fact]
    public void TheScanFindsKeysInEveryFormTheCodeUses()
    {
        const string source = """
            LanguageManager.GetTranslatedText("MainMenu.CityHeader.Get");
            soundButtonText.Key = "Settings.SoundOff"; label.ApplyTranslation( "Shop.Claim");
            private const string LevelKey = "MainMenu.CityHeader.Level";
            definition.nameKey = "Aircraft.Jet_1";
            world.nameKeys = ["City.Spain.0", "City.Spain.1"];
            var n = "KorvelEntity.StandaloneIdentityAdapter"; var p = "SOUNDENABLED"; var q = "City." + name;
            """;
        var used = new SortedSet<string>(StringComparer.Ordinal);
        // Settings, Shop and MainMenu are left out of the families, so their keys can be found
        // only by the key-use pattern. The array items after nameKeys have a bracket before the
        // quote, so only the dotted-literal pattern reaches them. "City." has nothing after its
        // dot and matches neither.
        ScanSource(source, new HashSet<string> { "City", "Aircraft" }, used);

        Assert.Equal(
            ["Aircraft.Jet_1", "City.Spain.0", "City.Spain.1", "MainMenu.CityHeader.Get", "MainMenu.CityHeader.Level", "Settings.SoundOff", "Shop.Claim"],
            used);
    }

    private static SortedSet<string> KeysUsedByData()
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src", "Tarmac.Game", "Resources"), "*.json", SearchOption.AllDirectories))
        {
            // The table is what the keys are checked against, so it does not count as a user of
            // them.
            if (Path.GetFileNameWithoutExtension(file) == LanguageManager.SettingsFileName) continue;
            // Comments and trailing commas would otherwise make Parse throw.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Collect(doc.RootElement, null, used);
        }

        return used;
    }

    // Values of properties named like "nameKey", "nameKeys", "titleKey": strings or arrays of strings.
    private static void Collect(JsonElement element, string? property, SortedSet<string> used)
    {
        bool isKeyField = property != null &&
            (property.EndsWith("Key", StringComparison.OrdinalIgnoreCase) || property.EndsWith("Keys", StringComparison.OrdinalIgnoreCase));
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject()) Collect(p.Value, p.Name, used);
                break;
            case JsonValueKind.Array:
                // An array passes its property name on to its items. For {"nameKeys":
                // ["City.Spain.0"]} the object passes "nameKeys", the array keeps it, and the
                // string is then accepted. An object inside an array starts again with its own
                // property names.
                foreach (var item in element.EnumerateArray()) Collect(item, isKeyField ? property : null, used);
                break;
            // An empty string means that no key is set, so it is left out instead of being
            // reported as missing.
            case JsonValueKind.String when isKeyField && element.GetString() is { Length: > 0 } key:
                used.Add(key);
                break;
        }
    }

    [Fact]
    public void TheSixLanguagesAreIncludedWithEnglish()
    {
        // Sorting makes the order in the shipped table irrelevant; the expected list must
        // therefore stay in the order of the enum values.
        Assert.Equal(
            [LanguageId.English, LanguageId.French, LanguageId.German, LanguageId.Italian, LanguageId.Portuguese, LanguageId.Spanish],
            ShippedTable().includedLanguages.Order());
    }

    [Fact]
    public void EveryEntryHasOneNonEmptyTextPerIncludedLanguageAndKeysAreUnique()
    {
        var table = ShippedTable();
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in table.translationEntries)
        {
            if (!seen.Add(entry.Key)) problems.Add($"{entry.Key}: listed twice");
            foreach (var language in table.includedLanguages)
            {
                int count = entry.LanguageTexts.Count(t => t.Language == language);
                // A count other than one covers both a missing and a repeated language. The text
                // is examined only when it is the sole one, because GetText reads just the first.
                if (count != 1) problems.Add($"{entry.Key}: {count} texts in {language}");
                else if (string.IsNullOrWhiteSpace(entry.GetText(language))) problems.Add($"{entry.Key}: empty in {language}");
            }

            foreach (var text in entry.LanguageTexts)
                if (!table.includedLanguages.Contains(text.Language)) problems.Add($"{entry.Key}: text in {text.Language}, which is not included");
        }

        Assert.Empty(problems);
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void EveryTranslationHasTheSamePlaceholdersAsEnglishAndFormats()
    {
        var table = ShippedTable();
        var problems = new List<string>();
        foreach (var entry in table.translationEntries)
        {
            string english = entry.GetText(LanguageId.English);
            // The sorted lists keep repeats, so a translation may reorder placeholders but not
            // drop or double them: "{1} {0}" agrees with "{0} {1}", while "{0} {0}" does not.
            var expected = Placeholder().Matches(english).Select(m => m.Value).Order().ToList();
            // The arguments cover indexes 0 to MaxParameters - 1, so a higher index fails to
            // format and is reported, as is a stray brace.
            var args = Enumerable.Range(0, LocalizedText.MaxParameters).Cast<object?>().ToArray();
            foreach (var language in table.includedLanguages)
            {
                string text = entry.GetText(language);
                var found = Placeholder().Matches(text).Select(m => m.Value).Order().ToList();
                if (!expected.SequenceEqual(found)) problems.Add($"{entry.Key} in {language}: [{string.Join(",", found)}] where English has [{string.Join(",", expected)}]");
                try { _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
                catch (FormatException) { problems.Add($"{entry.Key} in {language}: does not format"); }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void EveryKeyTheCodeAndTheDataUseIsTranslatedInEveryLanguage()
    {
        var table = ShippedTable();
        // The family is the text before the first dot, so "Settings.SoundOn" gives "Settings". A
        // key without a dot has index -1, which Max turns into an empty family that the filter
        // removes.
        var families = table.translationEntries.Select(e => e.Key[..Math.Max(0, e.Key.IndexOf('.'))]).Where(f => f.Length > 0).ToHashSet();
        var used = KeysUsedByCode(families);
        used.UnionWith(KeysUsedByData());
        used.UnionWith(KeysOfTheCode);

        var missing = new List<string>();
        foreach (var key in used)
        {
            var entry = table.translationEntries.FirstOrDefault(e => e.Key == key);
            // When nothing matches, FirstOrDefault returns a default entry whose Key is null. It
            // is recorded and skipped here, before GetText would be asked to read its texts.
            if (entry.Key == null || entry.LanguageTexts == null || entry.Key.Length == 0) { missing.Add(key + ": no entry"); continue; }
            foreach (var language in table.includedLanguages)
                if (string.IsNullOrWhiteSpace(entry.GetText(language))) missing.Add($"{key}: no text in {language}");
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void TheShippedTableIsWhatTheLanguageManagerLoads()
    {
        using var w = new TestWorld();
        // Null takes the place of a test loader, so the manager reads the shipped table. The
        // German strings below come from that table and have to change along with it.
        LanguageManager.UseLoader(null);

        Assert.NotNull(LanguageManager.Settings);
        LanguageManager.ActiveLanguage = LanguageId.German;
        Assert.Equal("Ton: an", LanguageManager.GetTranslatedText("Settings.SoundOn"));
        Assert.Equal("Abholen", LanguageManager.GetTranslatedText("Shop.Claim"));
    }
}
