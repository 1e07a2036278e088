/*
 * Each frame moves a progress value linearly towards 1 or 0 as the bool says, then eases it into a
 * position between home and home plus the hidden offset.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>Slides a rect to its place while a bool is set and away by <see cref="hiddenOffset"/> when it clears (real time).</summary>
public sealed class SlideDriver : Behaviour
{
    internal AnimationController? animator;
    internal RectTransform? target;
    internal string parameter = UiAnimation.ShownParameter;
    internal Vector2 hiddenOffset = new(0f, -400f);
    internal float seconds = 0.35f;

    private Vector2 home;
    private float t;

    protected override void Awake()
    {
        target ??= GetComponent<RectTransform>();
        // The position found here counts as the shown place, so layout must be set before Awake.
        home = target?.AnchoredPosition ?? Vector2.Zero;
        // Starts at the end the bool already asks for, so no slide plays at first; a null animator
        // means hidden.
        t = animator != null && animator.GetBool(parameter) ? 1f : 0f;
        Apply();
    }

    protected override void Update()
    {
        float goal = animator != null && animator.GetBool(parameter) ? 1f : 0f;
        float next = Ease.MoveTowards(t, goal, Runtime.Clock.UnscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        if (next != t)
        {
            t = next;
            Apply();
        }
    }

    private void Apply()
    {
        if (target != null)
        {
            target.AnchoredPosition = home + hiddenOffset * (1f - Ease.OutCubic(t));
        }
    }
}
