namespace KorvelEntity.StandIns;

/// <summary>One line of the leaderboards overlay: the best score so far, if any.</summary>
public readonly record struct LocalLeaderboardRow(string Name, string Identifier, string Title, long? BestScore, string BestPlayerName);
