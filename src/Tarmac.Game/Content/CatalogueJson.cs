using System.Text.Json.Serialization;

/// <summary>The JSON shapes of the aircraft and world catalogues, generated at build time for <see cref="GameResources.LoadJson{T}"/>.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(AircraftCatalogueData))]
[JsonSerializable(typeof(WorldCatalogueData))]
internal sealed partial class CatalogueJson : JsonSerializerContext;
