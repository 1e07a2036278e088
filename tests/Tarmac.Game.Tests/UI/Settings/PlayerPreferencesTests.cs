/*
 * Starts a flight scene on stored or missing preferences, records what the start applied, opens
 * the settings from the HUD and requires the same values again. The snapshot reads the runtime's
 * own shadows, mixer level, language, text scale and motion, so the comparison is of effects and
 * not of stored keys.
 */
using KorvelLanguage;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;
using Tarmac.Game.Tests.Flow;

namespace Tarmac.Game.Tests.UI.Settings;

/// <summary>The scene start and the settings panel read the preferences through one owner: they agree on every default.</summary>
public sealed class PlayerPreferencesTests
{
    [Theory]
    [InlineData("")]
    [InlineData("SHADOWSENABLED=0")]
    [InlineData("SOUNDENABLED=0")]
    [InlineData("SOUNDVOLUME=40")]
    [InlineData("LANGUAGE=15,LARGERTEXT=1,REDUCEDMOTION=1")]
    public void OpeningTheSettingsChangesNothingTheSceneStartApplied(string stored)
    {
        // The callback stores the pairs before the scene start reads them; an empty string yields
        // no pair, so that case runs on defaults alone.
        using var scene = new FlightScene(preferences: p =>
        {
            foreach (var pair in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
                p.SetInt(pair[..pair.IndexOf('=')], int.Parse(pair[(pair.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        });
        var applied = Applied(scene);

        scene.Hud.OnSettingsButtonPressed();

        // Without this check a panel that failed to open would pass, since nothing would have
        // changed.
        Assert.NotNull(scene.Find<SettingsPanel>());
        Assert.Equal(applied, Applied(scene));
    }

    [Fact]
    public void AFreshStartDrawsShadowsPlaysAtFullLevelAndStoresNothingUntilTheSettingsOpen()
    {
        using var scene = new FlightScene();

        var applied = Applied(scene);
        Assert.Equal((ShadowQuality.Hard, 0f, LanguageId.English), (applied.Shadows, applied.Decibels, applied.Language));
        Assert.False(scene.Preferences.HasKey(PlayerPreferences.ShadowsKey));
        Assert.False(scene.Preferences.HasKey(PlayerPreferences.SoundKey));
    }

    private static (ShadowQuality Shadows, float Decibels, LanguageId Language, float TextScale, bool ReducedMotion) Applied(FlightScene scene)
    {
        var runtime = scene.World.Runtime;
        // Decibels are rounded to two places to keep float noise out of the tuple's equality.
        Assert.True(runtime.Mixer.GetFloat(PlayerPreferences.SoundVolumeParameter, out float decibels));
        return (runtime.Quality.Shadows, MathF.Round(decibels, 2), LanguageManager.ActiveLanguage, UIEventSystem.Of(runtime).TextScale, runtime.Quality.ReducedMotion);
    }
}
