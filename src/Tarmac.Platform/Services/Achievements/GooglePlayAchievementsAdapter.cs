namespace KorvelEntity;

/// <summary>
/// Achievements through the game-services client. Each request passes the sign-in gate: while the
/// player is not signed in it only starts sign-in and is dropped.
/// </summary>
public sealed class GooglePlayAchievementsAdapter : AchievementsAdapter
{
    private bool isInitialized;
    private string? pendingAchievementIdentifier;
    private Action<bool>? unlockCallback;
    private Action<bool>? progressCallback;

    public override bool HasOwnGUI => true;
    public override bool IsInitialized => isInitialized;

    /// <summary>The identifier of the most recent unlock sent to the client.</summary>
    public string? PendingAchievementIdentifier => pendingAchievementIdentifier;

    private static IGameServicesClient Client => GameServicesPlatform.Instance;

    public override void Initialize()
    {
        if (!Client.IsInitialized) Client.Initialize();
        isInitialized = true;
    }

    public override void ShowOwnGUI()
    {
        if (TryAuthenticate()) Client.ShowAchievementsScreen();
    }

    public override void UnlockAchievement(string identifier)
    {
        if (!TryAuthenticate()) return;
        pendingAchievementIdentifier = identifier;
        Client.UnlockAchievement(identifier, unlockCallback ??= AchievementUnlockCallback);
    }

    public override void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps)
    {
        if (!TryAuthenticate()) return;
        Client.ReportAchievementProgress(identifier, currentSteps, progressCallback ??= AchievementProgressCallback);
    }

    private static bool TryAuthenticate() => SignInGate.TryAuthenticate(Client);

    // The client's answer carries no identity: every confirmed unlock reports the latest identifier sent.
    private void AchievementUnlockCallback(bool success)
    {
        if (success && pendingAchievementIdentifier != null) NotifyAchievementUnlock(pendingAchievementIdentifier);
    }

    private void AchievementProgressCallback(bool success)
    {
        if (success) NotifyUpdate();
    }
}
