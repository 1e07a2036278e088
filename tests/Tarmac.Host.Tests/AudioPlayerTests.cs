/*
 * Checks which sounds AudioPlayer keeps loaded and which it lets play, with a counting
 * ISoundOutput in place of a sound device. Each test builds a GameRuntime, fills a scene with
 * audio sources and calls AudioPlayer.Update, which brings the output in line with the live
 * sources. The counts are read after an Update, because a change to a source or to the clock
 * reaches the output only there.
 */
using Raylib_cs;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;

namespace Tarmac.Host.Tests;

public class AudioPlayerTests
{
    /// <summary>A sound device that only counts what is loaded.</summary>
    private sealed class CountingOutput : ISoundOutput
    {
        /// <summary>
        /// Numbers sounds and aliases from one shared counter, starting at 1. The number is put in
        /// FrameCount, which serves here as the identity of a sound and not as its length.
        /// </summary>
        private uint next;

        /// <summary>
        /// Falls again on Unload, so it is the number loaded now and not the number of loads made;
        /// a sound that is never unloaded shows up as a count that is too high.
        /// </summary>
        public int Sounds { get; private set; }
        public int Aliases { get; private set; }
        public bool IsReady => true;

        public Sound Load(AudioClip clip)
        {
            Sounds++;
            return new Sound { FrameCount = ++next };
        }

        public void Unload(Sound sound) => Sounds--;

        public Sound LoadAlias(Sound sound)
        {
            Aliases++;
            return new Sound { FrameCount = ++next };
        }

        public void UnloadAlias(Sound alias) => Aliases--;
        /// <summary>
        /// The identities of the sounds that play now. Pause removes one just as Stop does, and
        /// Resume adds one just as Play does. Nothing ends by itself: a sound stays in the set
        /// until it is stopped or paused.
        /// </summary>
        private readonly HashSet<uint> playing = new();

        public int Playing => playing.Count;
        public void Play(Sound sound) => playing.Add(sound.FrameCount);
        public void Stop(Sound sound) => playing.Remove(sound.FrameCount);
        public void Pause(Sound sound) => playing.Remove(sound.FrameCount);
        public void Resume(Sound sound) => playing.Add(sound.FrameCount);
        public bool IsPlaying(Sound sound) => playing.Contains(sound.FrameCount);
        public void SetVolume(Sound sound, float volume) { }
        public void SetPitch(Sound sound, float pitch) { }
    }

    /// <summary>
    /// 441 samples at 44100 a second last 10 ms. Each call makes a new clip object, even for a name
    /// used before.
    /// </summary>
    private static AudioClip Beep(string name) => new(name, new float[441], 44100);

