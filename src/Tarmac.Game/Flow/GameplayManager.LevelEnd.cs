/*
 * Carries an attempt past its last flight, into the next level, a retry, a restart or a fresh
 * scene. A crash starts GameOverSequence as the current flow, while running out of aircraft enters
 * it from inside NextPlaneSequence. It opens either the retry panel or the game-over panel, whose
 * events then decide what follows. Retry and restart both adjust the shared aircraft count and
 * hand back to NextPlaneSequence, which takes one aircraft off before flying. A completed level is
 * saved before the active scene is loaded again.
 */
using System.Collections;
using KorvelEntity;
using Tarmac.Engine.Core;

/// <summary>Level completion, the game-over sequence, retry, restart, main menu and the free aircraft.</summary>
public sealed partial class GameplayManager
{
    public const float GameOverDecisionDelay = 2f;
    public const float RetryCompletionRatio = 0.4f;
    public const int RetryMaximumRemainingAircrafts = 5;
    public const int RetryAircrafts = 3;
    public const float LosingAdDelay = 0.25f;
    public const int RestartRemainingAircrafts = 11;
    public const float FreeAircraftDelay = 1f;
    public const string LevelLeaderboardName = "Highest.level";

    /// <summary>Level achievement identifiers by completed level modulo the number of worlds.</summary>
    public static readonly string[] LevelAchievementIdentifiers =
    {
        "Spain", "Germany", "Japan", "Sweden", "Morocco", "New.zealand", "Egypt", "Greenland", "USA", "Italy",
    };

    private GameOverPanel? gameOverPanel;

    // The attempt was lost by a crash (else by using up the aircraft): the game-over card says which.
    private bool lostByCrash;
    private RetryPanel? retryPanel;

    /// <summary>
    /// Paired with OnDisable, so that a disabled controller hears of no reward and a re-enabled one
    /// is not subscribed twice.
    /// </summary>
    protected override void OnEnable()
    {
        var ads = KorvelUnit.Ads;
        if (ads != null) ads.OnRewardObtain += HandleRewardObtain;
    }

    protected override void OnDisable()
    {
        if (KorvelUnit.Instance != null && KorvelUnit.Ads is { } ads) ads.OnRewardObtain -= HandleRewardObtain;
    }

    /// <summary>
    /// Runs nested in NextPlaneSequence once the money reaches the target. CurrentLevel counts from
    /// zero, hence the + 1 for the number shown.
    /// </summary>
    private IEnumerator LevelCompleteSequence()
    {
        PlayStatistics.LevelsCompleted++;
        if (cityNameKey != null) canvasManager.ShowLevelComplete(GameDataManager.UserData.CurrentLevel + 1, cityNameKey, currentMoney);
        yield return Wait.Seconds(CanvasManager.LevelCompleteBannerSeconds);
        CompleteLevel();
    }

    /// <summary>
    /// With an unlock panel the level advances when the player closes it; without one it advances
    /// at once, so progress never hangs on the panel.
    /// </summary>
    private void CompleteLevel()
    {
        KorvelUnit.Ads?.ShowInterstitial();
        var unlock = canvasManager.OpenPanel<UnlockPanel>();
        if (unlock == null)
        {
            AdvanceLevel();
            return;
        }
        unlock.UnlockRandomAircraft();
        unlock.EnableAdditionalAircraftForVideo();
        unlock.OnHide += AdvanceLevel;
    }

