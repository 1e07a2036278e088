using System.Text.Json;
using System.Text.Json.Serialization;
using KorvelEntity;
using KorvelEntity.StandIns;
using KorvelLanguage;

/// <summary>
/// The JSON shapes of the built-in data files, generated at build time so that a trimmed or ahead-of-time
/// compiled game reads them as the development build does. A new data file adds its type here.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(AircraftCatalogueData))]
[JsonSerializable(typeof(WorldCatalogueData))]
[JsonSerializable(typeof(LanguageSettings))]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(LocalAdLibrarySettings.AdsSettingsFile))]
[JsonSerializable(typeof(LocalGameServicesSettings))]
[JsonSerializable(typeof(ServerStorageSettings))]
[JsonSerializable(typeof(StoreSettings))]
[JsonSerializable(typeof(NetworkTimeSettings))]
[JsonSerializable(typeof(AssetBundleSettings))]
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class GameResourceJson : JsonSerializerContext;
