using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The JSON shapes asset loading reads itself (its bundle settings, JSON assets as elements), generated at build time
/// so that a trimmed or ahead-of-time compiled game reads them as the development build does. Every other data file's
/// owner declares its own context beside its type and passes it to <see cref="GameResources.LoadJson{T}"/>.
/// </summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(AssetBundleSettings))]
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class GameResourceJson : JsonSerializerContext;