    [Fact]
    public void AClipsSoundIsUnloadedWithTheLastSourceThatPlaysIt()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 1, GetEnvironment = _ => null });
        AudioSource? changing = null;
        // Every load builds fresh clips, as a level's scene does: two sources share one, a third has its own.
        runtime.Scenes.Register("Beeps", () =>
        {
            var shared = Beep("Shared");
            foreach (string name in new[] { "A", "B" }) new SceneObject(name).AddComponent<AudioSource>().Clip = shared;
            changing = new SceneObject("C").AddComponent<AudioSource>();
            changing.Clip = Beep("Own");
        });
        var output = new CountingOutput();
        using var player = new AudioPlayer(output);

        // Each load must end with two sounds, Shared and Own, and one alias for each of the three
        // sources. If the clips of the scene before stayed loaded, the second load would show four
        // sounds.
        for (int load = 0; load < 3; load++)
        {
            runtime.Scenes.LoadSceneImmediate("Beeps");
            runtime.Step(1f / 60f);
            player.Update(runtime);
            Assert.Equal((2, 3), (output.Sounds, output.Aliases));
        }

        // Own loses its last source as Replacement gains one, so the counts stay the same. Setting
        // the clip to null then drops one sound and one alias, which leaves Shared with the
        // aliases of A and B.
        changing!.Clip = Beep("Replacement");
        player.Update(runtime);
        Assert.Equal((2, 3), (output.Sounds, output.Aliases));
        changing.Clip = null;
        player.Update(runtime);
        Assert.Equal((1, 2), (output.Sounds, output.Aliases));
    }

    [Fact]
    public void LevelAfterLevelTheGameSoundsAreTheSameClipsAndOnlyThoseOfLiveSourcesStayLoaded()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 1, GetEnvironment = _ => null });
        // Every first park ends the level, so the autopilot gets through levels (and their unlock panels) quickly.
        runtime.Preferences.SetInt(PlayerPreferences.EasyWinKey, 1);
        GameBootstrap.Install(runtime, new GameLaunchSettings { SplashSeconds = 0f, OnGameplayBuilt = ScriptedPlayers.For(autopilot: true) });
        var output = new CountingOutput();
        using var player = new AudioPlayer(output);
        var sources = new List<AudioSource>();
        // Compares clips by object, so two clips with the same name count as two.
        var clips = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        var firstByName = new Dictionary<string, AudioClip>();

        const int Levels = 4;
        int sampleIn = -1, samples = 0;
        runtime.Scenes.SceneLoaded += scene =>
        {
            // Sampling waits for 60 decrements, about 2 s of game time at 1/30 s a frame. The
            // count acts only at exactly 0 and goes on falling below it, so each load gives at
            // most one sample and nothing is sampled before the first.
            if (scene.Name == GameScenes.GameplaySceneName) sampleIn = 60;
        };
        // The limit of 16000 frames ends the run if the autopilot gets stuck; the check of
        // CurrentLevel after the loop then fails.
        for (int frame = 0; frame < 4000 * Levels && GameDataManager.UserData.CurrentLevel < Levels; frame++)
        {
            runtime.Step(1f / 30f);
            player.Update(runtime);
            if (--sampleIn != 0) continue;

            sources.Clear();
            runtime.FindObjectsOfType(sources);
            clips.Clear();
            foreach (var source in sources)
            {
                if (source.Clip == null) continue;
                clips.Add(source.Clip);
                // Synthesised again for every level, the sounds would be uploaded again and churn the heap each level start.
                var first = firstByName.TryAdd(source.Clip.Name, source.Clip) ? source.Clip : firstByName[source.Clip.Name];
                Assert.True(ReferenceEquals(first, source.Clip), $"level {GameDataManager.UserData.CurrentLevel}: a new '{source.Clip.Name}'");
            }

            Assert.True(clips.Count > 0, "the level has no sounds to play");
            // A clip is loaded once however many sources share it, whereas each source with a clip
            // has an alias of its own.
            Assert.Equal((clips.Count, clips.Count), (output.Sounds, player.LoadedSoundCount));
            Assert.Equal(sources.Count(s => s.Clip != null), output.Aliases);
            samples++;
        }
        Assert.Equal(Levels, GameDataManager.UserData.CurrentLevel);
        Assert.True(samples >= Levels, $"{samples} level starts seen");
    }

    [Fact]
    public void WhatPlaysWhenTheGameIsHeldStillWaitsAndGoesOnAfterwardsWhileNewSoundsStillPlay()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 1, GetEnvironment = _ => null });
        AudioSource? hum = null, click = null;
        runtime.Scenes.Register("Sounds", () =>
        {
            hum = new SceneObject("Hum").AddComponent<AudioSource>();
            hum.Clip = Beep("Hum");
            hum.Loop = true;
            click = new SceneObject("Click").AddComponent<AudioSource>();
            click.Clip = Beep("Click");
        });
        runtime.Scenes.LoadSceneImmediate("Sounds");
        var output = new CountingOutput();
        using var player = new AudioPlayer(output);
        hum!.Play();
        runtime.Step(1f / 60f);
        player.Update(runtime);
        Assert.Equal(1, output.Playing);

        runtime.Clock.TimeScale = 0f;
        // The second Update runs with the clock still stopped and must leave the hum waiting.
        player.Update(runtime);
        player.Update(runtime);
        Assert.Equal(0, output.Playing);
        // Started while time stands still, the click must play and survive a second Update, which
        // shows that only sounds already playing at the stop are held. The one sound counted is
        // the click.
        click!.Play();
        player.Update(runtime);
        player.Update(runtime);
        Assert.Equal(1, output.Playing);

        runtime.Clock.TimeScale = 1f;
        player.Update(runtime);
        // The hum goes on beside the click without another call to Play.
        Assert.Equal(2, output.Playing);
    }
}
