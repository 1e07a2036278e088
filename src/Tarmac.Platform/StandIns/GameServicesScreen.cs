namespace KorvelEntity.StandIns;

/// <summary>The client's own screen that is open, if any.</summary>
public enum GameServicesScreen
{
    None,
    Achievements,
    Leaderboards,
}
