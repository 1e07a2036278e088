/*
 * Reports and reads the local player's score on one fixed leaderboard through the shared
 * game-services client. Reports, reads and the leaderboards screen first pass the sign-in gate:
 * when the player is signed out, the gate starts sign-in and the request is dropped, so the caller
 * has to ask again later. Results arrive through callbacks after the call has returned.
 */
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>The game's level leaderboard through the game-services client, behind the same sign-in gate as achievements.</summary>
public sealed class GooglePlayLeaderboardsAdapter : LeaderboardsAdapter
{
    public const string LeaderboardName = "Highest.level";

    /// <summary>
    /// Set once Initialize has run; it does not mean the player is signed in.
    /// </summary>
    private bool isInitialized;
    private Action<bool>? reportCallback;

    public override bool AllowsGlobalReporting => false;
    public override bool HasOwnGUI => true;
    public override bool IsInitialized => isInitialized;

    private static IGameServicesClient Client => GameServicesPlatform.Instance;

    public override void Initialize()
    {
        if (!Client.IsInitialized) Client.Initialize();
        isInitialized = true;
    }

    public override void ReportOwnScore(int score)
    {
        if (!TryAuthenticate()) return;
        // The callback delegate is made on the first report and reused by later ones.
        Client.ReportScore(score, LeaderboardName, reportCallback ??= ReportCallback);
    }

    /// <summary>
    /// Matches AllowsGlobalReporting being false: only the local player's score can be reported.
    /// </summary>
    public override void ReportScore(string user, int score) => throw new InvalidOperationException();

    public override void RetrieveOwnScore(Action<bool, LeaderboardsScore?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A request dropped here does not invoke the callback.
        if (!TryAuthenticate()) return;
        Client.LoadLocalUserScore(LeaderboardName, (_, entry) =>
        {
            // Without an entry the caller still hears of it, in its failure form.
            if (entry == null) callback(false, null);
            else callback(true, new LeaderboardsScore(entry.LeaderboardIdentifier, entry.Rank, entry.UserIdentifier, ToInt32(entry.Value)));
        });
    }

    public override void ShowOwnGUI()
    {
        if (TryAuthenticate()) Client.ShowLeaderboardsScreen();
    }

    private static bool TryAuthenticate() => SignInGate.TryAuthenticate(Client);

    /// <summary>
    /// Clamps instead of wrapping: a stored 3,000,000,000 becomes 2,147,483,647.
    /// </summary>
    private static int ToInt32(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static void ReportCallback(bool success) =>
        Log.Info(success ? "Score posted in leaderboards successfully!" : "Cannot access leaderboards.");
}
