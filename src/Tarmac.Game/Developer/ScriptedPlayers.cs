using Tarmac.Engine.Core;

/// <summary>The scripted players a run can add to each gameplay scene: the autopilot and the panel preview.</summary>
public static class ScriptedPlayers
{
    /// <summary>
    /// What <see cref="GameLaunchSettings.OnGameplayBuilt"/> runs for these choices; null when there is nothing to add.
    /// </summary>
    /// <param name="autopilot">A built-in player presses start, times its landings and closes panels.</param>
    /// <param name="autopilotMissEvery">The autopilot mistimes every this many flights' landing on purpose (0: never).</param>
    /// <param name="panelPreview">The start screen with this panel open (one of <see cref="PanelPreview.Names"/>).</param>
    public static Action<GameplayLevel, CanvasManager>? For(bool autopilot = false, int autopilotMissEvery = 0, string? panelPreview = null)
    {
        if (!autopilot && panelPreview == null) return null;
        return (level, hud) =>
        {
            if (panelPreview != null)
            {
                var preview = new SceneObject("PanelPreview").AddComponent<PanelPreview>();
                preview.canvasManager = hud;
                preview.panelName = panelPreview;
            }

            if (autopilot)
            {
                var pilot = new SceneObject("Autopilot").AddComponent<Autopilot>();
                pilot.canvasManager = hud;
                pilot.aircraft = level.Aircraft;
                pilot.level = level.Level;
                pilot.missEvery = autopilotMissEvery;
            }
        };
    }
}
