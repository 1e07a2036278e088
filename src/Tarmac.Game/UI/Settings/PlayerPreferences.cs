using Extensions;
using KorvelLanguage;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// The player's preferences: every key, its default and how it is put into the running game. The scene start and
/// the settings panels read, write and apply them only through here, so they cannot disagree on a default.
/// The sound's on/off key keeps its meaning (0 % is off), and the level itself remembers the last audible choice,
/// so that sound turned back on returns to it. Reduced motion means no white flash, no pulses and steady vehicle
/// lights; larger text is <see cref="LargerTextScale"/> times the size.
/// </summary>
public static class PlayerPreferences
{
    /// <summary>Whether sound is on at all (1, the default) or off (0).</summary>
    public const string SoundKey = "SOUNDENABLED";

    /// <summary>The last audible sound level in percent (1–100); whether sound is on at all is <see cref="SoundKey"/>.</summary>
    public const string SoundVolumeKey = "SOUNDVOLUME";
    public const string ShadowsKey = "SHADOWSENABLED";

    /// <summary>The chosen language's number; none stored means the device's language, else English.</summary>
    public const string LanguageKey = "LANGUAGE";

    /// <summary>The developer's easy-win switch (a million in money at every level start).</summary>
    public const string EasyWinKey = "_EASYWIN";
    public const string ReducedMotionKey = "REDUCEDMOTION";
    public const string LargerTextKey = "LARGERTEXT";

    /// <summary>
    /// Shadows are on until the player turns them off. The settings panel shows them on to a player who never
    /// chose, so the game draws what the panel shows; with "off" here the first visit to the settings used to
    /// switch them on behind the player's back. Their cost is inside the frame budget of every measured run.
    /// </summary>
    public const bool ShadowsByDefault = true;

    /// <summary>How much larger text is with the larger-text choice.</summary>
    public const float LargerTextScale = 1.25f;

    public const int FullVolume = 100;

    /// <summary>The mixer level every game sound plays under; the sound level sets it.</summary>
    public const string SoundVolumeParameter = "SoundVolume";

    public static bool IsSoundOn(PreferenceStore prefs) => prefs.GetInt(SoundKey, 1) > 0;

    /// <summary>The sound level in percent: 0 while sound is off, else the last audible level.</summary>
    public static int Volume(PreferenceStore prefs) =>
        IsSoundOn(prefs) ? Math.Clamp(prefs.GetInt(SoundVolumeKey, FullVolume), 1, FullVolume) : 0;

    /// <summary>Turns sound on (at the last audible level) or off, keeping that level.</summary>
    public static void SetSoundOn(PreferenceStore prefs, bool on) => prefs.SetInt(SoundKey, on ? 1 : 0);

    /// <summary>Stores a sound level (clamped to 0–100): 0 turns sound off and keeps the last audible level.</summary>
    public static void SetVolume(PreferenceStore prefs, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        SetSoundOn(prefs, percent > 0);
        if (percent > 0) prefs.SetInt(SoundVolumeKey, percent);
    }

    /// <summary>The mixer's linear sound level, 0–1.</summary>
    public static float LinearVolume(PreferenceStore prefs) => Volume(prefs) / (float)FullVolume;

    public static bool AreShadowsOn(PreferenceStore prefs) => prefs.GetInt(ShadowsKey, ShadowsByDefault ? 1 : 0) > 0;

    public static void SetShadowsOn(PreferenceStore prefs, bool on) => prefs.SetInt(ShadowsKey, on ? 1 : 0);

    public static bool IsEasyWin(PreferenceStore prefs) => prefs.GetInt(EasyWinKey, 0) > 0;

    public static void SetEasyWin(PreferenceStore prefs, bool on) => prefs.SetInt(EasyWinKey, on ? 1 : 0);

    /// <summary>
    /// The stored language, or the device's (else English) when none is stored. A stored value that names no
    /// included language (a hand-edited or damaged file) is replaced in the store, with one warning, so that it is
    /// repaired once rather than refused on every start.
    /// </summary>
    public static LanguageId Language(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(LanguageKey)) return DeviceOrEnglish();
        var stored = (LanguageId)prefs.GetInt(LanguageKey);
        var settings = LanguageManager.Settings;
        if (settings == null || settings.includedLanguages.Contains(stored)) return stored;

        var repaired = DeviceOrEnglish();
        Log.Warning($"Settings: the stored language {(int)stored} is not one of the game's; it is now {repaired}.");
        SetLanguage(prefs, repaired);
        return repaired;
    }

    public static void SetLanguage(PreferenceStore prefs, LanguageId language) => prefs.SetInt(LanguageKey, (int)language);

    /// <summary>The device's language when the translation table includes it, else English.</summary>
    public static LanguageId DeviceOrEnglish()
    {
        var device = (LanguageId)GameRuntime.Current.Device.SystemLanguage;
        var settings = LanguageManager.Settings;
        return settings != null && settings.includedLanguages.Contains(device) ? device : LanguageId.English;
    }

    public static bool ReducedMotion(GameRuntime runtime) => runtime.Preferences.GetInt(ReducedMotionKey, 0) > 0;

    public static bool LargerText(GameRuntime runtime) => runtime.Preferences.GetInt(LargerTextKey, 0) > 0;

    public static void SetReducedMotion(GameRuntime runtime, bool on)
    {
        runtime.Preferences.SetInt(ReducedMotionKey, on ? 1 : 0);
        runtime.Quality.ReducedMotion = on;
    }

    public static void SetLargerText(GameRuntime runtime, bool on)
    {
        runtime.Preferences.SetInt(LargerTextKey, on ? 1 : 0);
        ApplyTextScale(runtime);
    }

    /// <summary>
    /// Puts every stored choice into the running game (scene start): the sound level into
    /// <paramref name="mixer"/> (else the runtime's), shadows, the language, the text size and reduced motion.
    /// </summary>
    public static void Apply(GameRuntime runtime, AudioMixer? mixer = null)
    {
        ApplySound(runtime, mixer);
        ApplyShadows(runtime);
        LanguageManager.ActiveLanguage = Language(runtime.Preferences);
        ApplyTextScale(runtime);
        runtime.Quality.ReducedMotion = ReducedMotion(runtime);
    }

    /// <summary>Puts the stored sound level into <paramref name="mixer"/> (else the runtime's).</summary>
    public static void ApplySound(GameRuntime runtime, AudioMixer? mixer = null) =>
        (mixer ?? runtime.Mixer).SetFloatAsLinear(SoundVolumeParameter, LinearVolume(runtime.Preferences));

    /// <summary>Puts the stored shadow choice into the renderer: hard shadows, or none.</summary>
    public static void ApplyShadows(GameRuntime runtime) =>
        runtime.Quality.Shadows = AreShadowsOn(runtime.Preferences) ? ShadowQuality.Hard : ShadowQuality.Off;

    /// <summary>Puts the stored text size into the interface (scene start, and at every change).</summary>
    public static void ApplyTextScale(GameRuntime runtime) =>
        UIEventSystem.Of(runtime).TextScale = LargerText(runtime) ? LargerTextScale : 1f;
}
