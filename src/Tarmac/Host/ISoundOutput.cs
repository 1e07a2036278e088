using Raylib_cs;
using Tarmac.Engine.Audio;

namespace Tarmac.Host;

/// <summary>What the audio player asks of the sound device: clips uploaded as sounds, aliases that play
/// a sound independently, and playback. The device itself, or a stand-in that counts in tests.</summary>
internal interface ISoundOutput
{
    bool IsReady { get; }

    /// <summary>Uploads the clip's samples; the sound keeps its own copy.</summary>
    Sound Load(AudioClip clip);

    void Unload(Sound sound);

    /// <summary>Another voice of a loaded sound, sharing its samples; unloaded before the sound.</summary>
    Sound LoadAlias(Sound sound);

    void UnloadAlias(Sound alias);

    void Play(Sound sound);

    void Stop(Sound sound);

    /// <summary>Holds a playing sound where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(Sound sound);

    void Resume(Sound sound);

    bool IsPlaying(Sound sound);

    void SetVolume(Sound sound, float volume);

    void SetPitch(Sound sound, float pitch);
}
