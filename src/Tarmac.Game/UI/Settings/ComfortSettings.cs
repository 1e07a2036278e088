using Tarmac.Engine.Core;
using Tarmac.Engine.Files;
using Tarmac.Engine.UI;

/// <summary>
/// The player's sound level and the choices that make the game easier on the eyes: reduced motion (no white
/// flash, no pulses, steady vehicle lights) and larger text. Kept in the preference store; the sound's on/off key
/// keeps its meaning (0 % is off), and the level itself remembers the last audible choice, so that sound turned
/// back on returns to it.
/// </summary>
public static class ComfortSettings
{
    /// <summary>The last audible sound level in percent (1–100); whether sound is on at all is <see cref="SettingsPanel.SoundKey"/>.</summary>
    public const string SoundVolumeKey = "SOUNDVOLUME";
    public const string ReducedMotionKey = "REDUCEDMOTION";
    public const string LargerTextKey = "LARGERTEXT";

    /// <summary>How much larger text is with the larger-text choice.</summary>
    public const float LargerTextScale = 1.25f;

    public const int FullVolume = 100;

    /// <summary>The mixer level every game sound plays under; the sound level sets it.</summary>
    public const string SoundVolumeParameter = "SoundVolume";

    /// <summary>The sound level in percent: 0 while sound is off, else the last audible level.</summary>
    public static int Volume(PreferenceStore prefs) =>
        prefs.GetInt(SettingsPanel.SoundKey, 1) > 0 ? Math.Clamp(prefs.GetInt(SoundVolumeKey, FullVolume), 1, FullVolume) : 0;

    /// <summary>Stores a sound level (clamped to 0–100): 0 turns sound off and keeps the last audible level.</summary>
    public static void SetVolume(PreferenceStore prefs, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        prefs.SetInt(SettingsPanel.SoundKey, percent > 0 ? 1 : 0);
        if (percent > 0) prefs.SetInt(SoundVolumeKey, percent);
    }

    /// <summary>The mixer's linear sound level, 0–1.</summary>
    public static float LinearVolume(PreferenceStore prefs) => Volume(prefs) / (float)FullVolume;

    public static bool ReducedMotion(GameRuntime runtime) => runtime.Preferences.GetInt(ReducedMotionKey, 0) > 0;

    /// <summary>Puts the stored choices into the runtime (scene start): the text size and reduced motion.</summary>
    public static void Apply(GameRuntime runtime)
    {
        ApplyTextScale(runtime);
        runtime.Quality.ReducedMotion = ReducedMotion(runtime);
    }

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

    /// <summary>Puts the stored text size into the interface (scene start, and at every change).</summary>
    public static void ApplyTextScale(GameRuntime runtime) =>
        UIEventSystem.Of(runtime).TextScale = LargerText(runtime) ? LargerTextScale : 1f;
}
