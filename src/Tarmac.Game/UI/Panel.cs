using System.Collections;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Base of every modal panel. A panel is opened by <see cref="CanvasManager.OpenPanel{T}"/>, plays its
/// entrance through its animation controller ("Shown" set by its template) and closes with <see cref="Hide"/>.
/// Opened through a <see cref="PanelShelf"/>, it is made once: after its exit it is put away (inactive) and the
/// next opening shows it again, starting from <see cref="OnShown"/> as a new one would.
/// </summary>
public abstract class Panel : Behaviour
{
    /// <summary>Name of the animation controller's bool that keeps the panel on screen.</summary>
    public const string ShownParameter = "Shown";

    /// <summary>Real seconds between <see cref="Hide"/> and the panel's destruction or putting away; the exit animation fits in it.</summary>
    public const float DestroyDelay = 1f;

    private static readonly Action Nothing = () => { };

    private AnimationController? animator;
    private bool isHidden;
    private bool isPutAway;
    private PanelShelf? shelf;
    private Sequence? leaving;

    /// <summary>Raised once per showing, when the panel starts to hide; a new showing starts with no handlers.</summary>
    public event Action OnHide = Nothing;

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

    /// <summary>True from the first <see cref="Hide"/> of a showing on.</summary>
    public bool IsHidden => isHidden;

    /// <summary>Put away on its shelf after its exit, waiting to be shown again.</summary>
    public bool IsPutAway => isPutAway;

    /// <summary>The template the shelf made it from.</summary>
    internal Template? Origin { get; private set; }

    /// <summary>
    /// Whether the game stands still (<see cref="GamePause"/>) from the panel's showing until it starts to hide:
    /// true for panels that interrupt a flight (pause, tutorial). Every other panel leaves game time running.
    /// </summary>
    public virtual bool HoldsGame => false;

    protected sealed override void Awake()
    {
        OnCreated();
        // Made ahead for the shelf, it is put away unseen: its first showing comes with its first opening.
        if (!PanelShelf.IsStocking(Runtime)) BeginShowing();
    }

    /// <summary>Once, when the panel is made: wiring that lasts as long as the panel (button handlers).</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>
    /// At each showing, the first one included (right after <see cref="OnCreated"/>): puts what one showing
    /// changes back as a new panel has it, and reads what it shows.
    /// </summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>When a showing starts to hide, before <see cref="OnHide"/> is raised (buttons stop answering).</summary>
    protected virtual void OnHiding()
    {
    }

    /// <summary>When the panel is put away on its shelf, inactive until its next showing.</summary>
    protected virtual void OnPutAway()
    {
    }

    private void BeginShowing()
    {
        if (HoldsGame) GamePause.Of(Runtime).Hold(this);
        OnShown();
    }

    /// <summary>The animation controller on the panel's own object (added when the template has none).</summary>
    protected AnimationController Animator =>
        animator ??= GetComponent<AnimationController>() ?? SceneObject.AddComponent<AnimationController>();

    /// <summary>
    /// Starts the exit: clears "Shown", raises <see cref="OnHide"/> and, one real second later (real time, so a
    /// panel closed while the game is paused still goes), puts the panel away on its shelf or, with none,
    /// destroys it. Owners act on every <see cref="OnHide"/> (the level controller moves on to the next level), so
    /// a second call, from a close button pressed twice during the exit, does nothing.
    /// </summary>
    public void Hide()
    {
        if (isHidden)
        {
            return;
        }

        isHidden = true;
        GamePause.Of(Runtime).Release(this);
        Animator.SetBool(ShownParameter, false);
        OnHiding();
        OnHide();
        leaving = StartSequence(LeaveLater());
    }

    private IEnumerator LeaveLater()
    {
        yield return Wait.RealSeconds(DestroyDelay);
        leaving = null;
        if (shelf.Exists()) PutAway();
        else SceneObject.Destroy(SceneObject);
    }

    internal void Shelve(PanelShelf owner, Template template)
    {
        shelf = owner;
        Origin = template;
    }

    /// <summary>Ends the showing at once, the exit cut short: the panel waits inactive for its next showing.</summary>
    internal void PutAway()
    {
        if (isPutAway) return;
        StopSequence(leaving);
        leaving = null;
        if (!isHidden)
        {
            isHidden = true;
            GamePause.Of(Runtime).Release(this);
            Animator.SetBool(ShownParameter, false);
        }
        isPutAway = true;
        OnPutAway();
        SceneObject.SetActive(false);
    }

    /// <summary>Shows a put-away panel again, from the start of its entrance, as a new showing.</summary>
    internal void Reopen()
    {
        isPutAway = false;
        isHidden = false;
        OnHide = Nothing;
        SceneObject.SetActive(true);
        Animator.SetBool(ShownParameter, true);
        BeginShowing();
    }
}
