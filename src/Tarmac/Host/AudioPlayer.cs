using Raylib_cs;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;

namespace Tarmac.Host;

/// <summary>Mirrors the engine's audio sources to the sound device: one sound per clip (the
/// samples uploaded once), one alias per source so sources play independently, with the source's
/// volume × its mixer group's volume and its pitch. A looping source restarts its sound when it
/// ends. Without a device nothing is loaded or played.</summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public int PlayCount;
        public int StopCount;
        public bool Seen;
    }

    private readonly AudioDevice device;
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioSource> gone = new();

    public AudioPlayer(AudioDevice device) => this.device = device;

    public void Update(GameRuntime runtime)
    {
        if (!device.IsReady)
            return;

        foreach (Voice voice in voices.Values)
            voice.Seen = false;

        sources.Clear();
        runtime.FindObjectsOfType(sources);
        AudioMixer mixer = runtime.Mixer;
        foreach (AudioSource source in sources)
        {
            if (!voices.TryGetValue(source, out Voice? voice))
            {
                // A source met for the first time replays only what it starts from now on,
                // unless it is playing already.
                voice = new Voice { PlayCount = source.IsPlaying ? source.PlayCount - 1 : source.PlayCount, StopCount = source.StopCount };
                voices.Add(source, voice);
            }
            voice.Seen = true;
            if (!ReferenceEquals(voice.Clip, source.Clip))
            {
                ReleaseAlias(voice);
                voice.Clip = source.Clip;
                if (source.Clip != null)
                    voice.Alias = Raylib.LoadSoundAlias(SoundFor(source.Clip));
            }
            if (voice.Clip == null)
                continue;

            float group = source.OutputGroup != null && mixer.HasGroup(source.OutputGroup) ? mixer.GetGroupLinearVolume(source.OutputGroup) : 1f;
            Raylib.SetSoundVolume(voice.Alias, mixer.IsMuted ? 0f : source.Volume * group);
            Raylib.SetSoundPitch(voice.Alias, MathF.Max(source.Pitch, 0.01f));

            if (source.StopCount != voice.StopCount)
            {
                voice.StopCount = source.StopCount;
                Raylib.StopSound(voice.Alias);
            }
            if (source.PlayCount != voice.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                Raylib.PlaySound(voice.Alias);
            }
            else if (source.Loop && source.IsPlaying && !Raylib.IsSoundPlaying(voice.Alias))
            {
                Raylib.PlaySound(voice.Alias);
            }
        }

        gone.Clear();
        foreach (KeyValuePair<AudioSource, Voice> pair in voices)
        {
            if (!pair.Value.Seen)
                gone.Add(pair.Key);
        }
        foreach (AudioSource source in gone)
        {
            if (voices.Remove(source, out Voice? voice))
                ReleaseAlias(voice);
        }
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out Sound sound))
            return sound;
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
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    private static void ReleaseAlias(Voice voice)
    {
        if (voice.Clip == null)
            return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
        voice.Alias = default;
        voice.Clip = null;
    }

    public void Dispose()
    {
        foreach (Voice voice in voices.Values)
            ReleaseAlias(voice);
        voices.Clear();
        foreach (Sound sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
    }
}
