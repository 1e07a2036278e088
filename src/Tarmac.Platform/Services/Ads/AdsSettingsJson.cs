using System.Text.Json.Serialization;

namespace KorvelEntity;

/// <summary>The JSON shape of the ads settings, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdsSettings))]
internal sealed partial class AdsSettingsJson : JsonSerializerContext;
