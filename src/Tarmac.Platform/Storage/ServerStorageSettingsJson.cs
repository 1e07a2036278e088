using System.Text.Json.Serialization;

namespace KorvelEntity;

/// <summary>The JSON shape of the save server's settings, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(ServerStorageSettings))]
internal sealed partial class ServerStorageSettingsJson : JsonSerializerContext;
