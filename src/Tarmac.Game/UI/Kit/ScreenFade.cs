using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>The full-screen fade: covers the view in white or black while "Active" is set ("White" picks the colour) and clears when it is not.</summary>
public sealed class ScreenFade : Behaviour
{
    internal AnimationController? animator;
    internal Image? image;
    internal float seconds = 0.25f;

    private float alpha;

    public float Alpha => alpha;

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        image ??= GetComponent<Image>();
        Apply();
    }

    protected override void Update()
    {
        if (animator == null)
        {
            return;
        }

        float goal = animator.GetBool(UiAnimation.FadeActiveParameter) ? 1f : 0f;
        alpha = Ease.MoveTowards(alpha, goal, Runtime.Clock.UnscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        Apply();
    }

    private void Apply()
    {
        if (image == null)
        {
            return;
        }

        bool white = animator != null && animator.GetBool(UiAnimation.FadeWhiteParameter);
        ColorRgba c = white ? ColorRgba.White : ColorRgba.Black;
        image.Color = c with { A = alpha };
        image.Enabled = alpha > 0f;
    }
}
