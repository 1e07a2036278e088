using System.Text.Json.Serialization;

/// <summary>
/// The progress record as the save storages write it, generated at build time (fields by name, compact) so that a
/// trimmed game stores the same text as the development build; handed to them through <see cref="GameProgress"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
internal sealed partial class StoredRecordJson : JsonSerializerContext;
