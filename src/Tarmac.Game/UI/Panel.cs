using System.Collections;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Base of every modal panel. A panel is opened by <see cref="CanvasManager.OpenPanel{T}"/>, plays its
/// entrance through its animation controller ("Shown" set by its template) and closes with <see cref="Hide"/>.
/// </summary>
public abstract class Panel : Behaviour
{
    /// <summary>Real seconds between <see cref="Hide"/> and the panel's destruction; the exit animation fits in it.</summary>
    public const float DestroyDelay = 1f;

    private AnimationController? animator;
    private bool isHidden;

    /// <summary>Raised once, when the panel starts to hide.</summary>
    public event Action OnHide = () => { };

    /// <summary>The close or cancel button, which Escape presses while this panel is on top; none when Escape
    /// should leave the panel open.</summary>
    public virtual Button? EscapeButton => null;

    /// <summary>
    /// The button that goes on from this panel, the way forward where <see cref="EscapeButton"/> is the way out
    /// (by default the same button); none while the panel asks only for a wait, or when
    /// <see cref="ProceedsOnAnyPress"/>. A scripted player goes on by it, so it knows no panel types.
    /// </summary>
    public virtual Button? ProceedButton => EscapeButton;

    /// <summary>True for a panel that any press goes on from (a full-screen picture) rather than a button.</summary>
    public virtual bool ProceedsOnAnyPress => false;

    /// <summary>The panel's main button, which has the keyboard and gamepad focus when the panel opens (Enter
    /// presses it); none lets the keys start on the panel's first control.</summary>
    public virtual Selectable? DefaultButton => EscapeButton;

    /// <summary>True from the first <see cref="Hide"/> on.</summary>
    public bool IsHidden => isHidden;

    /// <summary>
    /// Whether the game stands still (<see cref="GamePause"/>) from the panel's creation until it starts to hide:
    /// true for panels that interrupt a flight (pause, tutorial). Every other panel leaves game time running.
    /// </summary>
    public virtual bool HoldsGame => false;

    protected override void Awake()
    {
        if (HoldsGame) GamePause.Of(Runtime).Hold(this);
    }

    /// <summary>The animation controller on the panel's own object (added when the template has none).</summary>
    protected AnimationController Animator =>
        animator ??= GetComponent<AnimationController>() ?? SceneObject.AddComponent<AnimationController>();

    /// <summary>
    /// Starts the exit: clears "Shown", raises <see cref="OnHide"/> and destroys the panel one real second later
    /// (real time, so a panel closed while the game is paused still goes). Owners act on every
    /// <see cref="OnHide"/> (the level controller moves on to the next level), so a second call, from a close
    /// button pressed twice during the exit, does nothing.
    /// </summary>
    public void Hide()
    {
        if (isHidden)
        {
            return;
        }

        isHidden = true;
        GamePause.Of(Runtime).Release(this);
        Animator.SetBool(UiAnimation.ShownParameter, false);
        OnHide();
        StartSequence(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.RealSeconds(DestroyDelay);
        SceneObject.Destroy(SceneObject);
    }
}
