/*
 * Describes a leaderboard back end that reports scores, reads the player's own and may show its
 * own screen.
 */
namespace KorvelEntity;

public interface ILeaderboardsAdapter
{
    /// <summary>Scores of other users may be reported.</summary>
    bool AllowsGlobalReporting { get; }
    bool HasOwnGUI { get; }
    void Initialize();
    void ReportOwnScore(int score);
    /// <summary>
    /// Check AllowsGlobalReporting first; the Google Play adapter throws here.
    /// </summary>
    void ReportScore(string user, int score);
    void RetrieveOwnScore(Action<bool, LeaderboardsScore?> callback);
    void ShowOwnGUI();
}
