namespace KorvelEntity;

/// <summary>
/// The platform's social service, served by the game-services client once the platform is activated:
/// the local player's signed-in flag and score reports. Before activation nobody is signed in and
/// reports fail (answered later, like every client call).
/// </summary>
public static class SocialService
{
    public static bool LocalUserAuthenticated => GameServicesPlatform.IsActivated && GameServicesPlatform.Instance.IsInitialized;

    public static string LocalUserIdentifier => LocalUserAuthenticated ? GameServicesPlatform.Instance.LocalUserIdentifier : "";

    public static void ReportScore(long score, string leaderboardName, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!GameServicesPlatform.IsActivated)
        {
            Tarmac.Engine.Core.GameRuntime.Current.Dispatcher.Post(() => callback(false));
            return;
        }
        GameServicesPlatform.Instance.ReportScore(score, leaderboardName, callback);
    }
}
