using System.Text.Json.Serialization;

namespace KorvelLanguage;

/// <summary>One text of a translation key in one language; it may hold placeholders {0} … {9}.</summary>
public readonly record struct LanguageText(
    [property: JsonPropertyName("language")] LanguageId Language,
    [property: JsonPropertyName("text")] string? Text);
