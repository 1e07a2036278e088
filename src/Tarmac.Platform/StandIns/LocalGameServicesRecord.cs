namespace KorvelEntity.StandIns;

/// <summary>What the local game-services client keeps in its state file, by service identifier.</summary>
public sealed class LocalGameServicesRecord
{
    public Dictionary<string, AchievementState> Achievements { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<ScoreState>> Leaderboards { get; set; } = new(StringComparer.Ordinal);

    public sealed class AchievementState
    {
        public bool Unlocked { get; set; }
        public double Progress { get; set; }
    }

    public sealed class ScoreState
    {
        public string UserIdentifier { get; set; } = "";
        public string PlayerName { get; set; } = "";
        public long Value { get; set; }
    }
}
