using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Pops a panel in while its controller's bool (by default "Shown") is set and out when it clears: the group
/// fades and the window scales with a small overshoot. Hidden (or hiding) it takes no touches and lets them
/// through. Real time, so panels animate while the game is paused.
/// </summary>
public sealed class ShownDriver : Behaviour
{
    internal AnimationController? animator;
    internal CanvasGroup? group;
    internal Transform? window;
    internal string parameter = UiAnimation.ShownParameter;
    internal float enterSeconds = 0.32f;
    internal float exitSeconds = 0.22f;
    internal float hiddenScale = 0.75f;

    private float t = -1f;

    /// <summary>0 hidden … 1 shown.</summary>
    public float Progress => Math.Max(t, 0f);

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        group ??= GetComponent<CanvasGroup>();
        t = 0f;
        Apply(false);
    }

    protected override void Update()
    {
        bool shown = animator != null && animator.GetBool(parameter);
        float seconds = shown ? enterSeconds : exitSeconds;
        float next = Ease.MoveTowards(t, shown ? 1f : 0f, Runtime.Clock.UnscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        if (next != t || (group != null && group.BlocksRaycasts != shown))
        {
            t = next;
            Apply(shown);
        }
    }

    private void Apply(bool shown)
    {
        if (group != null)
        {
            group.Alpha = Ease.OutCubic(t);
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
        }

        if (window != null)
        {
            float s = shown ? hiddenScale + (1f - hiddenScale) * Ease.OutBack(t) : hiddenScale + (1f - hiddenScale) * t;
            window.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
