/*
 * Joins the service adapter base to the leaderboard contract, so LeaderboardsManager can work with
 * any back end derived from it. Initialization comes through ServiceAdapter; the members below are
 * left to the back end.
 */
namespace KorvelEntity;

/// <summary>Base of the leaderboard back ends.</summary>
public abstract class LeaderboardsAdapter : ServiceAdapter, ILeaderboardsAdapter
{
    public abstract bool AllowsGlobalReporting { get; }
    public abstract bool HasOwnGUI { get; }
    public abstract void ReportOwnScore(int score);
    public abstract void ReportScore(string user, int score);
    public abstract void RetrieveOwnScore(Action<bool, LeaderboardsScore?> callback);
    public abstract void ShowOwnGUI();
}
