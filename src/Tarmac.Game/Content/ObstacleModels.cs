/*
 * Builds the scenery meshes by stacking coloured boxes, cylinders, cones, frustums and spheres in
 * one MeshBuilder. Build looks the kind up in the Shapes table, wraps the world's colours in a
 * Palette and calls the entry, which picks its colours by index and passes them with the scale s
 * to a model method. Primitives are placed by their centre, so a part of height h standing on the
 * ground sits at h / 2. The scale mainly raises a model; many widths are fixed or capped to hold
 * the footprint, and some kinds add floors, tiers or animals instead. Each call uses its own
 * builder, and the static fields are only read.
 */
using System.Numerics;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using static Tarmac.Engine.Rendering.MeshBuilder;

/// <summary>
/// The scenery that stands in the rows, one mesh per kind in the world's colours. Every model stands on
/// y = 0 within the footprint allowed to an obstacle (see <see cref="LevelGeometry"/>), centred at the origin.
/// </summary>
public static class ObstacleModels
{
    /// <summary>
    /// Every kind a world may place, with how it is built: the list of kinds and the builder are this one table,
    /// so a kind cannot be listed without a model, nor modelled without being listed.
    /// </summary>
    private static readonly Dictionary<string, Shape> Shapes = new(StringComparer.Ordinal)
    {
        ["house"] = (b, c, s) => House(b, c[0], c[1], s, false),
        ["timberHouse"] = (b, c, s) => House(b, c[0], c[1], s, true, c[2]),
        ["flatHouse"] = (b, c, s) => FlatHouse(b, c[0], c[1], s, false, c[2]),
        ["domeHouse"] = (b, c, s) => FlatHouse(b, c[0], c[1], s, true, c[2]),
        ["tree"] = (b, c, s) => Tree(b, c[0], c[1], s),
        ["cherryTree"] = (b, c, s) => CherryTree(b, c[0], c[1], s),
        ["palm"] = (b, c, s) => Palm(b, c[0], c[1], s),
        ["conifer"] = (b, c, s) => Conifer(b, c[0], c[1], s, c.Count > 2 ? c[2] : null),
        ["cypress"] = (b, c, s) => Cypress(b, c[0], c[1], s),
        ["pagoda"] = (b, c, s) => Pagoda(b, c[0], c[1], s),
        ["torii"] = (b, c, s) => Torii(b, c[0], c[1], s),
        ["pyramid"] = (b, c, s) => Pyramid(b, c[0], c[1], s),
        ["obelisk"] = (b, c, s) => Obelisk(b, c[0], c[1], s),
        ["igloo"] = (b, c, s) => Igloo(b, c[0], c[1], s),
        ["snowHouse"] = (b, c, s) => SnowHouse(b, c[0], c[1], s),
        ["cab"] = (b, c, s) => Car(b, c[0], c[1], s, true),
        ["car"] = (b, c, s) => Car(b, c[0], c[1], s, false),
        ["diner"] = (b, c, s) => Diner(b, c[0], c[1], c[2], s),
        ["windmill"] = (b, c, s) => Windmill(b, c[0], c[1], s),
        ["leaningTower"] = (b, c, s) => LeaningTower(b, c[0], c[1], s),
        ["minaret"] = (b, c, s) => Minaret(b, c[0], c[1], s),
        ["marketStall"] = (b, c, s) => MarketStall(b, c[0], c[1], s),
        ["camel"] = (b, c, s) => Camel(b, c[0], s),
        ["sheep"] = (b, c, s) => Sheep(b, c[0], c[1], s),
        ["castleTower"] = (b, c, s) => CastleTower(b, c[0], c[1], s),
        ["waterTower"] = (b, c, s) => WaterTower(b, c[0], c[1], s),
        ["iceBlocks"] = (b, c, s) => IceBlocks(b, c[0], c[1], s),
    };

    /// <summary>Builds one kind into <paramref name="b"/> in the world's colours, <paramref name="s"/> times its regular size.</summary>
    private delegate void Shape(MeshBuilder b, Palette c, float s);

    /// <summary>The names of the kinds, as the worlds' data file writes them.</summary>
    public static IReadOnlyCollection<string> Kinds => Shapes.Keys;

    /// <summary>Whether <paramref name="kind"/> is a kind this table builds.</summary>
    public static bool IsKind(string kind) => Shapes.ContainsKey(kind);

    /// <summary>The mesh of <paramref name="kind"/>; <paramref name="big"/> builds the Double-sized variant.</summary>
    public static Mesh Build(string kind, ColorRgba[] colors, bool big)
    {
        // The table compares ordinally, so case counts: "house" is found, "House" throws.
        if (!Shapes.TryGetValue(kind, out var shape)) throw new ArgumentException($"Unknown obstacle kind '{kind}'.", nameof(kind));
        var b = new MeshBuilder();
        // Any factor above 1 switches on the extra floors, tiers and animals, since the models
        // test s > 1. At 1.45 the width caps inside the models (1.03, 1.2 and 1.25) also take
        // effect, so changing this number can alter more than height.
        shape(b, new Palette(colors), big ? 1.45f : 1f);
        return b.Build(kind + (big ? ".Double" : ""));
    }

