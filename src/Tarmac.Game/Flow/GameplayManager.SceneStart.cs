using System.Collections;
using Extensions;
using KorvelEntity;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>The player's preferences applied at scene start, the first panels, the first level's tutorial and the menu buttons.</summary>
public sealed partial class GameplayManager
{
    public const float TutorialDelay = 0.5f;

    protected override void Start()
    {
        PlayerPreferences.Apply(Runtime, audioMixer);
        var prefs = Runtime.Preferences;
        int level = GameDataManager.UserData.CurrentLevel;
        // The pick the player makes in it flies, as with the hangar button's.
        if (prefs.GetInt(HangarPanel.HangarTutorialKey, 0) <= 0 && level == 1 && canvasManager.OpenPanel<HangarPanel>() is { } hangar)
            hangar.OnHide += ChooseAircraft;
        if (!RateMePanel.IsRateMeConsumed && level > 1 && StoreSettings.Current.HasStorePage)
            canvasManager.OpenPanel<RateMePanel>();
        // A cloud load reloaded the scene to install its record: tell the player once, now that the scene is there.
        if (PendingNotice.TryTake(out var notice))
        {
            var box = canvasManager.OpenPanel<MessageBoxPanel>();
            if (box != null) box.Message = OutcomeMessages.Localized(notice);
        }
        // Opened last, so that it lies above the others.
        if (prefs.GetInt(PolicyPanel.PolicyKey, 0) == 0)
            canvasManager.OpenPanel<PolicyPanel>();
    }

    private void StartTutorial() => StartSequence(TutorialSequence());

    private IEnumerator TutorialSequence()
    {
        yield return Wait.RealSeconds(TutorialDelay);
        // The picture asks for a hold: it comes when a hold parks, so that the press it asks for lands.
        if (!IsLandingCueNow) yield return Wait.Until(cueSaysNow);
        // Paused meanwhile: the picture belongs to the flight, so it waits for the pause to end.
        if (canvasManager.HasOpenPanel) yield return Wait.Until(noPanelOpen);
        // A player already holding needs no picture asking for the hold, and a flight that ended has none to ask
        // for: the next flight of the level asks again.
        if (!IsFlightInProgress || aircraft.IsDescending) yield break;
        canvasManager.OpenPanel<TutorialPanel>()?.ShowTutorial(0);
    }

    private void HandleHangarButtonPress()
    {
        var hangar = canvasManager.OpenPanel<HangarPanel>();
        // The hangar may have changed the selection, so closing it rebuilds the list of types and
        // draws the waiting aircraft anew.
        if (hangar != null) hangar.OnHide += ChooseAircraft;
    }

    private void HandleSettingsButtonPress() => canvasManager.OpenPanel<SettingsPanel>();
}
