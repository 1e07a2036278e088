namespace Tarmac.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope over a sound of known length: rises from 0 to 1 over
/// <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/> seconds, holds, and
/// falls to 0 over the last <see cref="Release"/> seconds of the sound.
/// </summary>
/// <param name="Attack">Rise time in seconds.</param>
/// <param name="Decay">Fall time to the sustain level in seconds.</param>
/// <param name="Sustain">Held level, 0–1.</param>
/// <param name="Release">Fade-out time at the end in seconds.</param>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>
    /// The level at <paramref name="time"/> seconds into a sound of <paramref name="duration"/> seconds. The
    /// release scales whatever level the earlier stages give down to 0 at the end, so a short sound can be
    /// released during its attack or decay.
    /// </summary>
    public float LevelAt(float time, float duration)
    {
        float level;
        if (time < Attack)
        {
            level = time / Attack;
        }
        else if (time < Attack + Decay)
        {
            level = 1f + (Sustain - 1f) * ((time - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }

        var releaseStart = duration - Release;
        if (Release > 0f && time > releaseStart)
        {
            level *= (duration - time) / Release;
        }

        return MathF.Max(0f, level);
    }
}
