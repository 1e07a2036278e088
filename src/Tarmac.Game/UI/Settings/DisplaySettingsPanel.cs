using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// The settings that suit the player's screen and eyes, opened from the settings panel: fullscreen, reduced
/// motion and larger text, with the list of keys and gamepad buttons. Each switch takes effect at once and is
/// kept (fullscreen with the window, the others in the preferences).
/// </summary>
public sealed class DisplaySettingsPanel : Panel
{
    internal Toggle? fullscreenToggle;
    internal Toggle? reducedMotionToggle;
    internal Toggle? largerTextToggle;
    internal Button? closeButton;

    public Toggle? FullscreenToggle => fullscreenToggle;
    public Toggle? ReducedMotionToggle => reducedMotionToggle;
    public Toggle? LargerTextToggle => largerTextToggle;
    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;

    protected override void OnShown()
    {
        fullscreenToggle?.SetIsOnWithoutNotify(Runtime.Screen.Fullscreen);
        reducedMotionToggle?.SetIsOnWithoutNotify(PlayerPreferences.ReducedMotion(Runtime));
        largerTextToggle?.SetIsOnWithoutNotify(PlayerPreferences.LargerText(Runtime));
    }

    protected override void OnCreated()
    {
        if (fullscreenToggle != null) fullscreenToggle.OnValueChanged += on => Runtime.Screen.Fullscreen = on;
        if (reducedMotionToggle != null) reducedMotionToggle.OnValueChanged += on => PlayerPreferences.SetReducedMotion(Runtime, on);
        if (largerTextToggle != null) largerTextToggle.OnValueChanged += on => PlayerPreferences.SetLargerText(Runtime, on);
        if (closeButton != null) closeButton.OnClick += Hide;
    }

    // F11 can change the window while the panel is open: the switch follows it.
    protected override void Update()
    {
        if (fullscreenToggle != null && fullscreenToggle.IsOn != Runtime.Screen.Fullscreen)
            fullscreenToggle.SetIsOnWithoutNotify(Runtime.Screen.Fullscreen);
    }
}
