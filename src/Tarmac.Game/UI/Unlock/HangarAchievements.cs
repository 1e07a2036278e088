using KorvelEntity;

/// <summary>Reports the hangar-size achievements after an unlock.</summary>
internal static class HangarAchievements
{
    /// <summary>
    /// When the local player is signed in: Master when every catalogue aircraft is owned, then Crowded (20),
    /// Respectable (15), Regular (10) and Scarce (5) for each tier reached. Tiers reported before are
    /// reported again; the service keeps an unlocked achievement unlocked.
    /// </summary>
    public static void Signal(HangarAchievementIdentifiers identifiers)
    {
        if (!SocialService.LocalUserAuthenticated)
        {
            return;
        }

        var adapter = KorvelUnit.Achievements?.Current;
        if (adapter == null)
        {
            return;
        }

        int owned = GameDataManager.UserData.TotalUnlockedAircrafts;
        int catalogueCount = GameDataManager.MetaData?.allAircraftDefinitions.Count ?? -1;
        if (owned == catalogueCount) adapter.UnlockAchievement(identifiers.Master);
        if (owned >= 20) adapter.UnlockAchievement(identifiers.Crowded);
        if (owned >= 15) adapter.UnlockAchievement(identifiers.Respectable);
        if (owned >= 10) adapter.UnlockAchievement(identifiers.Regular);
        if (owned >= 5) adapter.UnlockAchievement(identifiers.Scarce);
    }
}
