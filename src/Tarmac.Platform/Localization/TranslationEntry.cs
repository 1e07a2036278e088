using System.Text.Json.Serialization;

namespace KorvelLanguage;

/// <summary>
/// The texts of one key, one per language. The text list is shared by reference: every copy of an entry
/// sees and changes the same list. When a language has two texts, the first one is read and written.
/// </summary>
public readonly record struct TranslationEntry
{
    [JsonConstructor]
    public TranslationEntry(string? key, List<LanguageText>? languageTexts)
    {
        Key = key ?? "";
        LanguageTexts = languageTexts ?? [];
    }

    /// <summary>The look-up key, compared ordinally; empty for the empty entry.</summary>
    [JsonPropertyName("key")]
    public string Key { get; }

    [JsonPropertyName("languageTexts")]
    public List<LanguageText> LanguageTexts { get; }

    /// <summary>An entry with no key and no texts.</summary>
    public static TranslationEntry CreateEmpty() => new(null, null);

    /// <summary>The first text of <paramref name="language"/>, or an empty text when there is none.</summary>
    public string GetText(LanguageId language)
    {
        int index = IndexOf(language);
        return index < 0 ? "" : LanguageTexts[index].Text ?? "";
    }

    /// <summary>Replaces the first text of <paramref name="language"/>; never adds a language the entry lacks.</summary>
    public void SetText(LanguageId language, string text)
    {
        int index = IndexOf(language);
        if (index >= 0)
        {
            LanguageTexts[index] = new LanguageText(language, text);
        }
    }

    public bool HasLanguage(LanguageId language) => IndexOf(language) >= 0;

    /// <summary>Appends an empty text for each included language the entry lacks, in list order.</summary>
    public void AddMissingLanguages(List<LanguageId> includedLanguages)
    {
        foreach (var language in includedLanguages)
        {
            if (!HasLanguage(language))
            {
                LanguageTexts.Add(new LanguageText(language, ""));
            }
        }
    }

    /// <summary>Removes every text whose language is not included.</summary>
    public void RemoveNotIncludedLanguages(List<LanguageId> includedLanguages)
    {
        for (int i = LanguageTexts.Count - 1; i >= 0; i--)
        {
            if (!includedLanguages.Contains(LanguageTexts[i].Language))
            {
                LanguageTexts.RemoveAt(i);
            }
        }
    }

    private int IndexOf(LanguageId language)
    {
        for (int i = 0; i < LanguageTexts.Count; i++)
        {
            if (LanguageTexts[i].Language == language)
            {
                return i;
            }
        }

        return -1;
    }
}
