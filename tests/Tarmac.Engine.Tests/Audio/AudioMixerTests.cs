/*
 * Checks how the mixer turns a decibel parameter into a linear group volume, and how it answers
 * for parameter names nobody exposed. Each test builds its own mixer, and a parameter has to be
 * exposed before a group can be tied to it.
 */
using Tarmac.Engine.Audio;

namespace Tarmac.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Above the floor the expected gain is 10^(dB/20), so -20 gives 0.1. From -80 down, and for
    /// NaN, the group is fully silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-124.29f, 0f)]    // sound switched off
    [InlineData(float.NaN, 0f)]
    public void GroupVolumeFollowsItsParameterInDecibels(float decibels, float expected)
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("SoundVolume");
        mixer.AddGroup("Sfx", "SoundVolume");

        Assert.True(mixer.SetFloat("SoundVolume", decibels));

        // The tolerance is relative, with a small absolute part for the rows that expect 0.
        Assert.Equal(expected, mixer.GetGroupLinearVolume("Sfx"), expected * 1e-3f + 1e-7f);
    }

    [Fact]
    public void UnexposedParametersAreRefused()
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("SoundVolume", -3f);

        Assert.False(mixer.SetFloat("MusicVolume", 0f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        Assert.True(mixer.GetFloat("SoundVolume", out var db));
        Assert.Equal(-3f, db);
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music", "MusicVolume"));
        Assert.Throws<ArgumentException>(() => mixer.GetGroupLinearVolume("Music"));
    }
}
