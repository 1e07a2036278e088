using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>A slow, endless swell of the scale (the start button inviting a press); real time. It rests
/// while its screen is faded out: a scale change lays the whole interface out again.</summary>
public sealed class BreathingScale : Behaviour
{
    internal float amplitude = 0.04f;
    internal float period = 1.6f;

    private float phase;
    private CanvasGroup? group;

    protected override void Awake() => group = SceneObject.GetComponentInParent<CanvasGroup>();

    protected override void Update()
    {
        if (group != null && group.Alpha <= 0f)
        {
            return;
        }

        if (Runtime.Quality.ReducedMotion)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }

        phase = (phase + Runtime.Clock.UnscaledDeltaTime / period) % 1f;
        float s = 1f + amplitude * MathF.Sin(phase * 2f * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
