/*
 * Waits until the trigger is consumed, then runs one timed pass that lowers the group's alpha and
 * shifts the target from its position at Awake, and holds the end state.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>Fades a group out and moves it by <see cref="offset"/> when a trigger (by default "Hide") fires: the start screen leaving.</summary>
public sealed class TriggerFadeOut : Behaviour
{
    internal AnimationController? animator;
    internal CanvasGroup? group;
    internal RectTransform? target;
    internal string trigger = UiAnimation.HideTrigger;
    internal Vector2 offset = new(0f, -260f);
    internal float seconds = 0.4f;

    private Vector2 home;
    /// <summary>
    /// Negative means not yet fired, 0 up to 1 running, and 1 finished; firing again restarts from
    /// 0.
    /// </summary>
    private float t = -1f;

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        group ??= GetComponent<CanvasGroup>();
        target ??= GetComponent<RectTransform>();
        home = target?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (animator != null && animator.ConsumeTrigger(trigger))
        {
            t = 0f;
        }

        if (t < 0f || t >= 1f)
        {
            return;
        }

        // Capping at 1 makes the last step land exactly on the end values before the check above
        // stops further writes. With 0.4 seconds, a 0.1 second frame adds 0.25.
        t = MathF.Min(1f, t + Runtime.Clock.UnscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        if (group != null)
        {
            group.Alpha = 1f - Ease.OutCubic(t);
        }

        if (target != null)
        {
            target.AnchoredPosition = home + offset * Ease.InCubic(t);
        }
    }
}
