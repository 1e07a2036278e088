namespace KorvelEntity.StandIns;

/// <summary>
/// Settings of the local game-services client (resource "GameServicesSettings"): the delays of its
/// answers, the local player, where it keeps its files, and the mapping of achievement and leaderboard
/// names to the service's identifiers.
/// </summary>
public sealed class LocalGameServicesSettings
{
    public const string ResourceName = "GameServicesSettings";

    /// <summary>Real seconds from <c>Initialize</c> to a signed-in player.</summary>
    public double SignInDelaySeconds { get; set; } = 0.5;

    /// <summary>Real seconds before any other call answers.</summary>
    public double CallDelaySeconds { get; set; } = 0.3;

    public string LocalPlayerName { get; set; } = "Pilot";

    /// <summary>Every sign-in fails (a desktop build without an account, or a test of the failure path).</summary>
    public bool SignInFails { get; set; }

    /// <summary>The reason a failed sign-in reports.</summary>
    public string SignInFailReason { get; set; } = "The local player could not be signed in";

    /// <summary>File in the data folder that holds achievements and leaderboards.</summary>
    public string StateFileName { get; set; } = "gameservices.json";

    /// <summary>Folder in the data folder that holds one file per saved game.</summary>
    public string SavedGamesFolderName { get; set; } = "savedgames";

    /// <summary>A progress value at or above this unlocks the achievement (the service reports progress in percent).</summary>
    public double ProgressToUnlock { get; set; } = 100.0;

    public List<ServiceEntry> Achievements { get; set; } = new();
    public List<ServiceEntry> Leaderboards { get; set; } = new();

    public static LocalGameServicesSettings Load() => GameResources.LoadJson<LocalGameServicesSettings>(ResourceName, StandInSettingsJson.Default);

    /// <summary>The entry whose name or identifier this is (callers send either), or null.</summary>
    public static ServiceEntry? Find(List<ServiceEntry> entries, string nameOrIdentifier)
    {
        for (int i = 0; i < entries.Count; i++)
            if (string.Equals(entries[i].Name, nameOrIdentifier, StringComparison.Ordinal)) return entries[i];
        for (int i = 0; i < entries.Count; i++)
            if (string.Equals(entries[i].Identifier, nameOrIdentifier, StringComparison.Ordinal)) return entries[i];
        return null;
    }

    /// <summary>An achievement or leaderboard: the game's name, the service's identifier, the title shown.</summary>
    public sealed class ServiceEntry
    {
        public string Name { get; set; } = "";
        public string Identifier { get; set; } = "";
        public string Title { get; set; } = "";
    }
}
