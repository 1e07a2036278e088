using System.Text.Json.Serialization;

namespace KorvelEntity.StandIns;

/// <summary>The JSON shapes of the stand-ins' settings, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(LocalAdLibrarySettings.AdsSettingsFile))]
[JsonSerializable(typeof(LocalGameServicesSettings))]
internal sealed partial class StandInSettingsJson : JsonSerializerContext;
