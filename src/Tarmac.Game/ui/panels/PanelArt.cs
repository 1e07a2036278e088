using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// The panels' pictures, drawn in code once per set of templates: card frames per rarity, the pointing hand
/// of the tutorial, a ring for the retry countdown, a play sign for video buttons.
/// </summary>
internal sealed class PanelArt
{
    public PanelArt()
    {
        Rounded = UISprites.RoundedRectangle(36, "PanelRounded");
        RoundedSmall = UISprites.RoundedRectangle(18, "PanelRoundedSmall");
        Disc = UISprites.Circle(256, "PanelDisc");
        Ring = RingSprite(256, 0.80f);
        Hand = HandSprite(160);
        Play = PlaySprite(64);
        ObtainChime = ChimeClip();
        CardBorders = new List<Sprite?>
        {
            FrameSprite("CardFrameCommon", ColorRgba.FromHex("#9FB3C8"), ColorRgba.FromHex("#5D7187")),
            FrameSprite("CardFrameRare", ColorRgba.FromHex("#5AB0FF"), ColorRgba.FromHex("#1F5FD1")),
            FrameSprite("CardFrameEpic", ColorRgba.FromHex("#FFD45A"), ColorRgba.FromHex("#B3367F")),
        };
    }

    /// <summary>Card backgrounds per rarity: Common steel, Rare blue, Epic violet.</summary>
    public static readonly List<ColorRgba> CardBackgrounds = new()
    {
        ColorRgba.FromHex("#DCE6F0"),
        ColorRgba.FromHex("#BFE0FF"),
        ColorRgba.FromHex("#E9C8FF"),
    };

    public Sprite Rounded { get; }
    public Sprite RoundedSmall { get; }
    public Sprite Disc { get; }
    public Sprite Ring { get; }
    public Sprite Hand { get; }
    public Sprite Play { get; }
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
                float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, size, size, radius);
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

    /// <summary>A white ring (outer radius 1, inner <paramref name="inner"/>) for radial fills.</summary>
    private static Sprite RingSprite(int size, float inner)
    {
        var texture = new Texture2D("PanelRing", size, size) { Repeat = false };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                float a = Math.Clamp(r - d, 0f, 1f) * Math.Clamp(d - r * inner, 0f, 1f);
                texture.SetPixel(x, y, new ColorRgba(1f, 1f, 1f, a));
            }
        }

        texture.Apply();
        return new Sprite("PanelRing", texture);
    }

    /// <summary>A white hand with a dark outline whose index finger points up; its tip is at the top centre.</summary>
    private static Sprite HandSprite(int size)
    {
        var texture = new Texture2D("PanelHand", size, size) { Repeat = false };
        var outline = ColorRgba.FromHex("#263238");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Shape space: 0..1 across, 0 at the top.
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                float finger = Capsule(p, new Vector2(0.5f, 0.10f), new Vector2(0.5f, 0.55f), 0.085f);
                float palm = RoundedBoxDistance(p.X * size, p.Y * size, size, size, 0.1f * size,
                    0.30f * size, 0.45f * size, 0.80f * size, 0.97f * size) / size;
                float thumb = Capsule(p, new Vector2(0.30f, 0.62f), new Vector2(0.17f, 0.50f), 0.07f);
                float knuckles = MathF.Min(Capsule(p, new Vector2(0.64f, 0.50f), new Vector2(0.64f, 0.62f), 0.075f),
                    Capsule(p, new Vector2(0.76f, 0.55f), new Vector2(0.76f, 0.66f), 0.065f));
                float d = MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, knuckles)) * size;
                float fill = Math.Clamp(0.5f - d, 0f, 1f);
                float ink = Math.Clamp(0.5f - (d + 5f), 0f, 1f);
                var c = ColorRgba.Lerp(outline, ColorRgba.White, ink);
                texture.SetPixel(x, y, c with { A = fill });
            }
        }

        texture.Apply();
        return new Sprite("PanelHand", texture);
    }

    /// <summary>A white play triangle, the sign of a video.</summary>
    private static Sprite PlaySprite(int size)
    {
        var texture = new Texture2D("PanelPlay", size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var v0 = new Vector2(0.25f, 0.15f);
                var v1 = new Vector2(0.88f, 0.5f);
                var v2 = new Vector2(0.25f, 0.85f);
                float inside = MathF.Min(EdgeDistance(p, v0, v1), MathF.Min(EdgeDistance(p, v1, v2), EdgeDistance(p, v2, v0))) * size;
                float a = Math.Clamp(inside + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new ColorRgba(1f, 1f, 1f, a));
            }
        }

        texture.Apply();
        return new Sprite("PanelPlay", texture);
    }

    // Distance of p from the line a→b, positive on its right-hand side (inside a clockwise triangle on screen).
    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        return ((p.Y - a.Y) * e.X - (p.X - a.X) * e.Y) / e.Length() * -1f;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    // Signed distance to a rounded box (negative inside), in pixels.
    private static float RoundedBoxDistance(float px, float py, float width, float height, float radius,
        float x0 = 0f, float y0 = 0f, float x1 = float.NaN, float y1 = float.NaN)
    {
        if (float.IsNaN(x1)) x1 = width;
        if (float.IsNaN(y1)) y1 = height;
        float cx = (x0 + x1) / 2f, cy = (y0 + y1) / 2f;
        float hx = (x1 - x0) / 2f - radius, hy = (y1 - y0) / 2f - radius;
        float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
