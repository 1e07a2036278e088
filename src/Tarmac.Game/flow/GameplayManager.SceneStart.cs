/*
 * Applies the saved sound, shadow and language choices when the scene starts, then opens the
 * hangar if the player is on level 1 and its tutorial key holds nothing above 0. Preferences go
 * first, so the language is set before that panel is created. The tutorial sequence and the hangar
 * button open panels through the same canvasManager and accept null when no panel results.
 */
using System.Collections;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>Preferences applied at scene start, the first panels, the first level's tutorial and the menu buttons.</summary>
public sealed partial class GameplayManager
{
    public const string SoundEnabledKey = "SOUNDENABLED";
    public const string ShadowsEnabledKey = "SHADOWSENABLED";
    public const string LanguageKey = "LANGUAGE";
    public const string SoundVolumeParameter = "SoundVolume";
    public const float TutorialDelay = 0.5f;

    protected override void Start()
    {
        ApplyPreferences();
        var prefs = Runtime.Preferences;
        if (prefs.GetInt(HangarPanel.HangarTutorialKey, 0) <= 0 && GameDataManager.UserData.CurrentLevel == 1)
            canvasManager.OpenPanel<HangarPanel>();
    }

    private void ApplyPreferences()
    {
        var prefs = Runtime.Preferences;
        // The clamp below keeps the logarithm finite: on gives 20 * ln(1) = 0, off gives 20 *
        // ln(0.002), about -124.
        float level = prefs.GetInt(SoundEnabledKey, 1) > 0 ? 1f : 0f;
        (audioMixer ?? Runtime.Mixer).SetFloat(SoundVolumeParameter, 20f * MathF.Log(Math.Clamp(level, 0.002f, 1f)));
        Runtime.Quality.Shadows = prefs.GetInt(ShadowsEnabledKey, 0) > 0 ? ShadowQuality.Hard : ShadowQuality.Off;
        // HasKey tells a stored 0 from no stored choice; only the latter falls back to the device.
        LanguageManager.ActiveLanguage = prefs.HasKey(LanguageKey) ? (LanguageId)prefs.GetInt(LanguageKey) : DeviceOrValidLanguage();
    }

    /// <summary>The device's language when the translation table includes it, else English.</summary>
    private LanguageId DeviceOrValidLanguage()
    {
        var device = (LanguageId)Runtime.Device.SystemLanguage;
        var settings = LanguageManager.Settings;
        return settings != null && settings.includedLanguages.Contains(device) ? device : LanguageId.English;
    }

    private void StartTutorial() => StartSequence(TutorialSequence());

    private IEnumerator TutorialSequence()
    {
        yield return Wait.RealSeconds(TutorialDelay);
        canvasManager.OpenPanel<TutorialPanel>()?.ShowTutorial(0);
    }

    private void HandleHangarButtonPress()
    {
        var hangar = canvasManager.OpenPanel<HangarPanel>();
        // OpenPanel instantiates a new panel each time, so handlers do not pile up across presses.
        if (hangar != null) hangar.OnHide += ChooseAircraft;
    }

    private void HandleSettingsButtonPress()
    {
        // The settings panel is not part of this build.
    }
}
