/*
 * Carries one entry from a back end to the callback of RetrieveOwnScore. The constructor stores
 * its arguments unchecked in read-only fields, so an entry does not change after it is made.
 */
namespace KorvelEntity;

/// <summary>One score entry as a leaderboard back end reports it.</summary>
public sealed class LeaderboardsScore : ILeaderboardsScore
{
    private readonly string leaderboardIdentifier;
    private readonly int rank;
    private readonly string playerName;
    private readonly int score;

    public LeaderboardsScore(string leaderboardIdentifier, int rank, string playerName, int score)
    {
        this.leaderboardIdentifier = leaderboardIdentifier;
        this.rank = rank;
        this.playerName = playerName;
        this.score = score;
    }

    public string LeaderboardIdentifier => leaderboardIdentifier;
    public int Rank => rank;
    /// <summary>
    /// From the Google Play adapter this is the user identifier, not a display name.
    /// </summary>
    public string PlayerName => playerName;
    public int Score => score;
}
