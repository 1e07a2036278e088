/*
 * Tests the settings panel's sound, display and quit controls against the runtime they change.
 * Volume tests follow one value through the slider, the stored keys and the mixer. Display tests
 * open a second panel from the first and check both the immediate effect and the stored choice.
 * Most input goes through PanelFixture.Touch, while slider values are set directly or by key.
 */
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Settings;

public class ComfortSettingsTests
{
    // Slider position → stored keys and the mixer's level; 0 % is the old "sound off" and keeps the last level.
    [Theory]
    [InlineData(0.5f, 1, 50, 50)]
    [InlineData(1f, 1, 100, 100)]
    [InlineData(0.004f, 0, 100, 0)]
    [InlineData(0.013f, 1, 1, 1)]
    [InlineData(0f, 0, 100, 0)]
    public void TheVolumeSliderStoresTheLevelAndZeroIsSoundOff(float position, int enabled, int stored, int shown)
    {
        using var f = new PanelFixture();
        var prefs = f.World.Runtime.Preferences;
        // Exposed before the panel opens, so the level can be set and then read back by GetFloat
        // below.
        f.World.Runtime.Mixer.ExposeParameter(PlayerPreferences.SoundVolumeParameter);
        var panel = f.Host.OpenPanel<SettingsPanel>()!;

        // The position becomes a whole percentage: 0.013 gives 1 and stays on, while 0.004 gives 0
        // and turns the sound off. In the off cases the level still reads as 100.
        panel.VolumeSlider!.Value = position;

        Assert.Equal(enabled, prefs.GetInt(PlayerPreferences.SoundKey));
        Assert.Equal(stored, prefs.GetInt(PlayerPreferences.SoundVolumeKey, 100));
        Assert.Equal(shown, panel.Volume);
        Assert.True(f.World.Runtime.Mixer.GetFloat(PlayerPreferences.SoundVolumeParameter, out float db));
        // MathF.Log is the natural logarithm, so 50 % gives 20 × ln 0.5, about -13.86. Zero has no
        // finite logarithm and is raised to 0.002 first, which gives about -124.3.
        Assert.Equal(20f * MathF.Log(Math.Clamp(shown / 100f, 0.002f, 1f)), db, 3);
        Assert.Equal(enabled > 0, panel.IsSoundEnabled);
    }

    [Fact]
    public void TheSoundButtonTurnsOffAndBackToTheLastLevel()
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        panel.VolumeSlider!.Value = 0.4f;
        f.Touch(panel.SoundButton!);
        // Turning the sound off moves the slider to zero as well. The 40 % must be remembered
        // elsewhere for the second touch to bring it back.
        Assert.Equal((0, 0f), (panel.Volume, panel.VolumeSlider.Value));
        f.Touch(panel.SoundButton!);
        Assert.Equal(40, panel.Volume);
        Assert.Equal(0.4f, panel.VolumeSlider.Value, 3);

        // A later opening (and a later scene start) reads the same level.
        panel.Hide();
        var again = f.Host.OpenPanel<SettingsPanel>()!;
        Assert.Equal(0.4f, again.VolumeSlider!.Value, 3);
    }

    [Fact]
    public void TheKeysStepTheFocusedSliderInsteadOfMovingOn()
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        f.World.Step();
        var events = UIEventSystem.Of(f.World.Runtime);
        // The scope and the focus are set by hand, so the key press goes to the slider without a
        // touch.
        events.FocusScope = panel.Transform;
        events.Focus(panel.VolumeSlider);
        f.World.Input.SetKey(Tarmac.Engine.Input.Key.Left, true);
        f.World.Step();
        // The key is held for a single frame, so one step is taken: from the opening 100 down to
        // 95. Focus must stay on the slider.
        f.World.Input.SetKey(Tarmac.Engine.Input.Key.Left, false);
        f.World.Step();
        Assert.Same(panel.VolumeSlider, events.Focused);
        Assert.Equal(95, panel.Volume);
    }

    [Fact]
    public void TheDisplaySwitchesTakeEffectAtOnceAndAreKept()
    {
        using var f = new PanelFixture();
        var runtime = f.World.Runtime;
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        f.Touch(panel.DisplayButton!);
        var display = f.World.Runtime.FindObjectOfType<DisplaySettingsPanel>()!;

        f.Touch(display.FullscreenToggle!);
        f.Touch(display.ReducedMotionToggle!);
        f.Touch(display.LargerTextToggle!);

        Assert.True(runtime.Screen.Fullscreen);
        Assert.True(PlayerPreferences.ReducedMotion(runtime));
        Assert.Equal(PlayerPreferences.LargerTextScale, UIEventSystem.Of(runtime).TextScale);
        // The stored keys are checked apart from the live effect, since a switch could change the
        // screen and still be lost at the next start.
        Assert.Equal((1, 1), (runtime.Preferences.GetInt(PlayerPreferences.ReducedMotionKey), runtime.Preferences.GetInt(PlayerPreferences.LargerTextKey)));

        // F11 left fullscreen meanwhile: the switch follows the window.
        runtime.Screen.Fullscreen = false;
        // The switch catches up with the window during a frame, so one step is needed before
        // reading it.
        f.World.Step();
        Assert.False(display.FullscreenToggle!.IsOn);
        f.Touch(display.LargerTextToggle!);
        // A second touch takes the text back to its normal scale of 1, so the larger size does not
        // build up.
        Assert.Equal(1f, UIEventSystem.Of(runtime).TextScale);
    }

    [Fact]
    public void QuitEndsTheRun()
    {
        using var f = new PanelFixture();
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        Assert.False(f.World.Runtime.QuitRequested);
        f.Touch(panel.QuitButton!);
        // Quitting is seen as a request flag on the runtime, which lets the test go on and check
        // it.
        Assert.True(f.World.Runtime.QuitRequested);
    }
}
