using System.Text.Json.Serialization;

/// <summary>The JSON shape of the store page settings, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(StoreSettings))]
internal sealed partial class StoreSettingsJson : JsonSerializerContext;
