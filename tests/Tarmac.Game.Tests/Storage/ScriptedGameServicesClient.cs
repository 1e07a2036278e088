/*
 * Stands in for the game services so that a test decides when, and with what error, each
 * saved-game call completes. Opening, reading and writing only queue a closure; the matching
 * Answer method takes the oldest one off and runs the caller's callback, with an empty error
 * meaning success. Each kind has its own queue, so order is kept within a kind but not between
 * kinds. Answering when nothing is pending throws. Achievement, score and leaderboard requests
 * call back at once with false or no entry.
 */
using KorvelEntity;

namespace Tarmac.Game.Tests.Storage;

/// <summary>
/// A game-services client whose saved-game calls wait until the test answers them, in the order they were made.
/// It keeps one saved game's bytes in memory.
/// </summary>
public sealed class ScriptedGameServicesClient : IGameServicesClient
{
    private readonly Queue<Action<string>> opens = new();
    private readonly Queue<Action<string>> reads = new();
    private readonly Queue<Action<string>> writes = new();

    public bool IsInitialized { get; set; } = true;

    public int InitializeCalls { get; private set; }

    /// <summary>The stored bytes of the saved game (empty: never written).</summary>
    public byte[] Stored { get; set; } = [];

    public int OpenCalls { get; private set; }

    public int PendingOpens => opens.Count;

    public int PendingWrites => writes.Count;

    public string LocalUserIdentifier => IsInitialized ? "player" : "";

    // Never fails a sign-in.
    public event Action<string>? OnSignInFail { add { } remove { } }

    /// <summary>
    /// Only counts the call; IsInitialized stays whatever the test set.
    /// </summary>
    public void Initialize() => InitializeCalls++;

    public void OpenSavedGame(string savedGameName, Action<ISavedGame?, string> callback)
    {
        OpenCalls++;
        // Made when the call arrives, but handed over only on success; a failed open passes null
        // with the error.
        var game = new Game(savedGameName);
        opens.Enqueue(error => callback(error.Length == 0 ? game : null, error));
    }

    /// <summary>
    /// Stored is read when the answer is given, so a write answered in the meantime is seen. The
    /// caller gets a clone and can't change the stored bytes through it.
    /// </summary>
    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame, byte[], string> callback) =>
        reads.Enqueue(error => callback(savedGame, error.Length == 0 ? (byte[])Stored.Clone() : [], error));

    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame, string> callback)
    {
        // Copied at the call, so later changes to the caller's array don't reach the store.
        var copy = (byte[])data.Clone();
        writes.Enqueue(error =>
        {
            // A failed write leaves Stored as it was. A successful one sets it before the
            // callback, which can therefore already read the new bytes.
            if (error.Length == 0)
            {
                Stored = copy;
            }

            callback(savedGame, error);
        });
    }

    /// <summary>Answers the oldest open; an empty error opens it.</summary>
    public void AnswerOpen(string error = "") => opens.Dequeue()(error);

    public void AnswerRead(string error = "") => reads.Dequeue()(error);

    public void AnswerWrite(string error = "") => writes.Dequeue()(error);

    public void ShowAchievementsScreen() { }

    public void ShowLeaderboardsScreen() { }

    public void UnlockAchievement(string achievementName, Action<bool> callback) => callback(false);

    public void ReportAchievementProgress(string achievementName, double progress, Action<bool> callback) => callback(false);

    public void ReportScore(long score, string leaderboardName, Action<bool> callback) => callback(false);

    public void LoadLocalUserScore(string leaderboardName, Action<string, GameServicesScoreEntry?> callback) =>
        callback(leaderboardName, null);

    private sealed record Game(string Name) : ISavedGame;
}
