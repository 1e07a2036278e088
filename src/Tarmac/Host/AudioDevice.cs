using Raylib_cs;
using Tarmac.Engine.Audio;

namespace Tarmac.Host;

/// <summary>Opens the audio device when there is one. Without one the game runs silently:
/// one warning, and every playback call is skipped through <see cref="IsReady"/>.</summary>
internal sealed unsafe class AudioDevice : ISoundOutput, IDisposable
{
    public const string NoDeviceWarning = "no audio device: running without sound";

    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    /// <param name="warn">receives the one warning when no device opens</param>
    public static AudioDevice Open(Action<string> warn)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            warn(NoDeviceWarning);
        return new AudioDevice(ready);
    }

    public Sound Load(AudioClip clip)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples; the wave is not unloaded since its memory is managed.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Unload(Sound sound) => Raylib.UnloadSound(sound);

    public Sound LoadAlias(Sound sound) => Raylib.LoadSoundAlias(sound);

    public void UnloadAlias(Sound alias) => Raylib.UnloadSoundAlias(alias);

    public void Play(Sound sound) => Raylib.PlaySound(sound);

    public void Stop(Sound sound) => Raylib.StopSound(sound);

    public void Pause(Sound sound) => Raylib.PauseSound(sound);

    public void Resume(Sound sound) => Raylib.ResumeSound(sound);

    public bool IsPlaying(Sound sound) => Raylib.IsSoundPlaying(sound);

    public void SetVolume(Sound sound, float volume) => Raylib.SetSoundVolume(sound, volume);

    public void SetPitch(Sound sound, float pitch) => Raylib.SetSoundPitch(sound, pitch);

    public void Dispose()
    {
        if (!IsReady)
            return;
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
