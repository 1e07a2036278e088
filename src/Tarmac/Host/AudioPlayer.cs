using Raylib_cs;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;

namespace Tarmac.Host;

/// <summary>Mirrors the engine's audio sources to the sound device: one sound per clip (the
/// samples uploaded once), one alias per source so sources play independently, with the source's
/// volume × its mixer group's volume and its pitch. A looping source restarts its sound when it
/// ends. A clip's sound is unloaded with its last alias: scenes synthesise their clips anew on every
/// build, so a sound kept for a clip no source plays would be kept for good. Without a device nothing
/// is loaded or played.</summary>
internal sealed class AudioPlayer : IDisposable
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public int PlayCount;
        public int StopCount;
        public bool Seen;
        public bool Paused;
    }

    private sealed class LoadedClip
    {
        public Sound Sound;
        public int Aliases;
    }

    private readonly ISoundOutput output;
    private readonly Dictionary<AudioClip, LoadedClip> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioSource> gone = new();
    private bool wasPaused;

    public AudioPlayer(ISoundOutput output) => this.output = output;

    /// <summary>Clips uploaded to the device right now.</summary>
    public int LoadedSoundCount => sounds.Count;

    public void Update(GameRuntime runtime)
    {
        if (!output.IsReady)
            return;

        foreach (Voice voice in voices.Values)
            voice.Seen = false;

        sources.Clear();
        runtime.FindObjectsOfType(sources);
        AudioMixer mixer = runtime.Mixer;
        // While the game is held still (pause panel, the window left), what was playing waits and goes on after;
        // a sound started during the pause (a button's) plays.
        bool gamePaused = runtime.Clock.TimeScale == 0f;
        bool pauseBegins = gamePaused && !wasPaused;
        wasPaused = gamePaused;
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
                if (source.Clip != null)
                {
                    voice.Alias = AcquireAlias(source.Clip);
                    voice.Clip = source.Clip;
                }
            }
            if (voice.Clip == null)
                continue;

            float group = source.OutputGroup != null && mixer.HasGroup(source.OutputGroup) ? mixer.GetGroupLinearVolume(source.OutputGroup) : 1f;
            output.SetVolume(voice.Alias, mixer.IsMuted ? 0f : source.Volume * group);
            output.SetPitch(voice.Alias, MathF.Max(source.Pitch, 0.01f));

            if (source.StopCount != voice.StopCount)
            {
                voice.StopCount = source.StopCount;
                voice.Paused = false;
                output.Stop(voice.Alias);
            }
            if (source.PlayCount != voice.PlayCount)
            {
                voice.PlayCount = source.PlayCount;
                voice.Paused = false;
                output.Play(voice.Alias);
            }
            else if (voice.Paused)
            {
                if (!gamePaused)
                {
                    voice.Paused = false;
                    output.Resume(voice.Alias);
                }
            }
            else if (pauseBegins && output.IsPlaying(voice.Alias))
            {
                voice.Paused = true;
                output.Pause(voice.Alias);
            }
            else if (source.Loop && source.IsPlaying && !output.IsPlaying(voice.Alias))
            {
                output.Play(voice.Alias);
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

    private Sound AcquireAlias(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out LoadedClip? loaded))
        {
            loaded = new LoadedClip { Sound = output.Load(clip) };
            sounds.Add(clip, loaded);
        }
        loaded.Aliases++;
        return output.LoadAlias(loaded.Sound);
    }

    private void ReleaseAlias(Voice voice)
    {
        if (voice.Clip == null)
            return;
        output.Stop(voice.Alias);
        output.UnloadAlias(voice.Alias);
        if (sounds.TryGetValue(voice.Clip, out LoadedClip? loaded) && --loaded.Aliases == 0)
        {
            output.Unload(loaded.Sound);
            sounds.Remove(voice.Clip);
        }
        voice.Alias = default;
        voice.Clip = null;
    }

    public void Dispose()
    {
        foreach (Voice voice in voices.Values)
            ReleaseAlias(voice);
        voices.Clear();
        foreach (LoadedClip loaded in sounds.Values)
            output.Unload(loaded.Sound);
        sounds.Clear();
    }
}
