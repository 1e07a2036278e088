namespace KorvelEntity;

/// <summary>Unlocks achievements through the current adapter and re-raises every confirmed unlock.</summary>
public sealed class AchievementsManager : ServiceManager<AchievementsAdapter>
{
    private Action<string>? forwardUnlock;

    /// <summary>An adapter confirmed the unlock of the achievement with this identifier.</summary>
    public event Action<string>? OnAchievementUnlock;

    protected override void OnAdapterInitialized(AchievementsAdapter adapter)
    {
        forwardUnlock ??= OnAchievementUnlocked;
        adapter.OnAchievementUnlock += forwardUnlock;
    }

    private void OnAchievementUnlocked(string identifier) => OnAchievementUnlock?.Invoke(identifier);
}
