using System.Text.Json.Serialization;

/// <summary>The JSON shape of the network time settings, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(NetworkTimeSettings))]
internal sealed partial class NetworkTimeSettingsJson : JsonSerializerContext;
