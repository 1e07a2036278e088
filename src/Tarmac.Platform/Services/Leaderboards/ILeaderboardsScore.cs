/*
 * Gives a read-only view of one player's entry on a leaderboard.
 */
namespace KorvelEntity;

public interface ILeaderboardsScore
{
    string LeaderboardIdentifier { get; }
    int Rank { get; }
    string PlayerName { get; }
    int Score { get; }
}
