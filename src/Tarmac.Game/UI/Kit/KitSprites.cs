using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// The kit's sprites, drawn in code once and shared. Shapes meant to be tinted (frames, pills, discs, rings,
/// most icons) are white; the coin, the pointing hand, the dial faces and the needle carry their own colours.
/// </summary>
public static class KitSprites
{
    /// <summary>Nine-slice border of <see cref="Pill"/> in sprite pixels; <see cref="UiKit.Rounded"/> scales it to a corner in layout units.</summary>
    public const int PillRadius = 64;

    /// <summary>Frames of <see cref="NeedleFrames"/>: one every 360 / this many degrees.</summary>
    public const int NeedleFrameCount = 72;

    private const int IconSize = 128;

    // Games side by side (tests) share the kit's sprites, so the cache must take concurrent callers.
    private static readonly ConcurrentDictionary<int, Sprite> Rounded = new();
    private static readonly ConcurrentDictionary<string, Sprite[]> Dials = new(StringComparer.Ordinal);
    private static Sprite? landingMarker, circle, ring, hand, coin, aircraft, pause, gear, bag, hangar, play, close, check, diamond, star, starLit, starUnlit, hub;
    private static Sprite[]? needles;

    /// <summary>A white rounded rectangle nine-sliced at <paramref name="radius"/> pixels (panel frames, cards).</summary>
    public static Sprite RoundedRectangle(int radius)
    {
        return Rounded.GetOrAdd(radius, static r => Resident(UISprites.RoundedRectangle(r, "Rounded" + r)));
    }

    /// <summary>A rounded rectangle whose ends become half circles at the right pixels-per-unit (buttons, HUD pills).</summary>
    public static Sprite Pill => RoundedRectangle(PillRadius);

    public static Sprite Circle => circle ??= Resident(UISprites.Circle(128, "KitCircle"));

    /// <summary>A white ring for radial fills (timers, progress).</summary>
    public static Sprite Ring => ring ??= Icon("KitRing", 256, (p, s) =>
        p.Fill(q => Sdf.Ring(q, new Vector2(s / 2), s * 0.42f, s * 0.07f), ColorRgba.White));

    /// <summary>A pointing hand (finger up), white with a dark outline, for tutorials.</summary>
    public static Sprite Hand => hand ??= Icon("KitHand", 160, (p, s) =>
    {
        float Shape(Vector2 q, float grow)
        {
            Vector2 u = q / s;
            float finger = Sdf.Capsule(u, new Vector2(0.42f, 0.16f), new Vector2(0.42f, 0.52f), 0.085f);
            float palm = Sdf.RoundBox(u, new Vector2(0.53f, 0.68f), new Vector2(0.2f, 0.2f), 0.1f);
            float thumb = Sdf.Capsule(u, new Vector2(0.34f, 0.62f), new Vector2(0.2f, 0.5f), 0.07f);
            float knuckles = MathF.Min(
                Sdf.Capsule(u, new Vector2(0.56f, 0.5f), new Vector2(0.56f, 0.58f), 0.075f),
                Sdf.Capsule(u, new Vector2(0.69f, 0.53f), new Vector2(0.69f, 0.6f), 0.07f));
            return MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, knuckles)) * s - grow;
        }

