using System.Text.Json.Serialization;

public sealed partial class UserData
{
    /// <summary>One owned aircraft: its catalogue name and its level (0 for the first unit). Replaced, never changed.</summary>
    public readonly record struct AircraftData(
        [property: JsonPropertyName("aircraftName"), JsonRequired] string AircraftName,
        [property: JsonPropertyName("level")] int Level)
    {
        /// <summary>The same aircraft one level higher.</summary>
        // Capped where reading stops, so a record written is always one that reads back.
        public AircraftData WithIncrease() => new(AircraftName, Math.Min(Level + 1, MaxLevel));
    }
}
