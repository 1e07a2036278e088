/*
 * Declares the events and raises them for derived adapters, since C# lets only the declaring class
 * invoke an event; AchievementsManager subscribes to the unlock event and re-raises it.
 */
namespace KorvelEntity;

/// <summary>Base of the achievements back ends.</summary>
public abstract class AchievementsAdapter : ServiceAdapter, IAchievementsAdapter
{
    public event Action<string>? OnAchievementUnlock;
    public event Action? OnUpdate;

    public abstract bool HasOwnGUI { get; }
    public abstract void ShowOwnGUI();
    public abstract void UnlockAchievement(string identifier);
    public abstract void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps);

    /// <summary>
    /// Derived adapters call this after a confirmed unlock, not on request.
    /// </summary>
    protected void NotifyAchievementUnlock(string identifier) => OnAchievementUnlock?.Invoke(identifier);

    protected void NotifyUpdate() => OnUpdate?.Invoke();
}