    /// <summary>A world's colours for one model: the i-th, the last one past the end, grey when there are none.</summary>
    private readonly struct Palette(ColorRgba[] colors)
    {
        /// <summary>
        /// Lets an entry tell a missing optional colour from a repeated one. The conifer asks for
        /// snow only when Count is above 2; reading c[2] from two colours would give it snow in the
        /// needle colour.
        /// </summary>
        public int Count => colors.Length;

        /// <summary>
        /// With two colours, index 2 becomes Min(2, 1) = 1, so a timber house without a third
        /// colour gets beams in its roof colour instead of an exception.
        /// </summary>
        public ColorRgba this[int i] => colors.Length == 0 ? ColorRgba.Gray : colors[Math.Min(i, colors.Length - 1)];
    }

    /// <summary>
    /// These three colours are the same in every world. They are initialised after Shapes, which is
    /// harmless because the table holds lambdas that read them only when a model is built.
    /// </summary>
    private static readonly ColorRgba Dark = ColorRgba.FromBytes(50, 45, 42);
    private static readonly ColorRgba Window = ColorRgba.FromBytes(70, 110, 150);
    private static readonly ColorRgba Trunk = ColorRgba.FromBytes(110, 78, 50);

    /// <summary>
    /// Two windows on the front (-z) and two on the back, a quarter of the width either side of the
    /// middle. w and d must be the wall's own width and depth, and y is the height of the windows'
    /// centres.
    /// </summary>
    private static void Windows(MeshBuilder b, float w, float d, float y, ColorRgba color)
    {
        foreach (float x in new[] { -w * 0.25f, w * 0.25f })
        {
            // A pane 0.04 thick centred 0.02 outside the wall has its back on the wall and its
            // face 0.04 in front, so the two surfaces don't flicker against each other.
            b.AddBox(new Vector3(w * 0.16f, 0.4f, 0.04f), color, Place(new Vector3(x, y, -d / 2f - 0.02f)));
            b.AddBox(new Vector3(w * 0.16f, 0.4f, 0.04f), color, Place(new Vector3(x, y, d / 2f + 0.02f)));
        }
    }

    /// <summary>
    /// Only the wall height follows s (1.6, or 2.32 when big); width and depth stay put. beam is
    /// read only when timber is true, so callers building a plain house may leave it out.
    /// </summary>
    private static void House(MeshBuilder b, ColorRgba wall, ColorRgba roof, float s, bool timber, ColorRgba beam = default)
    {
        float w = 3.2f, d = 2.8f, h = 1.6f * s;
        b.AddBox(new Vector3(w, h, d), wall, Place(new Vector3(0, h / 2f, 0)));
        // A gable roof from two tilted slabs.
        float rise = 0.9f;
        // Length of one roof side by Pythagoras, from half the depth (1.4) and the rise (0.9):
        // sqrt(1.96 + 0.81) is about 1.66. The product runs left to right, so d / 2f * d / 2f is
        // d² / 4. The matching pitch below is about 32.7 degrees.
        float slope = MathF.Sqrt(d / 2f * d / 2f + rise * rise);
        float angle = MathF.Atan2(rise, d / 2f) * MathEx.Rad2Deg;
        b.AddBox(new Vector3(w + 0.3f, 0.14f, slope + 0.2f), roof, Place(new Vector3(0, h + rise / 2f, -d / 4f), new Vector3(angle, 0, 0)));
        b.AddBox(new Vector3(w + 0.3f, 0.14f, slope + 0.2f), roof, Place(new Vector3(0, h + rise / 2f, d / 4f), new Vector3(-angle, 0, 0)));
        // Fills the space under the roof. It runs from 0.135 below the wall top to 0.675 above it,
        // overlapping the walls so that no gap shows.
        b.AddBox(new Vector3(w * 0.98f, rise * 0.9f, 0.3f), wall, Place(new Vector3(0, h + rise * 0.3f, 0), null, new Vector3(1f, 1f, 1f)));
        // The rows sit at 0.9 and 2.0. The upper one ends at 2.2, which fits the big wall of 2.32
        // but would hang above the regular one of 1.6, hence the test on s.
        for (int floor = 0; floor < (s > 1f ? 2 : 1); floor++) Windows(b, w, d, 0.9f + floor * 1.1f, Window);
        b.AddBox(new Vector3(0.6f, 0.95f, 0.05f), Dark, Place(new Vector3(0, 0.48f, -d / 2f - 0.03f)));
        b.AddBox(new Vector3(0.3f, 0.7f, 0.3f), roof, Place(new Vector3(w * 0.3f, h + rise * 0.9f, 0.3f)));
        if (timber)
        {
            // The beams reach 0.06 out from the wall and the panes only 0.04, so beams that cross
            // a window are seen in front of it.
            foreach (float x in new[] { -w / 2f, -w / 6f, w / 6f, w / 2f })
                foreach (float z in new[] { -d / 2f - 0.03f, d / 2f + 0.03f })
                    b.AddBox(new Vector3(0.12f, h, 0.06f), beam, Place(new Vector3(x, h / 2f, z)));
            foreach (float z in new[] { -d / 2f - 0.03f, d / 2f + 0.03f })
            {
                b.AddBox(new Vector3(w, 0.12f, 0.06f), beam, Place(new Vector3(0, h * 0.55f, z)));
                b.AddBox(new Vector3(w * 0.5f, 0.1f, 0.06f), beam, Place(new Vector3(-w / 4f, h * 0.28f + 0.5f, z), new Vector3(0, 0, 30f)));
            }
        }
    }