    /// <summary>
    /// The reports take the level just finished, so they come before the increment; the save comes
    /// before the reload, whose Awake reads CurrentLevel to set up the world.
    /// </summary>
    private void AdvanceLevel()
    {
        var userData = GameDataManager.UserData;
        int level = userData.CurrentLevel;
        ReportLevelAchievement(level);
        ReportLeaderboard(level);
        userData.CurrentLevel = level + 1;
        GameDataManager.Save();
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.Name);
    }

    private void ReportLevelAchievement(int completedLevel)
    {
        if (!SocialService.LocalUserAuthenticated) return;
        // The same modulo picks the world in SetUpLevel, so names must stay in world order. With
        // ten worlds, level 12 gives index 2, "Japan". The range check covers a world count larger
        // than the name list.
        int index = completedLevel % worldDefinitions.Count;
        if (index < 0 || index >= LevelAchievementIdentifiers.Length) return;
        KorvelUnit.Achievements?.Current?.UnlockAchievement(LevelAchievementIdentifiers[index]);
    }

    private static void ReportLeaderboard(int completedLevel)
    {
        if (!SocialService.LocalUserAuthenticated) return;
        SocialService.ReportScore(completedLevel + 1L, LevelLeaderboardName, static _ => { });
    }

    private void HandleObstacleCollision()
    {
        // A crash after the flight was paid (or a second report of the same crash) is effects only.
        if (flightSettled) return;
        // Set before the flow starts: a later park report of this flight is then ignored, until
        // NextPlaneSequence clears it for the next flight.
        flightSettled = true;
        lostByCrash = true;
        PlayStatistics.Crashes++;
        StartGameOverSequence();
    }

    private void StartGameOverSequence() => StartFlow(GameOverSequence());

    private IEnumerator GameOverSequence()
    {
        // Zero is reached only by running out; during a flight the count includes that flight, so
        // a crash finds at least 1.
        if (remainingAircrafts <= 0) canvasManager.ShowNoRemainingAircrafts();
        yield return Wait.Seconds(GameOverDecisionDelay);
        // Either condition earns the retry offer. Running out (0 left) always does; in a fresh
        // attempt, a crash on flights one to five (10 to 6 left) does so only with at least 40% of
        // the target earned, and from the sixth flight (5 left) regardless.
        if (CurrentLevelCompletionRatio >= RetryCompletionRatio || remainingAircrafts <= RetryMaximumRemainingAircrafts)
        {
            CloseEndPanels();
            retryPanel = canvasManager.OpenPanel<RetryPanel>();
            if (retryPanel != null)
            {
                retryPanel.OnRetrySuccess += HandleRetrySuccess;
                retryPanel.OnCancelRequest += HandleRetryCancel;
            }
            yield break;
        }
        KorvelUnit.Ads?.ShowAdFromSequencer(AdPlacements.Losing);
        yield return Wait.Seconds(LosingAdDelay);
        OpenGameOverPanel();
    }

    private void OpenGameOverPanel()
    {
        CloseEndPanels();
        gameOverPanel = canvasManager.OpenPanel<GameOverPanel>();
        if (gameOverPanel == null) return;
        gameOverPanel.SetReached(GameDataManager.UserData.CurrentLevel + 1, currentMoney, attemptParks);
        gameOverPanel.SetReason(lostByCrash, CurrentLevelTargetProfit);
        gameOverPanel.OnMainMenuRequest += HandleMainMenu;
        gameOverPanel.OnRestartRequest += HandleRestart;
    }

    /// <summary>At most one end-of-flight panel is open: the one about to open replaces any other.</summary>
    private void CloseEndPanels()
    {
        if (retryPanel.Exists())
        {
            // Unsubscribed before hiding, so that nothing raised while the panel closes can reach
            // the retry handlers.
            UnsubscribeRetryPanel();
            retryPanel!.Hide();
        }
        retryPanel = null;
        if (gameOverPanel.Exists())
        {
            UnsubscribeGameOverPanel();
            gameOverPanel!.Hide();
        }
        gameOverPanel = null;
    }

    private void UnsubscribeRetryPanel()
    {
        if (retryPanel == null) return;
        retryPanel.OnRetrySuccess -= HandleRetrySuccess;
        retryPanel.OnCancelRequest -= HandleRetryCancel;
    }

    private void HandleRetrySuccess()
    {
        UnsubscribeRetryPanel();
        PlayStatistics.Retries++;
        // NextPlaneSequence takes one off again: after running out, 0 + 3 - 1 leaves two flights.
        // Money and parks are kept, unlike in a restart.
        remainingAircrafts += RetryAircrafts;
        canvasManager.RemainingAircrafts = remainingAircrafts;
        if (retryPanel.Exists()) retryPanel!.Hide();
        ResetGroundVehicles();
        StartFlow(NextPlaneSequence());
    }

    private void HandleRetryCancel()
    {
        if (retryPanel.Exists())
        {
            UnsubscribeRetryPanel();
            retryPanel!.Hide();
        }
        // This also clears retryPanel, through CloseEndPanels.
        OpenGameOverPanel();
    }

    private void UnsubscribeGameOverPanel()
    {
        if (!gameOverPanel.Exists()) return;
        gameOverPanel!.OnMainMenuRequest -= HandleMainMenu;
        gameOverPanel.OnRestartRequest -= HandleRestart;
    }

    private void HandleMainMenu()
    {
        UnsubscribeGameOverPanel();
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.Name);
    }

    private void HandleRestart()
    {
        UnsubscribeGameOverPanel();
        // One more than an attempt holds, because NextPlaneSequence subtracts one before the first
        // flight: 11 - 1 = 10. The display gets 10 straight away, so it does not flash 11.
        remainingAircrafts = RestartRemainingAircrafts;
        canvasManager.RemainingAircrafts = AircraftsPerAttempt;
        currentMoney = 0;
        attemptParks = 0;
        PlayStatistics.Money = 0;
        canvasManager.SetCurrentMoneySilent(0);
        if (retryPanel.Exists())
        {
            UnsubscribeRetryPanel();
            retryPanel!.Hide();
        }
        ResetGroundVehicles();
        StartFlow(NextPlaneSequence());
    }

    private void ResetGroundVehicles()
    {
        foreach (var vehicle in groundVehicles) vehicle.ResetPosition();
    }

    private void HandleFreeAircraftRequest() => KorvelUnit.Ads?.ShowAdFromSequencer(AdPlacements.FreeAircraft);

    private void HandleRewardObtain(string rewardIdentifier)
    {
        // Started outside StartFlow, so a next-plane or game-over flow beginning meanwhile does
        // not cancel the reward.
        if (rewardIdentifier == AdPlacements.FreeAircraft) StartSequence(FreeAircraftSequence());
    }

    private IEnumerator FreeAircraftSequence()
    {
        yield return Wait.Seconds(FreeAircraftDelay);
        // A reward never opens over a live flight: it waits for the flight to end (the next waits for the panel).
        if (IsFlightInProgress) yield return Wait.Until(isFlightOver);
        canvasManager.OpenPanel<UnlockPanel>()?.UnlockRandomAircraft();
    }
}
