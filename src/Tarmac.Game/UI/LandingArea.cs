using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// The in-flight landing control as events: held while the engine's <see cref="LandingControl"/> is (a touch
/// that went down over the open view, not over a button or panel, or Space) and the in-flight controls take
/// input and no panel is open (a panel takes every press, Space included). <see cref="OnPress"/> and <see cref="OnRelease"/> mark the edges; the scene binds them to the
/// aircraft's EnableLand and DisableLand.
/// </summary>
public sealed class LandingArea : Behaviour
{
    /// <summary>The in-flight group: nothing lands while it does not take input (the start screen).</summary>
    internal CanvasGroup? group;

    /// <summary>The panel host: nothing lands while one of its panels is open.</summary>
    internal CanvasManager? panels;

    private bool isHeld;

    public event Action OnPress = () => { };
    public event Action OnRelease = () => { };

    public bool IsHeld => isHeld;

    protected override void Update() =>
        SetHeld((group == null || group.Interactable) && (panels == null || !panels.HasOpenPanel) && LandingControl.IsHeld(Runtime));

    protected override void OnDisable() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (held == isHeld)
        {
            return;
        }

        isHeld = held;
        if (held)
        {
            OnPress();
        }
        else
        {
            OnRelease();
        }
    }
}
