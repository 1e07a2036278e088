namespace KorvelEntity;

/// <summary>Reports and reads scores through the current leaderboard adapter.</summary>
public sealed class LeaderboardsManager : ServiceManager<LeaderboardsAdapter>
{
}
