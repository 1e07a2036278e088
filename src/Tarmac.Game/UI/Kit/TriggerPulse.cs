/*
 * Consuming the trigger restarts a timer that drives a uniform scale bump in unscaled time, until
 * the timer runs out and the scale returns to one.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>A short scale pulse each time a trigger (by default "Throb") fires: the money display's throb.</summary>
public sealed class TriggerPulse : Behaviour
{
    internal AnimationController? animator;
    internal Transform? target;
    internal string trigger = UiAnimation.ThrobTrigger;
    internal float amplitude = 0.16f;
    internal float seconds = 0.18f;

    /// <summary>
    /// Infinity marks idle, so Update leaves the target's scale alone between pulses.
    /// </summary>
    private float elapsed = float.PositiveInfinity;

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        target ??= Transform;
    }

    protected override void Update()
    {
        if (animator != null && animator.ConsumeTrigger(trigger))
        {
            elapsed = 0f;
        }

        if (float.IsPositiveInfinity(elapsed) || target == null)
        {
            return;
        }

        // Reduced motion drops the pulse, even one under way, and restores the scale so the target
        // is not left enlarged.
        if (Runtime.Quality.ReducedMotion)
        {
            elapsed = float.PositiveInfinity;
            target.LocalScale = Vector3.One;
            return;
        }

        elapsed += Runtime.Clock.UnscaledDeltaTime;
        float s = 1f + amplitude * Ease.Bump(elapsed / seconds);
        // The final frame writes exactly 1, since a frame rarely lands right on the end of the
        // pulse.
        if (elapsed >= seconds)
        {
            elapsed = float.PositiveInfinity;
            s = 1f;
        }

        target.LocalScale = new Vector3(s, s, 1f);
    }
}