        p.Fill(q => Shape(q, 7f), UiPalette.Ink);
        p.Fill(q => Shape(q, 0f), ColorRgba.White);
        p.Fill(q => Sdf.Capsule(q / s, new Vector2(0.42f, 0.2f), new Vector2(0.42f, 0.26f), 0.05f) * s, UiPalette.CardShade);
    });

    /// <summary>A bold arrow pointing down at its bottom edge, white with a dark outline: where the roll ends.</summary>
    public static Sprite LandingMarker => landingMarker ??= Icon("KitLandingMarker", 160, (p, s) =>
    {
        Vector2[] head = [new(0.1f, 0.42f), new(0.9f, 0.42f), new(0.5f, 0.95f)];
        float Shape(Vector2 q, float grow) =>
            MathF.Min(Sdf.Polygon(q / s, head), Sdf.RoundBox(q / s, new Vector2(0.5f, 0.24f), new Vector2(0.16f, 0.2f), 0.04f)) * s - grow;
        p.Fill(q => Shape(q, 9f), UiPalette.Ink);
        p.Fill(q => Shape(q, 0f), ColorRgba.White);
    });

    /// <summary>A gold coin with a euro sign.</summary>
    public static Sprite Coin => coin ??= Icon("KitCoin", IconSize, (p, s) =>
    {
        var c = new Vector2(s / 2);
        p.Fill(q => Sdf.Circle(q, c, s * 0.47f), ColorRgba.FromHex("#C7781A"));
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0, -s * 0.03f), s * 0.43f), UiPalette.Gold);
        p.Fill(q => Sdf.Ring(q, c + new Vector2(0, -s * 0.03f), s * 0.34f, s * 0.025f), ColorRgba.FromHex("#F2A928"));
        var e = c + new Vector2(s * 0.02f, -s * 0.03f);
        ColorRgba mark = ColorRgba.FromHex("#B8650F");
        p.Fill(q => Sdf.Arc(q, e, s * 0.19f, s * 0.045f, 135f, 405f), mark);
        p.Fill(q => Sdf.Capsule(q, e + new Vector2(-s * 0.25f, -s * 0.05f), e + new Vector2(s * 0.05f, -s * 0.05f), s * 0.03f), mark);
        p.Fill(q => Sdf.Capsule(q, e + new Vector2(-s * 0.25f, s * 0.05f), e + new Vector2(s * 0.03f, s * 0.05f), s * 0.03f), mark);
    });

    /// <summary>An aircraft seen from above, nose up, white.</summary>
    public static Sprite Aircraft => aircraft ??= Icon("KitAircraft", IconSize, (p, s) =>
    {
        Vector2[] wing = [new(0.5f, 0.3f), new(0.96f, 0.56f), new(0.96f, 0.64f), new(0.5f, 0.54f), new(0.04f, 0.64f), new(0.04f, 0.56f)];
        Vector2[] tail = [new(0.5f, 0.74f), new(0.74f, 0.88f), new(0.74f, 0.93f), new(0.5f, 0.88f), new(0.26f, 0.93f), new(0.26f, 0.88f)];
        float Shape(Vector2 q)
        {
            Vector2 u = q / s;
            float body = Sdf.Capsule(u, new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.9f), 0.075f);
            return MathF.Min(body, MathF.Min(Sdf.Polygon(u, wing) - 0.012f, Sdf.Polygon(u, tail) - 0.01f)) * s;
        }

        p.Fill(Shape, ColorRgba.White);
    });

    public static Sprite Pause => pause ??= Icon("KitPause", IconSize, (p, s) => p.Fill(q => MathF.Min(
        Sdf.RoundBox(q, new Vector2(s * 0.36f, s * 0.5f), new Vector2(s * 0.1f, s * 0.3f), s * 0.05f),
        Sdf.RoundBox(q, new Vector2(s * 0.64f, s * 0.5f), new Vector2(s * 0.1f, s * 0.3f), s * 0.05f)), ColorRgba.White));

    public static Sprite Gear => gear ??= Icon("KitGear", IconSize, (p, s) =>
    {
        var c = new Vector2(s / 2);
        float Shape(Vector2 q)
        {
            Vector2 d = q - c;
            float angle = MathF.Atan2(d.Y, d.X);
            float tooth = Math.Clamp(MathF.Cos(angle * 8f) * 2.2f, -1f, 1f) * 0.5f + 0.5f;
            float outer = d.Length() - s * (0.33f + 0.1f * tooth);
            return Sdf.Subtract(outer, Sdf.Circle(q, c, s * 0.15f));
        }

        p.Fill(Shape, ColorRgba.White);
    });

    public static Sprite Bag => bag ??= Icon("KitBag", IconSize, (p, s) =>
    {
        var body = new Vector2(s * 0.5f, s * 0.62f);
        p.Fill(q => MathF.Min(
            Sdf.RoundBox(q, body, new Vector2(s * 0.34f, s * 0.26f), s * 0.08f),
            Sdf.Arc(q, new Vector2(s * 0.5f, s * 0.38f), s * 0.17f, s * 0.045f, -90f, 90f)), ColorRgba.White);
    });

    /// <summary>A hangar: an arched hall with a door.</summary>
    public static Sprite Hangar => hangar ??= Icon("KitHangar", IconSize, (p, s) =>
    {
        float Shape(Vector2 q)
        {
            float hall = MathF.Min(
                Sdf.Circle(q, new Vector2(s * 0.5f, s * 0.58f), s * 0.4f),
                Sdf.RoundBox(q, new Vector2(s * 0.5f, s * 0.72f), new Vector2(s * 0.4f, s * 0.14f), s * 0.02f));
            float ground = q.Y - s * 0.86f;
            float door = Sdf.RoundBox(q, new Vector2(s * 0.5f, s * 0.74f), new Vector2(s * 0.2f, s * 0.16f), s * 0.03f);
            return Sdf.Subtract(MathF.Max(hall, ground), door);
        }

        p.Fill(Shape, ColorRgba.White);
    });

    public static Sprite Play => play ??= Icon("KitPlay", IconSize, (p, s) =>
    {
        Vector2[] tri = [new(0.32f, 0.2f), new(0.8f, 0.5f), new(0.32f, 0.8f)];
        p.Fill(q => (Sdf.Polygon(q / s, tri) - 0.04f) * s, ColorRgba.White);
    });

    public static Sprite Close => close ??= Icon("KitClose", IconSize, (p, s) => p.Fill(q => MathF.Min(
        Sdf.Capsule(q, new Vector2(s * 0.28f), new Vector2(s * 0.72f), s * 0.08f),
        Sdf.Capsule(q, new Vector2(s * 0.72f, s * 0.28f), new Vector2(s * 0.28f, s * 0.72f), s * 0.08f)), ColorRgba.White));

    public static Sprite Check => check ??= Icon("KitCheck", IconSize, (p, s) => p.Fill(q => MathF.Min(
        Sdf.Capsule(q, new Vector2(s * 0.22f, s * 0.52f), new Vector2(s * 0.42f, s * 0.72f), s * 0.08f),
        Sdf.Capsule(q, new Vector2(s * 0.42f, s * 0.72f), new Vector2(s * 0.78f, s * 0.3f), s * 0.08f)), ColorRgba.White));

    /// <summary>A square standing on its point: the Rare badge.</summary>
    public static Sprite Diamond => diamond ??= Icon("KitDiamond", IconSize, (p, s) =>
        p.Fill(q => (MathF.Abs(q.X - s * 0.5f) + MathF.Abs(q.Y - s * 0.5f) - s * 0.46f) * 0.7071f, ColorRgba.White));

    public static Sprite Star => star ??= Icon("KitStar", IconSize, (p, s) => p.Fill(q => StarDistance(q, s, 0.02f), ColorRgba.White));

    /// <summary>A rating star that is lit: gold with a darker rim.</summary>
    public static Sprite StarLit => starLit ??= Icon("KitStarLit", IconSize, (p, s) =>
    {
        p.Fill(q => StarDistance(q, s, 0.02f), UiPalette.PrimaryShadow);
        p.Fill(q => StarDistance(q, s, -0.03f), UiPalette.Gold);
    });

    /// <summary>A rating star that is not lit: a pale star with the same rim shape.</summary>
    public static Sprite StarUnlit => starUnlit ??= Icon("KitStarUnlit", IconSize, (p, s) =>
    {
        p.Fill(q => StarDistance(q, s, 0.02f), UiPalette.Muted);
        p.Fill(q => StarDistance(q, s, -0.03f), UiPalette.CardShade);
    });

    // Signed distance to a five-pointed star filling the square, grown by `grow` (in sprite fractions).
    private static float StarDistance(Vector2 q, float s, float grow)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.46f : 0.2f;
            v[i] = new Vector2(0.5f + MathF.Sin(a) * r, 0.53f - MathF.Cos(a) * r);
        }

        return (Sdf.Polygon(q / s, v) - grow) * s;
    }

    /// <summary>The centre cap over a dial's needle.</summary>
    public static Sprite Hub => hub ??= Icon("KitHub", 64, (p, s) =>
    {
        p.Fill(q => Sdf.Circle(q, new Vector2(s / 2), s * 0.46f), UiPalette.Ink);
        p.Fill(q => Sdf.Circle(q, new Vector2(s / 2), s * 0.3f), ColorRgba.FromHex("#FF6A3D"));
    });

    /// <summary>
    /// One dial face per accent colour: a white face in a navy bezel with ticks over a 270° sweep (from
    /// lower left, clockwise, to lower right) drawn in the accent.
    /// </summary>
    public static List<Sprite> DialFaces(string name, params ColorRgba[] accents)
    {
        // Painted once per dial and colour set: every gameplay scene build asks again.
        var key = new StringBuilder(name);
        foreach (var a in accents) key.Append(CultureInfo.InvariantCulture, $"|{a.R:R},{a.G:R},{a.B:R},{a.A:R}");
        return new List<Sprite>(Dials.GetOrAdd(key.ToString(), _ => PaintDialFaces(name, accents)));
    }

    private static Sprite[] PaintDialFaces(string name, ColorRgba[] accents)
    {
        var faces = new Sprite[accents.Length];
        for (int i = 0; i < accents.Length; i++)
        {
            ColorRgba accent = accents[i];
            faces[i] = Icon(name + i, 256, (p, s) =>
            {
                var c = new Vector2(s / 2);
                p.Fill(q => Sdf.Circle(q, c, s * 0.49f), UiPalette.Ink);
                p.Fill(q => Sdf.Circle(q, c, s * 0.44f), ColorRgba.White);
                p.Fill(q => Sdf.Circle(q, c, s * 0.4f), ColorRgba.FromHex("#EEF3FB"));
                p.Fill(q => Sdf.Arc(q, c, s * 0.35f, s * 0.035f, -135f, 135f), accent with { A = 0.35f });
                for (int t = 0; t <= 10; t++)
                {
                    float a = (-135f + 27f * t) * (MathF.PI / 180f);
                    var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    float inner = t % 5 == 0 ? 0.24f : 0.27f;
                    p.Fill(q => Sdf.Capsule(q, c + dir * s * inner, c + dir * s * 0.3f, s * 0.012f), UiPalette.Navy);
                }

                p.Fill(q => Sdf.Arc(q, c, s * 0.35f, s * 0.035f, 60f, 135f), accent);
            }, ProceduralTextures.Inputs(accent));
        }

        return faces;
    }

    /// <summary>
    /// A needle turned to every 360 / <see cref="NeedleFrameCount"/> degrees, frame k pointing k steps
    /// counter-clockwise from straight up; picked by <see cref="RotatedSprite"/> from its transform's angle.
    /// </summary>
    public static Sprite[] NeedleFrames => needles ??= BuildNeedles();

    private static Sprite[] BuildNeedles()
    {
        // 96-pixel cells: the needle is drawn at about 150 pixels in the default window, and the sheet of
        // every frame is the largest texture of the game (1152×576, 2.6 MB, where 128-pixel cells took 4.7 MB).
        const int cell = 96, columns = 12;
        const float scale = cell / 128f;
        int rows = (NeedleFrameCount + columns - 1) / columns;
        var c = new Vector2(cell / 2f);
        Texture2D texture = BakedTextures.Current.GetOrPaint("KitNeedles", cell * columns, cell * rows, "", t =>
        {
            var painter = new SpritePainter(t);
            for (int k = 0; k < NeedleFrameCount; k++)
            {
                float a = k * (2f * MathF.PI / NeedleFrameCount);
                var dir = new Vector2(-MathF.Sin(a), -MathF.Cos(a));
                int x0 = k % columns * cell, y0 = k / columns * cell;
                painter.Fill(x0, y0, cell, cell, q => Sdf.Capsule(q, c - dir * (10f * scale), c + dir * (50f * scale), 6.5f * scale), UiPalette.Ink);
                painter.Fill(x0, y0, cell, cell, q => Sdf.Capsule(q, c - dir * (10f * scale), c + dir * (50f * scale), 3.5f * scale), ColorRgba.FromHex("#FF5A36"));
            }
        });
        texture.Repeat = false;
        texture.ReleasePixelsAfterUpload = true;
        var frames = new Sprite[NeedleFrameCount];
        for (int k = 0; k < NeedleFrameCount; k++)
        {
            frames[k] = new Sprite("KitNeedle" + k, texture, new Rect(k % columns * cell, k / columns * cell, cell, cell));
        }

        return frames;
    }

    /// <param name="inputs">What the drawing reads besides its code (colours), for the baked copy's key.</param>
    private static Sprite Icon(string name, int size, Action<SpritePainter, float> draw, string inputs = "")
    {
        var texture = BakedTextures.Current.GetOrPaint(name, size, size, inputs, t => draw(new SpritePainter(t), size));
        texture.Repeat = false;
        return Resident(new Sprite(name, texture));
    }

    /// <summary>The kit's sprites are painted once and never change: the host may drop their pixels after upload.</summary>
    private static Sprite Resident(Sprite sprite)
    {
        if (sprite.Texture is Texture2D texture) texture.ReleasePixelsAfterUpload = true;
        return sprite;
    }
}
