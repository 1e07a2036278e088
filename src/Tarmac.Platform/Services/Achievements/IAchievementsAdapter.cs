/*
 * Requests to an achievements back end return no result; unlocks and progress are reported through
 * the two events.
 */
namespace KorvelEntity;

public interface IAchievementsAdapter
{
    bool HasOwnGUI { get; }
    event Action<string>? OnAchievementUnlock;
    event Action? OnUpdate;
    void Initialize();
    void ShowOwnGUI();
    void UnlockAchievement(string identifier);
    void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps);
}
