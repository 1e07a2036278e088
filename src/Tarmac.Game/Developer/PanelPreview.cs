using Tarmac.Engine.Core;

/// <summary>
/// Developer check: the start screen with one chosen panel open and nothing above it, for screenshots of the
/// panels in each language and window shape. It acts on its first frame, after every scene-start step has run, and
/// puts away the panels that opened there first.
/// </summary>
public sealed class PanelPreview : Behaviour
{
    /// <summary>The panels that can be previewed, by the name the command line takes.</summary>
    public static readonly IReadOnlyList<string> Names = ["policy", "rate-me", "settings", "display", "storage", "shop", "shop-countdown", "message",
        "game-over", "retry", "level-up", "level-complete", "privacy", "achievements", "leaderboard", "bonus"];

    internal CanvasManager canvasManager = null!;
    internal string panelName = "";

    private bool done;

    protected override void Update()
    {
        if (done) return;
        done = true;
        var holder = canvasManager.PanelHolder;
        if (holder != null)
        {
            for (int i = holder.ChildCount - 1; i >= 0; i--)
            {
                SceneObject.DestroyImmediate(holder.GetChild(i).SceneObject);
            }
        }

        switch (panelName)
        {
            case "policy": canvasManager.OpenPanel<PolicyPanel>(); break;
            case "rate-me": canvasManager.OpenPanel<RateMePanel>(); break;
            case "settings": canvasManager.OpenPanel<SettingsPanel>(); break;
            case "storage": canvasManager.OpenPanel<StorageOperationPanel>(); break;
            case "display": canvasManager.OpenPanel<DisplaySettingsPanel>(); break;
            case "shop": canvasManager.OpenPanel<ShopPanel>(); break;
            case "shop-countdown":
                GameDataManager.UserData.UpdateFreePackageTime();
                canvasManager.OpenPanel<ShopPanel>();
                break;
            case "message":
                var box = canvasManager.OpenPanel<MessageBoxPanel>();
                if (box != null) box.Message = OutcomeMessages.Localized(OutcomeMessages.SaveFail);
                break;
            case "game-over":
                if (canvasManager.OpenPanel<GameOverPanel>() is { } gameOver)
                {
                    gameOver.SetReached(GameDataManager.UserData.CurrentLevel + 1, 2400, 3);
                    gameOver.SetReason(crashed: true, WorldDefinition.GetTargetProfit(GameDataManager.UserData.CurrentLevel));
                }
                break;
            case "retry":
                // Behind it the aircraft that crashed, charred; on it one of the fleet in its own colours.
                if (canvasManager.aircraft is { } crashed) crashed.Break(crashed.Transform.Position);
                canvasManager.OpenPanel<RetryPanel>();
                break;
            case "level-up":
                // Every type owned, so the unlock is a duplicate that raises a level.
                GameDataManager.UserData.UnlockAllAircrafts();
                canvasManager.OpenPanel<UnlockPanel>()?.UnlockRandomAircraft();
                break;
            case "level-complete":
                if (canvasManager.CityHeader?.CurrentLevelName is { } city)
                    canvasManager.ShowLevelComplete(canvasManager.CityHeader.CurrentLevelNumber, city, 2400);
                break;
            case "privacy": canvasManager.OpenPanel<PrivacyPolicyPanel>(); break;
            // The services' own screens and the bonus card lie above the panels, on the stand-ins' canvas.
            case "achievements": KorvelEntity.GameServicesPlatform.Instance.ShowAchievementsScreen(); break;
            case "leaderboard": KorvelEntity.GameServicesPlatform.Instance.ShowLeaderboardsScreen(); break;
            case "bonus": KorvelEntity.KorvelUnit.Ads?.ShowAdFromSequencer(KorvelEntity.AdPlacements.Retry); break;
            default:
                throw new ArgumentException($"No panel preview named '{panelName}'.");
        }
    }
}
