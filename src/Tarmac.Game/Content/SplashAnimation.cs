/*
 * Waits each frame for the start trigger, then drives title, plane and bar from a single elapsed
 * time, clamped so that they hold their final pose once it runs out.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>On trigger "Start": the title pops in, an aircraft glides across and the loading bar fills.</summary>
public sealed class SplashAnimation : Behaviour
{
    internal AnimationController? animator;
    internal RectTransform? title;
    internal RectTransform? plane;
    internal Image? fill;
    internal float seconds = 2f;

    /// <summary>
    /// Negative while still waiting for the trigger; 0 or more once running.
    /// </summary>
    private float elapsed = -1f;

    protected override void Update()
    {
        if (elapsed < 0f)
        {
            if (animator == null || !animator.ConsumeTrigger(SplashManager.StartTrigger)) return;
            elapsed = 0f;
        }
        elapsed += Runtime.Clock.UnscaledDeltaTime;
        float t = MathEx.Clamp01(elapsed / seconds);
        if (title != null)
        {
            float pop = MathEx.Clamp01(elapsed / 0.45f);
            // The scale swells from 0.6 to 1.1 at 0.3 s, eases to about 0.95, then is set to
            // exactly 1 at 0.45 s.
            float scale = pop < 1f ? 0.6f + 0.5f * MathF.Sin(pop * MathF.PI * 0.75f) : 1f;
            title.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (plane != null)
        {
            float x = MathEx.LerpUnclamped(-700f, 700f, t);
            float y = 40f * MathF.Sin(t * MathF.PI * 2f);
            plane.AnchoredPosition = new Vector2(x, y);
        }
        if (fill != null) fill.FillAmount = t;
    }
}