    /// <summary>
    /// A smaller block stands on the roof towards the back of -x and -z: centred at 1.25 h and half
    /// as high as the house, it runs from h to 1.5 h. domeColor is passed for both kinds but used
    /// only with a dome.
    /// </summary>
    private static void FlatHouse(MeshBuilder b, ColorRgba wall, ColorRgba trim, float s, bool dome, ColorRgba domeColor)
    {
        float w = 3.0f, d = 3.0f, h = 1.8f * s;
        b.AddBox(new Vector3(w, h, d), wall, Place(new Vector3(0, h / 2f, 0)));
        b.AddBox(new Vector3(w + 0.1f, 0.25f, d + 0.1f), trim, Place(new Vector3(0, h + 0.1f, 0)));
        b.AddBox(new Vector3(w * 0.55f, h * 0.5f, d * 0.55f), wall, Place(new Vector3(-w * 0.2f, h + h * 0.25f, -d * 0.2f)));
        b.AddBox(new Vector3(0.7f, 1.1f, 0.05f), trim, Place(new Vector3(0.4f, 0.55f, -d / 2f - 0.03f)));
        Windows(b, w, d, h * 0.6f, trim);
        // Centred just above the roof on the corner diagonal to the upper block. Flattened to 0.6
        // high, the sphere reaches 0.4 below the roof line, so its lower part is hidden in the
        // house and only a dome shows.
        if (dome) b.AddSphere(0.75f, 6, 12, domeColor, Place(new Vector3(w * 0.22f, h + 0.2f, d * 0.2f), null, new Vector3(1f, 0.8f, 1f)));
    }

    /// <summary>
    /// Unlike the houses, the crown widens with s as well. Its underside is at 1.7 s - 0.88 s =
    /// 0.82 s, below the trunk's top at 1.2 s, so crown and trunk stay joined at both sizes. The
    /// two side clumps use other shades to stand out.
    /// </summary>
    private static void Tree(MeshBuilder b, ColorRgba trunk, ColorRgba crown, float s)
    {
        b.AddFrustum(0.2f, 0.14f, 1.2f * s, 8, trunk, Place(new Vector3(0, 0.6f * s, 0)));
        b.AddSphere(1.1f * s, 6, 10, crown, Place(new Vector3(0, 1.7f * s, 0), null, new Vector3(1.1f, 0.8f, 1.1f)));
        b.AddSphere(0.7f * s, 6, 10, ProceduralTextures.Shade(crown, 1.12f), Place(new Vector3(0.5f, 2.1f * s, 0.3f)));
        b.AddSphere(0.65f * s, 6, 10, ProceduralTextures.Shade(crown, 0.9f), Place(new Vector3(-0.55f, 1.9f * s, -0.35f)));
    }

    private static void CherryTree(MeshBuilder b, ColorRgba trunk, ColorRgba blossom, float s)
    {
        b.AddFrustum(0.22f, 0.12f, 1.3f * s, 8, trunk, Place(new Vector3(0, 0.65f * s, 0), new Vector3(0, 0, 6f)));
        b.AddBox(new Vector3(1.2f, 0.12f, 0.12f), trunk, Place(new Vector3(0.4f, 1.3f * s, 0), new Vector3(0, 0, 30f)));
        // Multiplying by (1, s, 1) raises the clumps without spreading them, while their radii do
        // grow. The test is strictly X > 0, so the middle clump at 0 takes the altered shade along
        // with the left one.
        foreach (var (p, r) in new[] { (new Vector3(0, 1.9f, 0), 1.0f), (new Vector3(0.8f, 1.7f, 0.3f), 0.7f), (new Vector3(-0.7f, 1.8f, -0.2f), 0.75f), (new Vector3(0.1f, 2.4f, -0.4f), 0.6f) })
            b.AddSphere(r * s, 6, 10, p.X > 0 ? blossom : ProceduralTextures.Shade(blossom, 1.08f), Place(p * new Vector3(1f, s, 1f)));
    }

