using System.Text.Json.Serialization;

namespace KorvelLanguage;

/// <summary>The translation table: the languages that may become active and every key with its texts, in authored order.</summary>
public sealed class LanguageSettings
{
    // Authored fields under their stored names.
    [JsonInclude]
    [JsonPropertyName("includedLanguages")]
    public List<LanguageId> includedLanguages = [];

    [JsonInclude]
    [JsonPropertyName("translationEntries")]
    public List<TranslationEntry> translationEntries = [];

    /// <summary>Gives every entry a (possibly empty) text for every included language.</summary>
    public void UpdateTranslationEntryLanguages()
    {
        foreach (var entry in translationEntries)
        {
            entry.AddMissingLanguages(includedLanguages);
        }
    }
}
