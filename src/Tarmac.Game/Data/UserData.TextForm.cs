using System.Text.Json;
using System.Text.Json.Serialization;

public sealed partial class UserData
{
    private static void Write(Utf8JsonWriter writer, UserData data) =>
        JsonSerializer.Serialize(writer, new TextForm(data), TextFormContext.Default.TextForm);

    // The reader stands on the record's start token; the fields it holds are applied by the caller.
    private static TextForm Read(ref Utf8JsonReader reader) =>
        Checked(JsonSerializer.Deserialize(ref reader, TextFormContext.Default.TextForm));

    private static TextForm Read(string text) =>
        Checked(JsonSerializer.Deserialize(text, TextFormContext.Default.TextForm));

    private static TextForm Checked(TextForm? form)
    {
        if (form == null) throw new JsonException("The progress record is not a JSON object.");
        // The serializer lets null list items through; a null name would fail later, far from the text.
        if (form.SelectedAircraftNames.Contains(null!)) throw new JsonException("\"selectedAircraftNames\" holds null.");
        // Levels come from a file the player's machine keeps: one far out of range is damage, not progress.
        CheckLevel("currentLevel", form.CurrentLevel);
        foreach (var owned in form.AircraftData) CheckLevel("level", owned.Level);
        // Bounded here, where every record from outside is built, so that what the game writes back always
        // fits the bound its own reader puts on the store.
        CheckCount("aircraftData", form.AircraftData.Count);
        CheckCount("selectedAircraftNames", form.SelectedAircraftNames.Count);
        foreach (var owned in form.AircraftData) CheckName("aircraftName", owned.AircraftName);
        foreach (var name in form.SelectedAircraftNames) CheckName("selectedAircraftNames", name);
        if (HasDuplicates(form.AircraftData)) form.AircraftData = Merged(form.AircraftData);
        return form;
    }

    private static void CheckCount(string key, int count)
    {
        if (count > MaxAircraftEntries)
            throw new JsonException($"\"{key}\" holds {count} entries, more than the {MaxAircraftEntries} a record may hold.");
    }

    private static void CheckName(string key, string? name)
    {
        if (name == null) throw new JsonException($"\"{key}\" holds null.");
        if (name.Length > MaxAircraftNameLength)
            throw new JsonException($"\"{key}\" holds a name of {name.Length} characters, more than {MaxAircraftNameLength}.");
    }

    private static bool HasDuplicates(List<AircraftData> owned)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in owned)
        {
            if (!seen.Add(entry.AircraftName)) return true;
        }

        return false;
    }

    // One entry per aircraft, in first-seen order, at the highest level any of its entries had: no unit is lost.
    private static List<AircraftData> Merged(List<AircraftData> owned)
    {
        var merged = new List<AircraftData>(owned.Count);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in owned)
        {
            if (index.TryGetValue(entry.AircraftName, out var at))
            {
                if (entry.Level > merged[at].Level) merged[at] = entry;
            }
            else
            {
                index[entry.AircraftName] = merged.Count;
                merged.Add(entry);
            }
        }

        Tarmac.Engine.Diagnostics.Log.Warning($"Progress record: {owned.Count - merged.Count} repeated aircraft entries merged into one each.");
        return merged;
    }

    private static void CheckLevel(string key, int value)
    {
        if (value > MaxLevel) throw new JsonException($"\"{key}\" is {value}, above the highest level {MaxLevel}.");
    }

    /// <summary>
    /// The record as stored: the five keys in this order. Each key read from a text marks itself present, so
    /// that reading over a record replaces only the fields the text holds.
    /// </summary>
    internal sealed class TextForm
    {
        private int currentLevel;
        private List<AircraftData> aircraftData = [];
        private List<string> selectedAircraftNames = [];
        private long lastFreeAircraftTime;
        private long lastFreePackageTime;
        private bool hasLevel, hasOwned, hasSelected, hasFreeAircraftTime, hasFreePackageTime;

        public TextForm()
        {
        }

        public TextForm(UserData data)
        {
            currentLevel = data.currentLevel;
            aircraftData = data.aircraftData;
            selectedAircraftNames = data.selectedAircraftNames;
            lastFreeAircraftTime = data.lastFreeAircraftTime;
            lastFreePackageTime = data.lastFreePackageTime;
        }

        [JsonPropertyName("currentLevel")]
        public int CurrentLevel { get => currentLevel; set { currentLevel = value; hasLevel = true; } }

        [JsonPropertyName("aircraftData")]
        public List<AircraftData> AircraftData { get => aircraftData; set { aircraftData = value; hasOwned = true; } }

        [JsonPropertyName("selectedAircraftNames")]
        public List<string> SelectedAircraftNames { get => selectedAircraftNames; set { selectedAircraftNames = value; hasSelected = true; } }

        // Integers in full: a float form would lose the low digits of a tick count.
        [JsonPropertyName("lastFreeAircraftTime")]
        public long LastFreeAircraftTime { get => lastFreeAircraftTime; set { lastFreeAircraftTime = value; hasFreeAircraftTime = true; } }

        [JsonPropertyName("lastFreePackageTime")]
        public long LastFreePackageTime { get => lastFreePackageTime; set { lastFreePackageTime = value; hasFreePackageTime = true; } }

        public void ApplyTo(UserData target)
        {
            if (hasLevel) target.CurrentLevel = currentLevel;
            if (hasOwned) target.aircraftData = aircraftData;
            if (hasSelected) target.selectedAircraftNames = selectedAircraftNames;
            if (hasFreeAircraftTime) target.lastFreeAircraftTime = lastFreeAircraftTime;
            if (hasFreePackageTime) target.lastFreePackageTime = lastFreePackageTime;
        }
    }

    /// <summary>Lets the JSON serializer read and write the record in its text form, wherever it is nested.</summary>
    internal sealed class TextFormConverter : JsonConverter<UserData>
    {
        public override UserData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var data = new UserData();
            UserData.Read(ref reader).ApplyTo(data);
            return data;
        }

        public override void Write(Utf8JsonWriter writer, UserData value, JsonSerializerOptions options) =>
            UserData.Write(writer, value);
    }

    // Keys are matched exactly; null where a value belongs and an owned aircraft without a name are errors.
    [JsonSourceGenerationOptions(RespectNullableAnnotations = true)]
    [JsonSerializable(typeof(TextForm))]
    private sealed partial class TextFormContext : JsonSerializerContext
    {
    }
}
