using System.Text.Json.Serialization;

namespace KorvelEntity;

/// <summary>
/// The records the save storages write, generated at build time (fields by name, compact) so that a trimmed
/// game stores the same text as the development build.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(SavedGameData))]
internal sealed partial class StoredRecordJson : JsonSerializerContext;
