using System.Text.Json.Serialization;

public sealed partial class UserData
{
    /// <summary>One owned aircraft: its catalogue name and its level (0 for the first unit). Replaced, never changed.</summary>
    public readonly record struct AircraftData(
        [property: JsonPropertyName("aircraftName"), JsonRequired] string AircraftName,
        [property: JsonPropertyName("level")] int Level)
    {
        /// <summary>The same aircraft one level higher.</summary>
        public AircraftData WithIncrease() => new(AircraftName, Level + 1);
    }
}
