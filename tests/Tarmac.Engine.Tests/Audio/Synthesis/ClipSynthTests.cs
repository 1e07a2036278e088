using Tarmac.Engine.Audio;

namespace Tarmac.Engine.Tests.Audio.Synthesis;

public class ClipSynthTests
{
    [Theory]
    // attack 0.1, decay 0.1 to 0.5, release the last 0.2 of a 1 s sound
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void EnvelopeLevels(float time, float expected)
    {
        Assert.Equal(expected, new Adsr(0.1f, 0.1f, 0.5f, 0.2f).LevelAt(time, 1f), 1e-5f);
    }

    [Fact]
    public void SweepKeepsItsPhaseContinuous()
    {
        // A jump in phase shows as a step far larger than a smooth sine of at most 2 kHz can make.
        var samples = ClipSynth.Sweep(Waveform.Sine, 200f, 2000f, 0.5f, sampleRate: 8000);
        var largestStep = 2f * MathF.PI * 2000f / 8000f;

        Assert.Equal(4000, samples.Length);
        for (var i = 1; i < samples.Length; i++)
        {
            Assert.True(MathF.Abs(samples[i] - samples[i - 1]) <= largestStep * 1.01f, $"jump at {i}");
        }
    }

    [Fact]
    public void MixAndNormalize()
    {
        var mixed = ClipSynth.Mix([0.5f, 0.5f], [0.25f, -1f, 0.5f]);
        Assert.Equal([0.75f, -0.5f, 0.5f], mixed);

        ClipSynth.Normalize(mixed, 0.9f);
        Assert.Equal([0.9f, -0.6f, 0.6f], mixed.Select(v => MathF.Round(v, 5)));
    }
}
