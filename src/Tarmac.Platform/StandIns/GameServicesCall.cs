namespace KorvelEntity.StandIns;

/// <summary>The kinds of call of the local game-services client, for its test switches.</summary>
public enum GameServicesCall
{
    SignIn,
    UnlockAchievement,
    ReportProgress,
    ReportScore,
    LoadScore,
    OpenSavedGame,
    ReadSavedGame,
    WriteSavedGame,
}
