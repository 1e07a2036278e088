/*
 * Converts a UserData record to and from JSON by walking the tokens directly. Writing emits the
 * fields in a fixed order; reading accepts them in any order and skips unknown keys.
 * TextFormConverter is the entry point for the serializer: its Read has ReadPending gather the
 * values into a Pending, then ApplyTo copies them onto a new UserData. The read helpers share one
 * reader passed by reference, so its position is their common state, and each helper must leave it
 * on the last token of the value it consumed. Text of the wrong shape ends in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

public sealed partial class UserData
{
    /// <summary>
    /// Writer and reader share these keys. After a renaming, text written under the old key would
    /// be skipped as unknown and its value lost without an error.
    /// </summary>
    private const string CurrentLevelKey = "currentLevel";
    private const string AircraftDataKey = "aircraftData";
    private const string AircraftNameKey = "aircraftName";
    private const string LevelKey = "level";
    private const string SelectedAircraftNamesKey = "selectedAircraftNames";
    private const string LastFreeAircraftTimeKey = "lastFreeAircraftTime";
    private const string LastFreePackageTimeKey = "lastFreePackageTime";

    /// <summary>
    /// Writes one complete object at the writer's current position, so it also works for a nested
    /// record. Flushing is left to the caller.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, UserData data)
    {
        writer.WriteStartObject();
        writer.WriteNumber(CurrentLevelKey, data.currentLevel);
        writer.WriteStartArray(AircraftDataKey);
        foreach (var entry in data.aircraftData)
        {
            writer.WriteStartObject();
            writer.WriteString(AircraftNameKey, entry.AircraftName);
            writer.WriteNumber(LevelKey, entry.Level);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray(SelectedAircraftNamesKey);
        foreach (var name in data.selectedAircraftNames)
        {
            writer.WriteStringValue(name);
        }

        writer.WriteEndArray();
        // Written as integers in full: a float form would lose the low digits of a tick count.
        writer.WriteNumber(LastFreeAircraftTimeKey, data.lastFreeAircraftTime);
        writer.WriteNumber(LastFreePackageTimeKey, data.lastFreePackageTime);
        writer.WriteEndObject();
    }

    // The reader stands on the record's start token; the fields it holds are applied by the caller.
    private static Pending ReadPending(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("The progress record is not a JSON object.");
        }

        // Null stands for "key not seen", which keeps an absent field apart from a stored 0 or an
        // empty list.
        int? level = null;
        List<AircraftData>? owned = null;
        List<string>? selected = null;
        long? freeAircraftTime = null;
        long? freePackageTime = null;

        // Each pass starts on a property name or the closing brace. This holds because every case
        // ends on its value's last token: the scalar itself, or the closing bracket of an array. A
        // repeated key overwrites the earlier value.
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            Next(ref reader);
            switch (key)
            {
                case CurrentLevelKey:
                    level = ReadLevel(ref reader, key);
                    break;
                case AircraftDataKey:
                    owned = ReadOwned(ref reader);
                    break;
                case SelectedAircraftNamesKey:
                    selected = ReadNames(ref reader);
                    break;
                case LastFreeAircraftTimeKey:
                    freeAircraftTime = ReadLong(ref reader, key);
                    break;
                case LastFreePackageTimeKey:
                    freePackageTime = ReadLong(ref reader, key);
                    break;
                default:
                    // Steps over a whole nested object or array; on a scalar it does not move.
                    reader.Skip();
                    break;
            }
        }

        return new Pending(level, owned, selected, freeAircraftTime, freePackageTime);
    }

    /// <summary>
    /// Each entry needs a name, while a missing level counts as 0: {"aircraftName":"A"} gives A at
    /// level 0. Entries keep their order, and duplicates are kept too.
    /// </summary>
    private static List<AircraftData> ReadOwned(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray, AircraftDataKey);
        var list = new List<AircraftData>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.StartObject, AircraftDataKey);
            string? name = null;
            int level = 0;
            while (Next(ref reader) != JsonTokenType.EndObject)
            {
                string key = reader.GetString()!;
                Next(ref reader);
                switch (key)
                {
                    case AircraftNameKey:
                        Expect(ref reader, JsonTokenType.String, key);
                        name = reader.GetString();
                        break;
                    case LevelKey:
                        level = ReadLevel(ref reader, key);
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }

            list.Add(new AircraftData(name ?? throw new JsonException("An owned aircraft has no name."), level));
        }

        return list;
    }

    /// <summary>
    /// An empty array gives an empty list, not null, so it still replaces the target's selection. A
    /// null element is rejected by Expect.
    /// </summary>
    private static List<string> ReadNames(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray, SelectedAircraftNamesKey);
        var list = new List<string>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.String, SelectedAircraftNamesKey);
            list.Add(reader.GetString()!);
        }

        return list;
    }

    /// <summary>
    /// The token type is checked first because TryGetInt32 throws InvalidOperationException on a
    /// non-number. Numbers such as 1.5 or 3000000000 make it return false and end in the
    /// JsonException.
    /// </summary>
    private static int ReadInt(ref Utf8JsonReader reader, string key)
    {
        Expect(ref reader, JsonTokenType.Number, key);
        return reader.TryGetInt32(out int value) ? value : throw new JsonException($"\"{key}\" is not a 32-bit integer.");
    }

    // Levels come from a file the player's machine keeps: one far out of range is damage, not progress.
    private static int ReadLevel(ref Utf8JsonReader reader, string key)
    {
        int value = ReadInt(ref reader, key);
        // MaxLevel itself is accepted. The same bound serves currentLevel and the level of each
        // owned aircraft.
        return value <= MaxLevel ? value : throw new JsonException($"\"{key}\" is {value}, above the highest level {MaxLevel}.");
    }

    private static long ReadLong(ref Utf8JsonReader reader, string key)
    {
        Expect(ref reader, JsonTokenType.Number, key);
        return reader.TryGetInt64(out long value) ? value : throw new JsonException($"\"{key}\" is not a 64-bit integer.");
    }

    /// <summary>
    /// Throwing at the end of the text is what stops the loops above: they wait for a closing token
    /// and would otherwise spin on truncated input.
    /// </summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonException("The progress record text ends too early.");
        }

        return reader.TokenType;
    }

    /// <summary>
    /// Checks the current token without advancing, so the caller can read the value right after it.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type, string key)
    {
        if (reader.TokenType != type)
        {
            throw new JsonException($"\"{key}\" holds {reader.TokenType} where {type} belongs.");
        }
    }

    // The fields of one text, held until the whole text has been read.
    private readonly record struct Pending(int? Level, List<AircraftData>? Owned, List<string>? Selected, long? FreeAircraftTime, long? FreePackageTime)
    {
        /// <summary>
        /// Fields left null keep the target's present value: text holding only currentLevel changes
        /// nothing else. The lists are handed over, not copied.
        /// </summary>
        public void ApplyTo(UserData target)
        {
            if (Level is { } level) target.CurrentLevel = level;
            if (Owned != null) target.aircraftData = Owned;
            if (Selected != null) target.selectedAircraftNames = Selected;
            if (FreeAircraftTime is { } freeAircraftTime) target.lastFreeAircraftTime = freeAircraftTime;
            if (FreePackageTime is { } freePackageTime) target.lastFreePackageTime = freePackageTime;
        }
    }

    /// <summary>Lets the JSON serializer read and write the record in its text form, wherever it is nested.</summary>
    internal sealed class TextFormConverter : JsonConverter<UserData>
    {
        public override UserData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var data = new UserData();
            // ReadPending finishes before ApplyTo starts, so a failure midway leaves no partly
            // filled record. The reader is left on the object's closing brace, where the
            // serializer expects a converter to stop.
            ReadPending(ref reader).ApplyTo(data);
            return data;
        }

        /// <summary>
        /// The class name is required here: inside the converter, a bare Write refers to this
        /// override.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, UserData value, JsonSerializerOptions options) =>
            UserData.Write(writer, value);
    }
}