    private static void Palm(MeshBuilder b, ColorRgba trunk, ColorRgba leaves, float s)
    {
        float h = 2.6f * s;
        // Five stacked segments, each h / 5 high, with centres at h / 10 + i * h / 5. Each is
        // thinner than the last and shifted 0.05 along x, which bends the trunk to 0.2 at the top;
        // the leaves start at 0.25 to follow it.
        for (int i = 0; i < 5; i++)
            b.AddFrustum(0.2f - i * 0.015f, 0.18f - i * 0.015f, h / 5f, 8, i % 2 == 0 ? trunk : ProceduralTextures.Shade(trunk, 0.85f),
                Place(new Vector3(i * 0.05f, h / 10f + i * h / 5f, 0)));
        // Each box is centred on the trunk top and so sticks out on both sides. With seven of them
        // no two are half a turn apart, so they never share one upright plane. Their size doesn't
        // follow s.
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f;
            b.AddBox(new Vector3(0.35f, 0.05f, 1.5f), leaves, Place(new Vector3(0.25f, h, 0), new Vector3(28f, yaw, 0)) * Matrix4x4.CreateTranslation(0, 0, 0));
        }
        b.AddSphere(0.25f, 5, 8, ColorRgba.FromBytes(120, 85, 40), Place(new Vector3(0.25f, h - 0.1f, 0)));
    }

    /// <summary>
    /// Three cones, each 0.3 narrower before scaling and 0.8 s higher than the one below. A cone is
    /// 1.3 s high, so neighbours overlap by 0.5 s. Width grows at most by 1.2, and a null snow
    /// leaves the tiers bare.
    /// </summary>
    private static void Conifer(MeshBuilder b, ColorRgba trunk, ColorRgba needles, float s, ColorRgba? snow)
    {
        b.AddCylinder(0.16f, 0.6f, 8, trunk, Place(new Vector3(0, 0.3f, 0)));
        for (int i = 0; i < 3; i++)
        {
            float r = (1.3f - i * 0.3f) * MathF.Min(s, 1.2f);
            float y = (0.6f + i * 0.8f) * s;
            b.AddCone(r, 1.3f * s, 10, needles, Place(new Vector3(0, y + 0.6f * s, 0)));
            // The snow cone shares its tier's tip at y + 1.25 s. At the snow's lower edge the
            // needles have narrowed to about 0.46 r, so a radius of 0.55 r keeps the snow outside
            // them.
            if (snow is { } white) b.AddCone(r * 0.55f, 0.6f * s, 10, white, Place(new Vector3(0, y + 0.95f * s, 0)));
        }
    }

    /// <summary>
    /// The main crown is a unit sphere stretched to 0.55 by 1.5 s, from 0.2 s to 3.2 s, with a cone
    /// covering its rounded top. The smaller second tree has no trunk because its foliage starts at
    /// 0.1 s.
    /// </summary>
    private static void Cypress(MeshBuilder b, ColorRgba trunk, ColorRgba green, float s)
    {
        b.AddCylinder(0.12f, 0.4f, 6, trunk, Place(new Vector3(0, 0.2f, 0)));
        b.AddSphere(1f, 8, 10, green, Place(new Vector3(0, 1.7f * s, 0), null, new Vector3(0.55f, 1.5f * s, 0.55f)));
        b.AddCone(0.45f, 0.9f, 8, green, Place(new Vector3(0, 3.2f * s, 0)));
        b.AddSphere(1f, 8, 10, ProceduralTextures.Shade(green, 1.15f), Place(new Vector3(1.1f, 1.2f * s, 0.4f), null, new Vector3(0.4f, 1.1f * s, 0.4f)));
    }

    /// <summary>
    /// Grows by storeys: s only chooses three or four tiers, and their sizes stay the same. y is
    /// the floor of the current tier and rises by 1.25 each time.
    /// </summary>
    private static void Pagoda(MeshBuilder b, ColorRgba wall, ColorRgba roof, float s)
    {
        int tiers = s > 1f ? 4 : 3;
        float y = 0f;
        for (int i = 0; i < tiers; i++)
        {
            float w = 2.4f - i * 0.45f;
            float h = 0.85f;
            b.AddBox(new Vector3(w, h, w), wall, Place(new Vector3(0, y + h / 2f, 0)));
            // A four-sided frustum's radius runs to its corners, and a square's corner lies about
            // 0.71 of its side from the centre, so 0.72 gives eaves slightly over w + 1.1 wide.
            // The 45 degree turn lines its sides up with the walls. The roof ends 0.025 above the
            // next floor, which closes the joint.
            b.AddFrustum((w + 1.1f) * 0.72f, w * 0.3f, 0.45f, 4, roof, Place(new Vector3(0, y + h + 0.2f, 0), new Vector3(0, 45f, 0)));
            y += h + 0.4f;
        }
        b.AddCylinder(0.06f, 1.0f, 6, ColorRgba.FromBytes(210, 170, 60), Place(new Vector3(0, y + 0.4f, 0)));
    }

    /// <summary>
    /// Only the height follows s, so the posts stay 2.2 apart. The two top beams overlap slightly,
    /// and the lower crossbar at 0.78 h reaches just past the outside of the posts.
    /// </summary>
    private static void Torii(MeshBuilder b, ColorRgba red, ColorRgba black, float s)
    {
        float h = 2.6f * s;
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            b.AddCylinder(0.15f, h, 10, red, Place(new Vector3(x, h / 2f, 0)));
            b.AddCylinder(0.2f, 0.3f, 10, black, Place(new Vector3(x, 0.15f, 0)));
        }
        b.AddBox(new Vector3(3.2f, 0.22f, 0.35f), black, Place(new Vector3(0, h + 0.1f, 0)));
        b.AddBox(new Vector3(3.0f, 0.15f, 0.3f), red, Place(new Vector3(0, h - 0.05f, 0)));
        b.AddBox(new Vector3(2.6f, 0.16f, 0.2f), red, Place(new Vector3(0, h * 0.78f, 0)));
    }

    private static void Pyramid(MeshBuilder b, ColorRgba stone, ColorRgba cap, float s)
    {
        float h = 2.4f * s;
        // Half the side length, which may grow only 3 percent: 1.75 becomes about 1.80 while the
        // height goes from 2.4 to 3.48. The factor 1.41 below turns it into the corner radius that
        // AddFrustum takes.
        float r = 1.75f * MathF.Min(s, 1.03f);
        b.AddFrustum(r * 1.41f, 0f, h, 4, stone, Place(new Vector3(0, h / 2f, 0), new Vector3(0, 45f, 0)));
        // The pyramid shrunk to 0.14 of its size; centred at 0.93 h, it runs from 0.86 h to the
        // tip.
        b.AddFrustum(r * 1.41f * 0.14f, 0f, h * 0.14f, 4, cap, Place(new Vector3(0, h * 0.93f, 0), new Vector3(0, 45f, 0)));
        // Bands at a quarter, half and three quarters of the height. The pyramid's radius there is
        // 1 - i * 0.25 of its base, and the extra 0.02 lifts the band out of the stone. Starting
        // at 1 and stopping before 4 leaves out the ground and the tip, where the radius would be
        // zero.
        for (int i = 1; i < 4; i++)
            b.AddFrustum(r * 1.41f * (1f - i * 0.25f) + 0.02f, r * 1.41f * (1f - i * 0.25f) - 0.01f, 0.05f, 4, ProceduralTextures.Shade(stone, 0.85f),
                Place(new Vector3(0, h * i * 0.25f, 0), new Vector3(0, 45f, 0)));
    }

    /// <summary>
    /// The shaft starts on the 0.4 high plinth, so 0.4 is added to every height above it. The tip's
    /// base radius equals the shaft's top radius of 0.32; change them together or a step appears.
    /// </summary>
    private static void Obelisk(MeshBuilder b, ColorRgba stone, ColorRgba tip, float s)
    {
        float h = 2.8f * s;
        b.AddBox(new Vector3(1.2f, 0.4f, 1.2f), ProceduralTextures.Shade(stone, 0.85f), Place(new Vector3(0, 0.2f, 0)));
        b.AddFrustum(0.5f, 0.32f, h, 4, stone, Place(new Vector3(0, 0.4f + h / 2f, 0), new Vector3(0, 45f, 0)));
        b.AddCone(0.32f, 0.45f, 4, tip, Place(new Vector3(0, 0.4f + h + 0.22f, 0), new Vector3(0, 45f, 0)));
    }

    private static void Igloo(MeshBuilder b, ColorRgba snow, ColorRgba shadow, float s)
    {
        float r = 1.4f * MathF.Min(s, 1.2f);
        // Centred on the ground, so the lower half of the sphere is buried and the dome meets the
        // ground at its widest. The mesh therefore reaches below y = 0.
        b.AddSphere(r, 8, 14, snow, Place(new Vector3(0, 0, 0), null, new Vector3(1f, 0.85f * s, 1f)));
        // The quarter turn lays the cylinder along z as an entrance tunnel. Centred on the dome's
        // edge, it is half inside and ends 0.45 in front, where the dark doorway is placed.
        b.AddCylinder(0.55f, 0.9f, 10, snow, Place(new Vector3(0, 0.45f, -r), new Vector3(90f, 0, 0)));
        b.AddBox(new Vector3(0.6f, 0.65f, 0.1f), shadow, Place(new Vector3(0, 0.33f, -r - 0.45f)));
        // Rings at one and two thirds of the dome's height. An ellipsoid's radius at height
        // fraction i / 3 is r * sqrt(1 - i² / 9), about 0.94 r and 0.75 r. The divisor must stay a
        // float, since integer division would give 0 for both.
        for (int i = 1; i < 3; i++)
            b.AddCylinder(r * MathF.Sqrt(1f - i * i / 9f) + 0.01f, 0.03f, 14, shadow, Place(new Vector3(0, r * 0.85f * s * i / 3f, 0)));
    }

    /// <summary>
    /// A plain house with snow as its roof colour, standing in a drift about 0.35 high. The drift
    /// is wider than the walls all round, so it also covers the foot of the door.
    /// </summary>
    private static void SnowHouse(MeshBuilder b, ColorRgba wall, ColorRgba snow, float s)
    {
        House(b, wall, snow, s, false);
        b.AddBox(new Vector3(3.8f, 0.35f, 3.6f), snow, Place(new Vector3(0, 0.17f, 0)));
    }

    /// <summary>
    /// The big variant is only longer, 3.5 instead of 2.8; width and height stay those of the
    /// regular car.
    /// </summary>
    private static void Car(MeshBuilder b, ColorRgba paint, ColorRgba detail, float s, bool cab)
    {
        float len = 2.8f * MathF.Min(s, 1.25f);
        b.AddBox(new Vector3(1.5f, 0.6f, len), paint, Place(new Vector3(0, 0.55f, 0)));
        b.AddBox(new Vector3(1.35f, 0.5f, len * 0.5f), paint, Place(new Vector3(0, 1.1f, -0.1f)));
        // The glass is wider than the cabin but shorter and lower, so it shows on the two long
        // sides and is hidden inside at the front, back and top.
        b.AddBox(new Vector3(1.38f, 0.36f, len * 0.46f), Window, Place(new Vector3(0, 1.12f, -0.1f)));
        // The turn about z lays each wheel's axle along x; radius and centre height are both 0.3,
        // so the wheels touch the ground.
        foreach (float x in new[] { -0.72f, 0.72f })
            foreach (float z in new[] { -len * 0.32f, len * 0.32f })
                b.AddCylinder(0.3f, 0.25f, 10, Dark, Place(new Vector3(x, 0.3f, z), new Vector3(0, 0, 90f)));
        b.AddBox(new Vector3(1.52f, 0.1f, len * 1.01f), detail, Place(new Vector3(0, 0.55f, 0)));
        if (cab)
        {
            b.AddBox(new Vector3(0.6f, 0.22f, 0.3f), detail, Place(new Vector3(0, 1.45f, -0.1f)));
            // Squares 0.2 long at steps of 0.2 touch each other and form a chequered strip along
            // the +x side.
            for (int i = 0; i < 6; i++)
                b.AddBox(new Vector3(0.05f, 0.15f, 0.2f), i % 2 == 0 ? Dark : ColorRgba.White, Place(new Vector3(0.77f, 0.75f, -len * 0.3f + i * 0.2f)));
        }
    }

    private static void Diner(MeshBuilder b, ColorRgba body, ColorRgba stripe, ColorRgba sign, float s)
    {
        float w = 3.4f, d = 2.4f, h = 1.4f * s;
        b.AddBox(new Vector3(w - 1.2f, h, d), body, Place(new Vector3(0, h / 2f, 0)));
        // Rounded ends: a cylinder of radius 1.2, halved along x, adds 0.6 beyond each end of the
        // 2.2 wide middle, which makes up the full w of 3.4. Along z it keeps 1.2 and so meets the
        // box's front and back.
        foreach (float x in new[] { -(w - 1.2f) / 2f, (w - 1.2f) / 2f })
            b.AddCylinder(d / 2f, h, 14, body, Place(new Vector3(x, h / 2f, 0), null, new Vector3(0.5f, 1f, 1f)));
        b.AddBox(new Vector3(w, 0.18f, d + 0.05f), stripe, Place(new Vector3(0, h * 0.45f, 0)));
        b.AddBox(new Vector3(w * 0.8f, 0.4f, d + 0.04f), Window, Place(new Vector3(0, h * 0.72f, 0)));
        b.AddBox(new Vector3(w, 0.12f, d + 0.2f), stripe, Place(new Vector3(0, h + 0.05f, 0)));
        b.AddBox(new Vector3(0.1f, 1.2f, 0.1f), Dark, Place(new Vector3(0, h + 0.6f, 0)));
        b.AddBox(new Vector3(1.6f, 0.6f, 0.12f), sign, Place(new Vector3(0, h + 1.2f, 0)));
    }

    private static void Windmill(MeshBuilder b, ColorRgba wall, ColorRgba roof, float s)
    {
        float h = 2.6f * s;
        b.AddFrustum(1.1f, 0.8f, h, 14, wall, Place(new Vector3(0, h / 2f, 0)));
        b.AddCone(0.95f, 0.9f, 14, roof, Place(new Vector3(0, h + 0.45f, 0)));
        b.AddBox(new Vector3(0.4f, 0.7f, 0.05f), Dark, Place(new Vector3(0, 0.35f, -1.08f)));
        // The tower has narrowed to a radius of about 0.85 at this height, so the hub and sails
        // stand 0.1 in front of it.
        var hub = new Vector3(0, h * 0.85f, -0.95f);
        // Two bars through the hub make four arms, which is why there are two angles here and four
        // for the sails.
        foreach (float a in new[] { 20f, 110f })
            b.AddBox(new Vector3(0.16f, 3.2f, 0.05f), ColorRgba.FromBytes(120, 90, 60), Place(hub, new Vector3(0, 0, a)));
        foreach (float a in new[] { 20f, 110f, 200f, 290f })
        {
            // The arm's outward direction: up turned by a about z is (-sin a, cos a), for 20
            // degrees about (-0.34, 0.94). A sail 1.2 long centred 1 from the hub covers 0.4 to
            // 1.6 and so ends with the arm.
            var dir = new Vector3(MathF.Sin(-a * MathEx.Deg2Rad), MathF.Cos(a * MathEx.Deg2Rad), 0);
            b.AddBox(new Vector3(0.4f, 1.2f, 0.03f), ColorRgba.FromBytes(235, 230, 215), Place(hub + dir * 1f + new Vector3(0, 0, -0.03f), new Vector3(0, 0, a)));
        }
    }

    /// <summary>
    /// Every part is tilted 5 degrees about its own centre and also moved -0.087 per unit of
    /// height, roughly tan 5, so the parts line up on one leaning axis. Changing the tilt means
    /// changing that factor too. The big tower has six tiers instead of four, which keeps a tier's
    /// height much the same.
    /// </summary>
    private static void LeaningTower(MeshBuilder b, ColorRgba marble, ColorRgba accent, float s)
    {
        float h = 3.4f * s;
        var tilt = new Vector3(0, 0, 5f);
        int tiers = s > 1f ? 6 : 4;
        for (int i = 0; i < tiers; i++)
        {
            float y = h * (i + 0.5f) / tiers;
            b.AddCylinder(0.95f, h / tiers - 0.06f, 14, marble, Place(new Vector3(-y * 0.087f, y, 0), tilt));
            // Each tier is 0.06 shorter than its share of the height; the slightly wider ring,
            // 0.08 thick and centred on the boundary, covers the gap.
            b.AddCylinder(1.02f, 0.08f, 14, accent, Place(new Vector3(-(y + h / tiers / 2f) * 0.087f, y + h / tiers / 2f, 0), tilt));
        }
        b.AddCylinder(0.7f, 0.45f, 12, marble, Place(new Vector3(-(h + 0.2f) * 0.087f, h + 0.2f, 0), tilt));
    }

    private static void Minaret(MeshBuilder b, ColorRgba wall, ColorRgba tile, float s)
    {
        float h = 3.2f * s;
        b.AddBox(new Vector3(1.2f, h, 1.2f), wall, Place(new Vector3(0, h / 2f, 0)));
        b.AddBox(new Vector3(1.24f, 0.5f, 1.24f), tile, Place(new Vector3(0, h * 0.75f, 0)));
        b.AddBox(new Vector3(1.5f, 0.15f, 1.5f), wall, Place(new Vector3(0, h + 0.05f, 0)));
        b.AddBox(new Vector3(0.8f, 0.7f, 0.8f), wall, Place(new Vector3(0, h + 0.45f, 0)));
        // A corner radius of 0.6 gives sides of about 0.85, just over the 0.8 wide turret beneath,
        // and the 45 degree turn makes them parallel to it.
        b.AddFrustum(0.6f, 0f, 0.6f, 4, tile, Place(new Vector3(0, h + 1.1f, 0), new Vector3(0, 45f, 0)));
        b.AddSphere(0.1f, 4, 6, ColorRgba.FromBytes(220, 180, 60), Place(new Vector3(0, h + 1.45f, 0)));
        b.AddBox(new Vector3(2.6f, 0.9f, 2.0f), wall, Place(new Vector3(0.3f, 0.45f, 0.4f)));
    }

    /// <summary>
    /// The posts and awning rise with s, while the counter and goods stay at their regular height.
    /// </summary>
    private static void MarketStall(MeshBuilder b, ColorRgba canvas, ColorRgba goods, float s)
    {
        float h = 1.7f * s;
        foreach (float x in new[] { -1.3f, 1.3f })
            foreach (float z in new[] { -1f, 1f })
                b.AddBox(new Vector3(0.1f, h, 0.1f), ColorRgba.FromBytes(120, 85, 50), Place(new Vector3(x, h / 2f, z)));
        b.AddBox(new Vector3(2.8f, 0.7f, 2.2f), ColorRgba.FromBytes(150, 105, 60), Place(new Vector3(0, 0.35f, 0)));
        // Strips 0.58 wide at steps of 0.58 join without gaps into an awning 2.9 wide, beginning
        // and ending with the canvas colour.
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(0.58f, 0.08f, 2.5f), i % 2 == 0 ? canvas : ColorRgba.White, Place(new Vector3(-1.16f + i * 0.58f, h + 0.2f, -0.1f), new Vector3(-12f, 0, 0)));
        // The remainder by 3 sets the goods back in two diagonal runs along the counter. At 0.8
        // with radius 0.22 they sink a little into its top at 0.7.
        for (int i = 0; i < 6; i++)
            b.AddSphere(0.22f, 4, 6, i % 2 == 0 ? goods : ProceduralTextures.Shade(goods, 0.7f), Place(new Vector3(-1f + i * 0.4f, 0.8f, -0.5f + (i % 3) * 0.4f)));
    }

    /// <summary>
    /// k replaces s so that the camel grows by at most 1.2 in length as well as height. The legs
    /// end at 1.2 k, inside the body, whose underside is at 1.0 k; their thickness and the head's
    /// size are fixed.
    /// </summary>
    private static void Camel(MeshBuilder b, ColorRgba fur, float s)
    {
        float k = MathF.Min(s, 1.2f);
        b.AddSphere(1f, 6, 10, fur, Place(new Vector3(0, 1.5f * k, 0), null, new Vector3(0.55f, 0.5f, 1.1f) * k));
        b.AddSphere(0.45f * k, 6, 10, ProceduralTextures.Shade(fur, 0.92f), Place(new Vector3(0, 2.05f * k, 0.1f)));
        foreach (float x in new[] { -0.3f, 0.3f })
            foreach (float z in new[] { -0.7f, 0.7f })
                b.AddBox(new Vector3(0.16f, 1.2f * k, 0.16f), fur, Place(new Vector3(x * k, 0.6f * k, z * k)));
        b.AddBox(new Vector3(0.22f, 0.9f * k, 0.22f), fur, Place(new Vector3(0, 1.9f * k, -1.15f * k), new Vector3(-30f, 0, 0)));
        b.AddBox(new Vector3(0.3f, 0.3f, 0.55f), fur, Place(new Vector3(0, 2.35f * k, -1.45f * k)));
        b.AddBox(new Vector3(1.2f * k, 0.08f, 0.6f * k), ColorRgba.FromBytes(180, 40, 40), Place(new Vector3(0, 1.98f * k, -0.3f * k)));
    }

    /// <summary>
    /// The big variant has three sheep instead of two, all of regular size. Every second one stands
    /// 0.9 further back, and the fence behind them at z = 1.5 is the same for both.
    /// </summary>
    private static void Sheep(MeshBuilder b, ColorRgba wool, ColorRgba face, float s)
    {
        int count = s > 1f ? 3 : 2;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(-0.9f + i * 1.0f, 0, (i % 2) * 0.9f - 0.4f);
            b.AddSphere(0.6f, 6, 10, wool, Place(at + new Vector3(0, 0.75f, 0), null, new Vector3(0.85f, 0.75f, 1.1f)));
            b.AddSphere(0.22f, 5, 8, face, Place(at + new Vector3(0, 0.85f, -0.7f), null, new Vector3(0.9f, 1f, 1.2f)));
            foreach (float x in new[] { -0.2f, 0.2f })
                foreach (float z in new[] { -0.3f, 0.3f })
                    b.AddBox(new Vector3(0.1f, 0.45f, 0.1f), face, Place(at + new Vector3(x, 0.22f, z)));
        }
        b.AddBox(new Vector3(3.4f, 0.12f, 0.08f), ColorRgba.FromBytes(140, 110, 70), Place(new Vector3(0, 0.7f, 1.5f)));
        b.AddBox(new Vector3(3.4f, 0.12f, 0.08f), ColorRgba.FromBytes(140, 110, 70), Place(new Vector3(0, 0.35f, 1.5f)));
        foreach (float x in new[] { -1.6f, 0f, 1.6f }) b.AddBox(new Vector3(0.12f, 0.95f, 0.12f), ColorRgba.FromBytes(120, 90, 60), Place(new Vector3(x, 0.47f, 1.5f)));
    }

    private static void CastleTower(MeshBuilder b, ColorRgba stone, ColorRgba roof, float s)
    {
        float h = 2.9f * s;
        b.AddCylinder(1.05f, h, 14, stone, Place(new Vector3(0, h / 2f, 0)));
        b.AddCone(1.3f, 1.6f, 14, roof, Place(new Vector3(0, h + 0.8f, 0)));
        // Slits at 0.3, 0.55 and 0.8 of the height, centred just inside the wall's radius of 1.05
        // so that only 0.015 of each stands out.
        for (int i = 0; i < 3; i++)
            b.AddBox(new Vector3(0.25f, 0.4f, 0.05f), Dark, Place(new Vector3(0, h * (0.3f + i * 0.25f), -1.04f)));
        b.AddBox(new Vector3(2.4f, 1.1f, 1.4f), stone, Place(new Vector3(0.5f, 0.55f, 0.7f)));
        b.AddBox(new Vector3(0.04f, 0.6f, 0.4f), roof, Place(new Vector3(0, h + 1.8f, 0.2f)));
    }

    /// <summary>
    /// The legs' centres are about 1.13 from the axis, under the tank's radius of 1.2. Only the
    /// legs grow with s; tank and roof keep their size and move up with h.
    /// </summary>
    private static void WaterTower(MeshBuilder b, ColorRgba tank, ColorRgba legs, float s)
    {
        float h = 2.2f * s;
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -0.8f, 0.8f })
                b.AddBox(new Vector3(0.12f, h, 0.12f), legs, Place(new Vector3(x, h / 2f, z)));
        b.AddBox(new Vector3(1.7f, 0.08f, 0.08f), legs, Place(new Vector3(0, h * 0.5f, -0.8f), new Vector3(0, 0, 30f)));
        b.AddCylinder(1.2f, 1.4f, 14, tank, Place(new Vector3(0, h + 0.7f, 0)));
        b.AddCone(1.3f, 0.6f, 14, ProceduralTextures.Shade(tank, 0.8f), Place(new Vector3(0, h + 1.7f, 0)));
    }

    /// <summary>
    /// The two large blocks grow in height only and the small front one not at all. Their centres
    /// are at half their height, so the tilt pushes a lower edge slightly into the ground and no
    /// block appears to float.
    /// </summary>
    private static void IceBlocks(MeshBuilder b, ColorRgba ice, ColorRgba deep, float s)
    {
        b.AddBox(new Vector3(2.2f, 1.4f * s, 1.8f), ice, Place(new Vector3(-0.4f, 0.7f * s, 0), new Vector3(0, 12f, 4f)));
        b.AddBox(new Vector3(1.3f, 2.1f * s, 1.3f), deep, Place(new Vector3(0.9f, 1.05f * s, 0.5f), new Vector3(6f, -20f, 0)));
        b.AddBox(new Vector3(1.0f, 0.8f, 1.0f), ColorRgba.Lerp(ice, ColorRgba.White, 0.5f), Place(new Vector3(0.1f, 0.4f, -1.1f), new Vector3(0, 35f, 0)));
    }
}
