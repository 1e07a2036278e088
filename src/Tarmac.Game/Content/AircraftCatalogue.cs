/*
 * Builds the game's aircraft definitions from the deserialized data file and paints an icon for
 * each type. Load reads the resource and hands it to Build, which turns every entry into a
 * definition through CreateDefinition, in file order. CreateDefinition copies the tuning values
 * across, gets the view template from AircraftModels and calls CreateIcon for the picture. The
 * class holds no state, so a repeated Load does all the work again; GameContent.Catalogue keeps
 * the result for a running game.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>Turns the aircraft data file into the catalogue: definitions with view templates and icons.</summary>
public static class AircraftCatalogue
{
    public const string ResourceName = "Aircraft";

    public static MetaData Load(string resourceName = ResourceName) => Build(GameResources.LoadJson<AircraftCatalogueData>(resourceName, CatalogueJson.Default));

    public static MetaData Build(AircraftCatalogueData data)
    {
        // One smoke template is made up front and passed to every entry, so all types in the
        // catalogue share it.
        var smoke = EffectTemplates.Smoke();
        var definitions = new List<AircraftDefinition>();
        foreach (var entry in data.Aircraft) definitions.Add(CreateDefinition(entry, smoke));
        return new MetaData(definitions);
    }

    public static AircraftDefinition CreateDefinition(AircraftEntry entry, Template<ParticleSystem> smokeTemplate)
    {
        var p = entry.Parking;
        // An offset with fewer than three numbers becomes zero instead of failing, and numbers
        // past the third are ignored.
        var offset = entry.UnlockPanelOffset;
        return new AircraftDefinition(entry.Name)
        {
            flyingSpeed = entry.FlyingSpeed,
            icon = CreateIcon(entry),
            mass = entry.Mass,
            nameKey = entry.NameKey,
            rarity = entry.Rarity,
            unlockPanelScaleMultiplier = entry.UnlockPanelScale,
            unlockPanelOffset = offset.Length >= 3 ? new Vector3(offset[0], offset[1], offset[2]) : Vector3.Zero,
            view = AircraftModels.CreateViewTemplate(entry, smokeTemplate),
            descentSpeed = entry.DescentSpeed,
            fallSpeed = entry.FallSpeed,
            angleCorrectionForceMultiplier = p.AngleCorrectionForceMultiplier,
            brakingTimeRatio = p.BrakingTimeRatio,
            parkingSpeedRatio = p.ParkingSpeedRatio,
            steeringForceMaximum = p.SteeringForceMaximum,
            steeringForceMultiplier = p.SteeringForceMultiplier,
            totalAdvance = p.TotalAdvance,
            turningTime = p.TurningTime,
            isVolumeAttenuatedOnBrake = p.IsVolumeAttenuatedOnBrake,
        };
    }

    /// <summary>A top-down picture of the type in its colours, nose up, on a transparent ground.</summary>
    public static Sprite CreateIcon(AircraftEntry entry)
    {
        const int size = 128;
        var m = entry.Model;
        var tex = new Texture2D(entry.Name + ".Icon", size, size) { ReleasePixelsAfterUpload = true };
        ProceduralTextures.FillRect(tex, 0, 0, size, size, new ColorRgba(1f, 1f, 1f, 0f));
        // The longer of span and fuselage sets the scale, with 10% spare so the outlines stay
        // inside the image. With span 3.6 and length 3, longest is 3.96 and scale about 32.3
        // pixels per unit, so the wing covers some 116 of 128 pixels.
        float longest = MathF.Max(m.WingSpan, m.FuselageLength) * 1.1f;
        float scale = size / longest;
        float cx = size / 2f;
        float cy = size / 2f;
        // Image rows grow downwards; the nose (+z) points up.
        float Y(float z) => cy - z * scale;
        var body = AircraftModels.Color(m.BodyColor);
        var wing = AircraftModels.Color(m.WingColor);
        var accent = AircraftModels.Color(m.AccentColor);
        var outline = ProceduralTextures.Shade(body, 0.45f);
        // A canard's main wing sits behind the centre, the others' slightly ahead: for length 3, z
        // is -0.66 or 0.24.
        float wingZ = m.Style == "canard" ? -m.FuselageLength * 0.22f : m.FuselageLength * 0.08f;
        // Paints the outline one pixel larger on each side, then the wing over it, then both tips
        // in the accent colour, each 12% of the span.
        void Wing(float span, float chord, float z)
        {
            ProceduralTextures.FillRect(tex, (int)(cx - span / 2 * scale) - 1, (int)(Y(z) - chord / 2 * scale) - 1,
                (int)(span * scale) + 2, (int)(chord * scale) + 2, outline);
            ProceduralTextures.FillRect(tex, (int)(cx - span / 2 * scale), (int)(Y(z) - chord / 2 * scale), (int)(span * scale), (int)(chord * scale), wing);
            int tip = (int)(span * 0.12f * scale);
            ProceduralTextures.FillRect(tex, (int)(cx - span / 2 * scale), (int)(Y(z) - chord / 2 * scale), tip, (int)(chord * scale), accent);
            ProceduralTextures.FillRect(tex, (int)(cx + span / 2 * scale) - tip, (int)(Y(z) - chord / 2 * scale), tip, (int)(chord * scale), accent);
        }
        // Later shapes cover earlier ones, so the order runs from tail to wings, engines, fuselage
        // and canopy.
        Wing(m.TailSpan, 0.45f, -m.FuselageLength * 0.5f + 0.3f);
        // A canard gets this foreplane near the nose as well as the tail surface above, both using
        // TailSpan.
        if (m.Style == "canard") Wing(m.TailSpan, m.WingChord * 0.45f, m.FuselageLength * 0.36f);
        Wing(m.WingSpan, m.Style == "canard" ? m.WingChord * 1.2f : m.WingChord, wingZ);
        if (m.Style == "twin")
            foreach (float sx in new[] { -1f, 1f })
                ProceduralTextures.FillEllipse(tex, cx + sx * m.WingSpan * 0.27f * scale, Y(wingZ + 0.35f), m.FuselageRadius * 0.5f * scale, 0.6f * scale, body);
        // The body ellipse painted next is 1.5 pixels smaller in each radius, which leaves this
        // one showing as a rim.
        ProceduralTextures.FillEllipse(tex, cx, cy, m.FuselageRadius * scale + 1.5f, m.FuselageLength / 2 * scale + 1.5f, outline);
        ProceduralTextures.FillEllipse(tex, cx, cy, m.FuselageRadius * scale, m.FuselageLength / 2 * scale, body);
        ProceduralTextures.FillEllipse(tex, cx, Y(m.FuselageLength * 0.12f), m.FuselageRadius * 0.6f * scale, m.FuselageRadius * 1.2f * scale,
            AircraftModels.Color(m.CanopyColor));
        tex.Apply();
        return new Sprite(entry.Name + ".Icon", tex);
    }
}
