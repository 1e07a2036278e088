using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>A slow, endless swell of the scale (the start button inviting a press); real time.</summary>
public sealed class BreathingScale : Behaviour
{
    internal float amplitude = 0.04f;
    internal float period = 1.6f;

    private float phase;

    protected override void Update()
    {
        phase = (phase + Runtime.Clock.UnscaledDeltaTime / period) % 1f;
        float s = 1f + amplitude * MathF.Sin(phase * 2f * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
