using Tarmac.Engine.Core;

namespace Tarmac.Engine.Audio;

/// <summary>
/// Building blocks for making sounds in code: tones, sweeps and noise as sample buffers, shaped by an
/// envelope, mixed and normalised, then wrapped in an <see cref="AudioClip"/>. Durations are in seconds,
/// frequencies in Hz, sample rates in samples per second.
/// </summary>
public static class ClipSynth
{
    /// <summary>The usual sample rate, 44 100 Hz.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A tone of constant <paramref name="frequency"/>, peak <paramref name="amplitude"/>.</summary>
    public static float[] Tone(Waveform waveform, float frequency, float duration, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(waveform, frequency, frequency, duration, amplitude, sampleRate);

    /// <summary>
    /// A tone whose frequency moves linearly from <paramref name="startFrequency"/> to
    /// <paramref name="endFrequency"/> over the duration, with a continuous phase (no clicks).
    /// </summary>
    public static float[] Sweep(Waveform waveform, float startFrequency, float endFrequency, float duration, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0.0;
            var frequency = startFrequency + (endFrequency - startFrequency) * progress;
            samples[i] = amplitude * Shape(waveform, phase);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }

        return samples;
    }

    /// <summary>White noise in [−amplitude, amplitude), drawn from <paramref name="random"/> so that a seed gives the same sound.</summary>
    public static float[] Noise(float duration, GameRandom random, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(random);
        var samples = new float[SampleCount(duration, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * (random.Value * 2f - 1f);
        }

        return samples;
    }

    /// <summary>Multiplies <paramref name="samples"/> in place by <paramref name="envelope"/> over their whole length.</summary>
    public static void ApplyEnvelope(Span<float> samples, Adsr envelope, int sampleRate = DefaultSampleRate)
    {
        var duration = samples.Length / (float)sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.LevelAt(i / (float)sampleRate, duration);
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/> on; what does not fit is dropped.</summary>
    public static void AddInto(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    /// <summary>The sum of <paramref name="layers"/>, as long as the longest.</summary>
    public static float[] Mix(params ReadOnlySpan<float[]> layers)
    {
        var length = 0;
        foreach (var layer in layers)
        {
            length = Math.Max(length, layer.Length);
        }

        var result = new float[length];
        foreach (var layer in layers)
        {
            AddInto(result, layer);
        }

        return result;
    }

    /// <summary>Scales <paramref name="samples"/> in place so the largest magnitude becomes <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 1f)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max == 0f)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Number of samples of <paramref name="duration"/> seconds at <paramref name="sampleRate"/>, rounded.</summary>
    public static int SampleCount(float duration, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return Math.Max(0, (int)MathF.Round(duration * sampleRate));
    }

    private static float Shape(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };
}
