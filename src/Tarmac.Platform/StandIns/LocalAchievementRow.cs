namespace KorvelEntity.StandIns;

/// <summary>One line of the achievements overlay.</summary>
public readonly record struct LocalAchievementRow(string Name, string Identifier, string Title, bool Unlocked, double Progress);
