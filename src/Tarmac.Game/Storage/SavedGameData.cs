using System.Text.Json.Serialization;

namespace KorvelEntity;

/// <summary>
/// The cloud saved game's record: the progress record under the single key "Data", written as plain JSON.
/// </summary>
public sealed class SavedGameData
{
    /// <summary>A record holding <paramref name="data"/>; the parser passes null when the text has no "Data".</summary>
    [JsonConstructor]
    public SavedGameData(UserData? data) => Data = data;

    /// <summary>A record holding the current progress record.</summary>
    public SavedGameData()
        : this(GameDataManager.UserData)
    {
    }

    public UserData? Data { get; set; }
}
