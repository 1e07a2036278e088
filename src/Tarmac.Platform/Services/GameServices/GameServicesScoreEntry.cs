namespace KorvelEntity;

/// <summary>A player's entry on a leaderboard, as the game-services client reports it.</summary>
public sealed record GameServicesScoreEntry(string LeaderboardIdentifier, int Rank, string UserIdentifier, long Value);
