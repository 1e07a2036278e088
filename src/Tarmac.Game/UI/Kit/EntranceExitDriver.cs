/*
 * Turns two animator triggers into a timed scale of the target: Awake hides it at zero scale, a
 * trigger restarts the clock, and Update eases until t reaches 1, then idles.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;

/// <summary>Scales a display in on "DoEntrance" (with an overshoot) and out on "DoExit"; real time.</summary>
public sealed class EntranceExitDriver : Behaviour
{
    public const string EntranceTrigger = "DoEntrance";
    public const string ExitTrigger = "DoExit";

    internal AnimationController? animator;
    internal Transform? target;
    internal float enterSeconds = 0.45f;
    internal float exitSeconds = 0.3f;
    internal Vector3 fullScale = Vector3.One;

    private float t;
    private bool entering;
    private bool running;

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        target ??= Transform;
        target.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (animator != null)
        {
            if (animator.ConsumeTrigger(EntranceTrigger))
            {
                (entering, running, t) = (true, true, 0f);
            }

            // Read second, so an exit wins when both triggers are waiting in the same frame.
            if (animator.ConsumeTrigger(ExitTrigger))
            {
                (entering, running, t) = (false, true, 0f);
            }
        }

        if (!running || target == null)
        {
            return;
        }

        t += Runtime.Clock.UnscaledDeltaTime / MathF.Max(entering ? enterSeconds : exitSeconds, 1e-3f);
        // OutBack passes 1 before settling, and InBack dips below 0, so an exit first swells
        // slightly. Both clamp t, so the last step lands on full scale or zero even when a long
        // frame overshoots.
        float k = entering ? Ease.OutBack(t) : 1f - Ease.InBack(t);
        target.LocalScale = fullScale * MathF.Max(k, 0f);
        running = t < 1f;
    }
}
