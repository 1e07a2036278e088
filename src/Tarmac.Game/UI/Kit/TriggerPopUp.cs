/*
 * Update polls the triggers, Begin resets the clock and switches the variants, and the rest of
 * Update derives scale, height and alpha from that one elapsed time. Time is unscaled, so a paused
 * game does not hold the notice. A trigger that fires during a run restarts it from the beginning.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Shows a floating notice when one of its triggers fires: the variant object of that trigger appears (the
/// others hide), the content pops in, rises by <see cref="rise"/>, holds and fades out. Bonus texts
/// ("RegularBonus", "PerfectBonus") and the no-aircraft notice ("Play") use it.
/// </summary>
public sealed class TriggerPopUp : Behaviour
{
    internal AnimationController? animator;
    internal CanvasGroup? group;
    internal RectTransform? content;
    internal List<(string Trigger, SceneObject? Variant)> variants = [];
    internal float rise = 140f;
    internal float popSeconds = 0.28f;
    internal float lifetime = 1.4f;
    internal float fadeSeconds = 0.35f;

    private Vector2 home;
    /// <summary>
    /// Infinity marks idle, which is what IsPlaying tests.
    /// </summary>
    private float elapsed = float.PositiveInfinity;

    public bool IsPlaying => !float.IsPositiveInfinity(elapsed);

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        group ??= GetComponent<CanvasGroup>();
        home = content?.AnchoredPosition ?? Vector2.Zero;
        if (group != null)
        {
            // Keeps the notice invisible until the first trigger, and it takes no touches even
            // while showing.
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
    }

    protected override void Update()
    {
        if (animator != null)
        {
            for (int i = 0; i < variants.Count; i++)
            {
                // The loop does not stop at a match, so when several triggers fire in one frame,
                // the last in the list wins.
                if (animator.ConsumeTrigger(variants[i].Trigger))
                {
                    Begin(i);
                }
            }
        }

        if (!IsPlaying)
        {
            return;
        }

        elapsed += Runtime.Clock.UnscaledDeltaTime;
        float pop = Ease.OutBack(elapsed / popSeconds);
        // Stays at 1 until the final fadeSeconds: with the defaults, full until 1.05 s, half at
        // 1.225 s and 0 at 1.4 s.
        float alpha = Math.Clamp((lifetime - elapsed) / fadeSeconds, 0f, 1f);
        if (content != null)
        {
            float s = 0.4f + 0.6f * pop;
            content.Transform.LocalScale = new Vector3(s, s, 1f);
            content.AnchoredPosition = home + new Vector2(0f, rise * Ease.OutCubic(elapsed / lifetime));
        }

        if (group != null)
        {
            group.Alpha = alpha;
        }

        // Checked after alpha was written as 0, so the notice goes idle already invisible.
        if (elapsed >= lifetime)
        {
            elapsed = float.PositiveInfinity;
        }
    }

    private void Begin(int index)
    {
        elapsed = 0f;
        for (int i = 0; i < variants.Count; i++)
        {
            variants[i].Variant?.SetActive(i == index);
        }
    }
}
