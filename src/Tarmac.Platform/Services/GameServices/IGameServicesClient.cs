namespace KorvelEntity;

/// <summary>
/// The game-services client: sign-in, achievements, leaderboards and saved games. Achievement and
/// leaderboard names are names in the client's settings, which map them to the service's identifiers.
/// Every callback arrives on the main thread, after the call that started it has returned.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>True exactly when the local player is signed in.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts signing the player in; success shows later through <see cref="IsInitialized"/>.</summary>
    void Initialize();

    /// <summary>
    /// A sign-in started by <see cref="Initialize"/> failed; carries the reason. Raised on the main thread, never
    /// inside the call. The player stays signed out, and a later <see cref="Initialize"/> may still succeed.
    /// </summary>
    event Action<string>? OnSignInFail;

    /// <summary>The signed-in player's user identifier (empty when nobody is signed in).</summary>
    string LocalUserIdentifier { get; }

    void ShowAchievementsScreen();

    /// <summary>Opens the screen of all leaderboards.</summary>
    void ShowLeaderboardsScreen();

    void UnlockAchievement(string achievementName, Action<bool> callback);

    void ReportAchievementProgress(string achievementName, double progress, Action<bool> callback);

    void ReportScore(long score, string leaderboardName, Action<bool> callback);

    /// <summary>Answers with the leaderboard name and the local player's entry (null when there is none).</summary>
    void LoadLocalUserScore(string leaderboardName, Action<string, GameServicesScoreEntry?> callback);

    /// <summary>Opens (or creates) a saved game; conflicts are resolved by the client. An empty error text means opened.</summary>
    void OpenSavedGame(string savedGameName, Action<ISavedGame?, string> callback);

    /// <summary>An empty error text means the bytes are the stored data (empty for a saved game never written).</summary>
    void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame, byte[], string> callback);

    /// <summary>An empty error text means written.</summary>
    void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame, string> callback);
}
