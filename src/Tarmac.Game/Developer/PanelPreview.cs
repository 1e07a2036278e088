using Tarmac.Engine.Core;

/// <summary>
/// Developer check: the start screen with one chosen panel open and nothing above it, for screenshots of the
/// panels in each language and window shape. It acts on its first frame, after every scene-start step has run, and
/// puts away the panels that opened there first.
/// </summary>
public sealed class PanelPreview : Behaviour
{
    // The previews that set a panel up first, or show what is no panel of the host; a plain panel's preview is
    // its name in the panel list.
    private static readonly (string Name, Action<CanvasManager> Show)[] Staged =
    [
        ("shop-countdown", hud =>
        {
            GameDataManager.UserData.UpdateFreePackageTime();
            hud.OpenPanel<ShopPanel>();
        }),
        ("message", hud =>
        {
            if (hud.OpenPanel<MessageBoxPanel>() is { } box) box.Message = OutcomeMessages.Localized(OutcomeMessages.SaveFail);
        }),
        ("game-over", hud =>
        {
            if (hud.OpenPanel<GameOverPanel>() is not { } gameOver) return;
            gameOver.SetReached(GameDataManager.UserData.CurrentLevel + 1, 2400, 3);
            gameOver.SetReason(crashed: true, WorldDefinition.GetTargetProfit(GameDataManager.UserData.CurrentLevel));
        }),
        ("retry", hud =>
        {
            // Behind it the aircraft that crashed, charred; on it one of the fleet in its own colours.
            if (hud.aircraft is { } crashed) crashed.Break(crashed.Transform.Position);
            hud.OpenPanel<RetryPanel>();
        }),
        ("level-up", hud =>
        {
            // Every type owned, so the unlock is a duplicate that raises a level.
            GameDataManager.UserData.UnlockAllAircrafts();
            hud.OpenPanel<UnlockPanel>()?.UnlockRandomAircraft();
        }),
        ("level-complete", hud =>
        {
            if (hud.CityHeader?.CurrentLevelName is { } city) hud.ShowLevelComplete(hud.CityHeader.CurrentLevelNumber, city, 2400);
        }),
        // The services' own screens and the bonus card lie above the panels, on the stand-ins' canvas.
        ("achievements", _ => KorvelEntity.GameServicesPlatform.Instance.ShowAchievementsScreen()),
        ("leaderboard", _ => KorvelEntity.GameServicesPlatform.Instance.ShowLeaderboardsScreen()),
        ("bonus", _ => KorvelEntity.KorvelUnit.Ads?.ShowAdFromSequencer(KorvelEntity.AdPlacements.Retry)),
    ];

    /// <summary>The panels that can be previewed, by the name the command line takes.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        .. PanelTemplates.Panels.Where(p => p.PreviewName != null).Select(p => p.PreviewName!),
        .. Staged.Select(s => s.Name),
    ];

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

        foreach (var panel in PanelTemplates.Panels)
        {
            if (panel.PreviewName != panelName) continue;
            canvasManager.OpenPanel(panel.PanelType);
            return;
        }

        foreach (var (name, show) in Staged)
        {
            if (name != panelName) continue;
            show(canvasManager);
            return;
        }

        throw new ArgumentException($"No panel preview named '{panelName}'.");
    }
}
