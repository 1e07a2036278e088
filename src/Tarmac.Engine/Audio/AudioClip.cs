namespace Tarmac.Engine.Audio;

/// <summary>A sound: mono float samples in [−1, 1] at a sample rate, with a name. Immutable.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>A clip over <paramref name="samples"/>; the array is owned by the clip from now on and must not be changed.</summary>
    /// <param name="name">Name for logs and look-ups.</param>
    /// <param name="samples">Mono samples, in [−1, 1].</param>
    /// <param name="sampleRate">Samples per second (Hz), positive.</param>
    /// <param name="loopable">True when the clip was made to loop without a click (its end joins its start).</param>
    public AudioClip(string name, float[] samples, int sampleRate, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    /// <summary>Name for logs and look-ups.</summary>
    public string Name { get; }

    /// <summary>Samples per second (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>True when the clip was made to loop seamlessly.</summary>
    public bool Loopable { get; }

    /// <summary>The mono samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;
}
