using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>
/// The panels' own pictures and sounds, made in code once per running game (<see cref="GameContent"/>): a card frame per rarity
/// and the chime of a new aircraft. Everything else comes from the shared interface kit.
/// </summary>
internal sealed class PanelArt
{
    public PanelArt()
    {
        ObtainChime = ChimeClip();
        CardBorders = new List<Sprite?>
        {
            FrameSprite("CardFrameCommon", ColorRgba.FromHex("#B7C6D9"), UiPalette.Common),
            FrameSprite("CardFrameRare", ColorRgba.FromHex("#8FD0FF"), UiPalette.Rare),
            FrameSprite("CardFrameEpic", UiPalette.Gold, UiPalette.Epic),
        };
    }

    /// <summary>Card backgrounds per rarity: light tints of the rarity colours.</summary>
    public static readonly List<ColorRgba> CardBackgrounds = new()
    {
        ColorRgba.Lerp(UiPalette.Common, ColorRgba.White, 0.72f),
        ColorRgba.Lerp(UiPalette.Rare, ColorRgba.White, 0.7f),
        ColorRgba.Lerp(UiPalette.Epic, ColorRgba.White, 0.7f),
    };

    /// <summary>Frame sprite per rarity (Common, Rare, Epic).</summary>
    public List<Sprite?> CardBorders { get; }

    /// <summary>A rising three-note chime for each aircraft received.</summary>
    public AudioClip ObtainChime { get; }

    private static AudioClip ChimeClip()
    {
        const float note = 0.14f;
        float[] notes = { 784f, 988f, 1319f };
        var samples = new float[ClipSynth.SampleCount(note * notes.Length + 0.35f)];
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? note + 0.35f : note + 0.08f;
            var tone = ClipSynth.Mix(ClipSynth.Tone(Waveform.Sine, notes[i], length, 0.7f), ClipSynth.Tone(Waveform.Triangle, notes[i] * 2f, length, 0.18f));
            ClipSynth.ApplyEnvelope(tone, new Adsr(0.005f, 0.08f, 0.5f, length * 0.6f));
            ClipSynth.AddInto(samples, tone, 1f, ClipSynth.SampleCount(note * i));
        }

        ClipSynth.Normalize(samples, 0.8f);
        return new AudioClip("PanelObtainChime", samples, ClipSynth.DefaultSampleRate);
    }

    /// <summary>A rounded frame with a vertical gradient and a light rim, nine-sliced at its corners.</summary>
    private static Sprite FrameSprite(string name, ColorRgba top, ColorRgba bottom)
    {
        const int size = 96, radius = 26;
        var texture = new Texture2D(name, size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Sdf.RoundBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f), new Vector2(size / 2f), radius);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                var color = ColorRgba.Lerp(top, bottom, y / (float)(size - 1));
                // A thin light rim just inside the edge.
                float rim = Math.Clamp(1f - MathF.Abs(d + 4f) / 2f, 0f, 1f) * 0.45f;
                color = ColorRgba.Lerp(color, ColorRgba.White, rim);
                texture.SetPixel(x, y, color with { A = coverage });
            }
        }

        texture.Apply();
        return new Sprite(name, texture, border: new Vector4(radius + 2, radius + 2, radius + 2, radius + 2));
    }
}
