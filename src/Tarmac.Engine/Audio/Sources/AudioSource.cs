using Tarmac.Engine.Core;

namespace Tarmac.Engine.Audio;

/// <summary>
/// Plays a clip. Playback state is kept on game time so it also runs headless; the host mirrors
/// <see cref="PlayCount"/> and <see cref="StopCount"/> to the sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private double startedAt;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor (1 = as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Mixer group whose volume parameter scales this source (e.g. "Sound").</summary>
    public string? OutputGroup { get; set; }

    /// <summary>Increases with every <see cref="Play"/>.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Increases with every <see cref="Stop"/>.</summary>
    public int StopCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!isPlaying) return false;
            if (Loop || Clip == null || pitch <= 0f) return true;
            return Runtime.Clock.RealtimeSinceStartup - startedAt < Clip.Length / pitch;
        }
    }

    private bool isPlaying;

    public void Play()
    {
        isPlaying = true;
        startedAt = Runtime.Clock.RealtimeSinceStartup;
        PlayCount++;
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        StopCount++;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
