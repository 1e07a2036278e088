using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace KorvelEntity;

/// <summary>
/// The cloud saved game's text: the progress record under the single key "Data", written as plain JSON.
/// </summary>
public static class SavedGameRecord
{
    public const string DataKey = "Data";

    /// <summary>The saved game's bytes for <paramref name="record"/>: <c>{"Data":RECORD}</c>, compact UTF-8.</summary>
    public static byte[] Write(object record, JsonTypeInfo contract)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(contract);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(DataKey);
            JsonSerializer.Serialize(writer, record, contract);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The record a saved game's text holds; null when it has no "Data" or "Data" is null.</summary>
    /// <exception cref="JsonException">The text is not a JSON object, or its "Data" is not a record.</exception>
    public static object? Read(string text, JsonTypeInfo contract)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(contract);
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The saved game is a JSON {document.RootElement.ValueKind}, not an object.");
        if (!document.RootElement.TryGetProperty(DataKey, out var data) || data.ValueKind == JsonValueKind.Null) return null;
        return data.Deserialize(contract);
    }
}
