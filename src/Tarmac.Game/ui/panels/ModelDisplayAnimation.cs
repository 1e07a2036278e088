using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;

/// <summary>
/// Pops a 3D model in on "DoEntrance" (from nothing, with a little overshoot) and out on "DoExit", on the
/// real-time clock so that it also plays while the game stands still.
/// </summary>
public sealed class ModelDisplayAnimation : Behaviour
{
    internal const string EntranceTrigger = "DoEntrance";
    internal const string ExitTrigger = "DoExit";

    internal Transform? target;
    internal float entranceTime = 0.45f;
    internal float exitTime = 0.3f;

    private AnimationController? controller;
    private float from = 1f;
    private float to = 1f;
    private float progress = 1f;
    private float duration = 1f;
    private bool overshoot;

    protected override void Awake() => controller = GetComponent<AnimationController>();

    protected override void Update()
    {
        if (controller == null || target == null) return;
        if (controller.ConsumeTrigger(EntranceTrigger)) Begin(0f, 1f, entranceTime, withOvershoot: true);
        if (controller.ConsumeTrigger(ExitTrigger)) Begin(CurrentScale(), 0f, exitTime, withOvershoot: false);
        if (progress >= 1f) return;

        progress = MathF.Min(1f, progress + Runtime.Clock.UnscaledDeltaTime / duration);
        target.LocalScale = Vector3.One * CurrentScale();
    }

    private void Begin(float start, float end, float time, bool withOvershoot)
    {
        from = start;
        to = end;
        duration = MathF.Max(0.01f, time);
        overshoot = withOvershoot;
        progress = 0f;
        target!.LocalScale = Vector3.One * start;
    }

    private float CurrentScale()
    {
        float t = progress;
        // Back-out easing for the entrance, ease-in for the exit.
        float eased = overshoot
            ? 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f)
            : t * t;
        return from + (to - from) * eased;
    }
}
