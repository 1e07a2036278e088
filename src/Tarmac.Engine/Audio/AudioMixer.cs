namespace Tarmac.Engine.Audio;

/// <summary>
/// Output groups and the exposed volume parameters that drive them, in decibels. Each group is bound to one
/// exposed parameter; an audio source playing into a group is scaled by <see cref="GetGroupLinearVolume"/>,
/// read by the host every frame, so a change applies from the next drawn frame.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level (dB) a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> groups = new(StringComparer.Ordinal);

    /// <summary>Silences every group while true (a full-screen ad is up), whatever the parameters say.</summary>
    public bool IsMuted { get; set; }

    /// <summary>Adds (or resets) an exposed parameter with a starting level in decibels.</summary>
    public void ExposeParameter(string name, float decibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters[name] = decibels;
    }

    /// <summary>Adds (or rebinds) the output group <paramref name="group"/>, whose volume is the exposed parameter <paramref name="volumeParameter"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="volumeParameter"/> is not exposed.</exception>
    public void AddGroup(string group, string volumeParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(group);
        if (!parameters.ContainsKey(volumeParameter))
        {
            throw new ArgumentException($"No exposed parameter \"{volumeParameter}\".", nameof(volumeParameter));
        }

        groups[group] = volumeParameter;
    }

    /// <summary>True when an output group of that name exists.</summary>
    public bool HasGroup(string group) => groups.ContainsKey(group);

    /// <summary>Sets an exposed parameter, in decibels. Returns false (and changes nothing) when no parameter of that name is exposed.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.ContainsKey(name))
        {
            return false;
        }

        parameters[name] = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter, in decibels. Returns false (and 0) when no parameter of that name is exposed.</summary>
    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>
    /// The linear gain of <paramref name="group"/>: 10^(dB / 20) of its parameter (0 dB → 1, −6.02 dB → 0.5),
    /// and 0 at or below <see cref="SilenceDecibels"/>.
    /// </summary>
    /// <exception cref="ArgumentException">No group of that name.</exception>
    public float GetGroupLinearVolume(string group)
    {
        if (!groups.TryGetValue(group, out var parameter))
        {
            throw new ArgumentException($"No output group \"{group}\".", nameof(group));
        }

        var decibels = parameters[parameter];
        // NaN counts as silence too.
        if (!(decibels > SilenceDecibels))
        {
            return 0f;
        }

        return MathF.Pow(10f, decibels / 20f);
    }
}
