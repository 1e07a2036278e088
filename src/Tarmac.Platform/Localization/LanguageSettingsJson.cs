using System.Text.Json.Serialization;

namespace KorvelLanguage;

/// <summary>The JSON shape of the translation table, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(LanguageSettings))]
internal sealed partial class LanguageSettingsJson : JsonSerializerContext;
