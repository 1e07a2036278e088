using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;

/// <summary>The short effect sounds of the gameplay scene, synthesised once per running game (<see cref="GameContent"/>)
/// and shared by every level: a level start neither synthesises them again nor leaves the last level's copies behind.</summary>
public sealed class GameplaySounds
{
    private const int Rate = 22050;

    public AudioClip Crash { get; } = CrashClip();

    public AudioClip Success { get; } = SuccessClip();

    public AudioClip Siren { get; } = SirenClip();

    /// <summary>A thud with a noisy crunch that falls away.</summary>
    private static AudioClip CrashClip()
    {
        var noise = ClipSynth.Noise(0.7f, new GameRandom(17), 0.8f, Rate);
        ClipSynth.ApplyEnvelope(noise, new Adsr(0.005f, 0.25f, 0.25f, 0.4f), Rate);
        var thud = ClipSynth.Sweep(Waveform.Sine, 120f, 40f, 0.7f, 1f, Rate);
        ClipSynth.ApplyEnvelope(thud, new Adsr(0.005f, 0.2f, 0.3f, 0.45f), Rate);
        var mix = ClipSynth.Mix(noise, thud);
        ClipSynth.Normalize(mix, 0.8f);
        return new AudioClip("Crash", mix, Rate);
    }

    /// <summary>A bright rising three-note chime.</summary>
    private static AudioClip SuccessClip()
    {
        var total = new float[ClipSynth.SampleCount(0.7f, Rate)];
        float[] notes = { 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            var tone = ClipSynth.Tone(Waveform.Triangle, notes[i], 0.35f, 0.6f, Rate);
            ClipSynth.ApplyEnvelope(tone, new Adsr(0.01f, 0.1f, 0.5f, 0.2f), Rate);
            ClipSynth.AddInto(total, tone, 1f, ClipSynth.SampleCount(0.12f * i, Rate));
        }
        ClipSynth.Normalize(total, 0.7f);
        return new AudioClip("Success", total, Rate);
    }

    /// <summary>A two-tone siren loop (whole cycles, so it loops without a click).</summary>
    private static AudioClip SirenClip()
    {
        var high = ClipSynth.Tone(Waveform.Square, 740f, 0.5f, 0.25f, Rate);
        var low = ClipSynth.Tone(Waveform.Square, 554f, 0.5f, 0.25f, Rate);
        var loop = new float[high.Length + low.Length];
        high.CopyTo(loop, 0);
        low.CopyTo(loop, high.Length);
        ClipSynth.Normalize(loop, 0.35f);
        return new AudioClip("Siren", loop, Rate, loopable: true);
    }
}
