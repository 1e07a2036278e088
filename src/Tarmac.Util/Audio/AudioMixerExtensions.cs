using Tarmac.Engine.Audio;

namespace Extensions;

/// <summary>Linear levels for the mixer, whose parameters are decibels.</summary>
public static class AudioMixerExtensions
{
    /// <summary>The quietest linear level kept; 0 would be minus infinity decibels.</summary>
    public const float MinimumLinearLevel = 0.002f;

    /// <summary>Sets <paramref name="name"/> to 20 × ln(level) with the level clamped to [0.002, 1]: 1 gives 0 dB, 0 about −124.3.</summary>
    public static bool SetFloatAsLinear(this AudioMixer mixer, string name, float level) =>
        mixer.SetFloat(name, 20f * MathF.Log(Math.Clamp(level, MinimumLinearLevel, 1f)));
}
