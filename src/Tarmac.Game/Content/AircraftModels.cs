/*
 * Generates aircraft geometry, sound and scene objects from the numbers, colours and style of a
 * data entry. CreateViewTemplate builds the body mesh, the propeller meshes and the motor clip
 * once, then returns a template whose factory function assembles a scene object around them on
 * each run. Meshes and clip are therefore shared between instances, while the overlay material
 * belongs to one instance. BuildBody and the wing collider both take the wing's place from
 * WingHeight and WingZ, which keeps the two aligned.
 */
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using static Tarmac.Engine.Rendering.MeshBuilder;

/// <summary>
/// Builds an aircraft type's view template from its data entry: the generated model (origin at the
/// wheels' contact point, nose towards +z), its colliders, propellers, motor sound and smoke points.
/// </summary>
public static class AircraftModels
{
    /// <summary>Height of the fuselage's underside above the wheels' contact point.</summary>
    public const float GearHeight = 0.32f;

    /// <summary>
    /// The factory keeps a reference to the entry and reads its name, volume and sizes when it
    /// runs, whereas meshes and clip are fixed here. Changing the entry after this call would give
    /// new instances colliders that no longer fit their mesh.
    /// </summary>
    public static Template<AircraftView> CreateViewTemplate(AircraftEntry entry, Template<ParticleSystem> smokeTemplate)
    {
        var model = entry.Model;
        var body = BuildBody(model);
        var propellerMeshes = new List<(Mesh mesh, AircraftPropellerEntry prop)>();
        // Radius and blade count go into the mesh; the entry stays paired with it because the
        // factory still needs its position and speed.
        foreach (var prop in model.Propellers) propellerMeshes.Add((BuildPropeller(prop, Color(model.AccentColor)), prop));
        var motorClip = MotorClip(entry.Name, entry.Motor);
        var smoke = new Vector3[entry.Smoke.Length];
        for (int i = 0; i < smoke.Length; i++) smoke[i] = ToVector(entry.Smoke[i]);
        float wingY = WingHeight(model);
        float fuselageTop = GearHeight + model.FuselageRadius * 2f;

        return new Template<AircraftView>(entry.Name, parent =>
        {
            var root = new SceneObject(entry.Name, parent);
            // The current runtime is looked up when the factory runs, not when the template is
            // built, so the layer is defined in the game that receives the object.
            root.Layer = GameRuntime.Current.Physics.Layers.Define(Aircraft.FlyingLayerName);
            // Each model its own overlay: a crash chars the aircraft that crashed, not the one on a panel.
            var overlay = new Material(entry.Name + ".Overlay", ColorRgba.White);
            // The multiplier starts at 0 with the char colour already set. Body and propellers use
            // this one material, so a change made through the view's overlayMaterial reaches them
            // together.
            overlay.SetFloat(Material.OverlayMultiplierId, 0f);
            overlay.SetColor(Material.OverlayColorId, ColorRgba.FromBytes(40, 28, 24));
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = body;
            renderer.Material = overlay;

            // Fuselage down to the wheels (the ground contact) and the wings (what hits obstacles sideways).
            var fuselage = root.AddComponent<BoxCollider>();
            // Centred at half its height, the box runs from the contact point at y = 0 up to
            // fuselageTop: radius 0.35 gives 0.32 + 0.7 = 1.02.
            fuselage.Size = new Vector3(model.FuselageRadius * 2f, fuselageTop, model.FuselageLength);
            fuselage.Center = new Vector3(0f, fuselageTop / 2f, 0f);
            var wings = root.AddComponent<BoxCollider>();
            wings.Size = new Vector3(model.WingSpan, 0.3f, model.WingChord);
            wings.Center = new Vector3(0f, wingY, WingZ(model));

            var audio = root.AddComponent<AudioSource>();
            audio.Clip = motorClip;
            audio.Loop = true;
            audio.PlayOnAwake = true;
            audio.Volume = entry.Motor.Volume;
            audio.OutputGroup = "Sound";

            foreach (var (mesh, prop) in propellerMeshes)
            {
                var p = new SceneObject("Propeller", root.Transform);
                // Relative to the root, so measured from the wheels' contact point. The mesh is
                // modelled round its own hub, which lets the rotation below spin it in place.
                p.Transform.LocalPosition = ToVector(prop.Position);
                var pr = p.AddComponent<MeshRenderer>();
                pr.Mesh = mesh;
                pr.Material = overlay;
                var spin = p.AddComponent<AutoRotation>();
                spin.speed = new Vector3(0f, 0f, prop.Speed);
            }

            var view = root.AddComponent<AircraftView>();
            view.overlayMaterial = overlay;
            view.smokeFocusTemplate = smokeTemplate;
            view.smokeFocusPositions = smoke;
            return view;
        });
    }

    /// <summary>
    /// With radius 0.35 the wing sits at 1.02 for the high styles, 0.46 for the biplane's lower
    /// wing and about 0.48 otherwise. An unknown style counts as a low wing.
    /// </summary>
    private static float WingHeight(AircraftModelEntry m) => m.Style switch
    {
        "highwing" or "seaplane" => GearHeight + m.FuselageRadius * 2f,
        "biplane" => GearHeight + m.FuselageRadius * 0.4f,
        _ => GearHeight + m.FuselageRadius * 0.45f,
    };

    private static float WingZ(AircraftModelEntry m) => m.Style == "canard" ? -m.FuselageLength * 0.22f : m.FuselageLength * 0.08f;

    public static ColorRgba Color(string hex) => ColorRgba.FromHex(hex);

    /// <summary>
    /// Fewer than three numbers give the zero vector, which for a smoke point or propeller is the
    /// model's origin; numbers after the third are ignored.
    /// </summary>
    private static Vector3 ToVector(float[] v) => v.Length >= 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    /// <summary>
    /// Collects the fixed parts in one coloured mesh, with y = 0 at the wheels and z = 0 at the
    /// middle of the fuselage. Propellers stay out because they have to turn.
    /// </summary>
    private static Mesh BuildBody(AircraftModelEntry m)
    {
        var b = new MeshBuilder();
        var bodyColor = Color(m.BodyColor);
        var wingColor = Color(m.WingColor);
        var accent = Color(m.AccentColor);
        var canopy = Color(m.CanopyColor);
        var dark = ColorRgba.FromBytes(45, 45, 50);
        float r = m.FuselageRadius;
        float len = m.FuselageLength;
        float cy = GearHeight + r;
        var alongZ = new Vector3(90f, 0f, 0f);

        // Fuselage: a main barrel, a rounded nose and a tapering tail cone.
        float barrel = len * 0.5f;
        // The tail takes what barrel and nose leave, so the parts add up to len. Length 3 gives
        // barrel 1.5, nose 0.54 and tail 0.96; the barrel then runs from z = -0.54 to 0.96, and
        // the ends reach -1.5 and 1.5.
        float noseLen = len * 0.18f;
        float tailLen = len - barrel - noseLen;
        float barrelZ = len * 0.5f - noseLen - barrel / 2f;
        b.AddCylinder(r, barrel, 14, bodyColor, Place(new Vector3(0, cy, barrelZ), alongZ));
        // Once turned along z, a frustum has its first radius at the rear and its second at the
        // front, so the nose narrows forwards and the tail cone below widens forwards.
        b.AddFrustum(r, r * 0.55f, noseLen, 14, m.Style == "racer" ? accent : bodyColor,
            Place(new Vector3(0, cy, barrelZ + barrel / 2f + noseLen / 2f), alongZ));
        // The extra angle lifts the thin rear end: radius 0.35 and tail length 0.96 add about 7
        // degrees to the 90.
        b.AddFrustum(r * 0.25f, r, tailLen, 14, bodyColor,
            Place(new Vector3(0, cy + r * 0.35f, barrelZ - barrel / 2f - tailLen / 2f), new Vector3(90f + MathF.Atan2(r * 0.35f, tailLen) * MathEx.Rad2Deg, 0, 0)));
        // A coloured band round the fuselage and a cheat line.
        b.AddCylinder(r * 1.02f, 0.16f, 14, accent, Place(new Vector3(0, cy, barrelZ - barrel * 0.3f), alongZ));
        // Slightly wider than the barrel's 2r, so the stripe stands out on both sides; at 2r or
        // less it would sink into the surface.
        b.AddBox(new Vector3(r * 2.04f, r * 0.22f, barrel * 0.9f), accent, Place(new Vector3(0, cy - r * 0.1f, barrelZ)));
        // Canopy.
        b.AddSphere(1f, 6, 12, canopy, Place(new Vector3(0, cy + r * 0.75f, barrelZ + barrel * 0.2f), null, new Vector3(r * 0.75f, r * 0.6f, r * 1.5f)));

        float wingY = WingHeight(m);
        float wingZ = WingZ(m);
        switch (m.Style)
        {
            case "biplane":
                AddWing(b, m.WingSpan, m.WingChord, wingY, wingZ, wingColor, accent);
                AddWing(b, m.WingSpan * 1.05f, m.WingChord, cy + r * 1.9f, wingZ + 0.1f, wingColor, accent);
                foreach (float sx in new[] { -1f, 1f })
                {
                    // As tall as the gap between the wings and centred on their mean height, so
                    // the strut follows when either wing moves.
                    b.AddBox(new Vector3(0.06f, cy + r * 1.9f - wingY, 0.06f), dark,
                        Place(new Vector3(sx * m.WingSpan * 0.36f, (wingY + cy + r * 1.9f) / 2f, wingZ)));
                    b.AddBox(new Vector3(0.05f, r * 1.2f, 0.05f), dark, Place(new Vector3(sx * r * 0.8f, cy + r * 1.3f, wingZ + 0.1f)));
                }
                break;
            case "canard":
                AddWing(b, m.WingSpan, m.WingChord * 1.2f, wingY, wingZ, wingColor, accent);
                AddWing(b, m.TailSpan, m.WingChord * 0.45f, cy + r * 0.3f, len * 0.36f, wingColor, accent);
                break;
            default:
                AddWing(b, m.WingSpan, m.WingChord, wingY, wingZ, wingColor, accent);
                // The strut height wingY - cy equals r for these two styles; for the other styles
                // in this branch it would be negative.
                if (m.Style is "highwing" or "seaplane")
                {
                    foreach (float sx in new[] { -1f, 1f })
                        b.AddBox(new Vector3(0.05f, wingY - cy, 0.05f), dark,
                            Place(new Vector3(sx * (r + m.WingSpan * 0.12f), (wingY + cy) / 2f - 0.05f, wingZ), new Vector3(0, 0, sx * 40f)));
                }
                break;
        }

        // Tail: stabiliser and fin (the canard carries its fin at the back too).
        float tailZ = -len * 0.5f + 0.3f;
        b.AddBox(new Vector3(m.TailSpan, 0.06f, 0.45f), wingColor, Place(new Vector3(0, cy + r * 0.45f, tailZ)));
        // The -12 degrees lean the fin's top towards the tail.
        b.AddBox(new Vector3(0.07f, r * 1.9f, 0.55f), accent, Place(new Vector3(0, cy + r * 1.25f, tailZ - 0.02f), new Vector3(-12f, 0, 0)));

        // Engines on the wings of the twin.
        if (m.Style == "twin")
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                // Propellers take their positions from the data, so a twin's entries have to match
                // these engines: span 3.6 puts them at x = ±0.972, with the cone's tip at wingZ +
                // 1.125.
                b.AddCylinder(r * 0.45f, 1.1f, 12, bodyColor, Place(new Vector3(sx * m.WingSpan * 0.27f, wingY, wingZ + 0.35f), alongZ));
                b.AddFrustum(r * 0.45f, r * 0.2f, 0.25f, 12, accent, Place(new Vector3(sx * m.WingSpan * 0.27f, wingY, wingZ + 1.0f), alongZ));
            }
        }

        // Undercarriage: floats for the seaplane, wheels on struts otherwise.
        if (m.Style == "seaplane")
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                // Height 0.2 centred at 0.1 puts the underside of the float exactly on y = 0, the
                // contact point.
                b.AddBox(new Vector3(0.28f, 0.2f, len * 0.8f), accent, Place(new Vector3(sx * 0.55f, 0.1f, 0.1f)));
                b.AddBox(new Vector3(0.05f, GearHeight, 0.05f), dark, Place(new Vector3(sx * 0.45f, GearHeight * 0.6f, 0.3f), new Vector3(0, 0, -sx * 20f)));
            }
        }
        else
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                // The height equals the wheel's radius of 0.14, so the tyre touches y = 0; change
                // both together.
                var wheelPos = new Vector3(sx * (r + 0.25f), 0.14f, wingZ + 0.15f);
                b.AddCylinder(0.14f, 0.1f, 10, dark, Place(wheelPos, new Vector3(0, 0, 90f)));
                b.AddBox(new Vector3(0.05f, GearHeight, 0.05f), dark,
                    Place(new Vector3(sx * (r + 0.12f), GearHeight * 0.6f, wingZ + 0.15f), new Vector3(0, 0, -sx * 25f)));
            }
            // Placed from the fuselage axis and not from the ground: radius 0.35 puts its centre
            // 0.53 up.
            b.AddCylinder(0.07f, 0.05f, 8, dark, Place(new Vector3(0, cy - r * 0.2f - 0.07f, -len * 0.5f + 0.2f), new Vector3(0, 0, 90f)));
        }

        return b.Build(m.Style + ".Body");
    }

    private static void AddWing(MeshBuilder b, float span, float chord, float y, float z, ColorRgba color, ColorRgba tip)
    {
        b.AddBox(new Vector3(span, 0.08f, chord), color, Place(new Vector3(0, y, z)));
        // Each tip is 0.12 of the span wide and centred at 0.44, so it covers 0.38 to 0.50 and
        // ends flush with the wing. The small extra thickness and chord keep its colour outside
        // the wing's surface.
        foreach (float sx in new[] { -1f, 1f })
            b.AddBox(new Vector3(span * 0.12f, 0.09f, chord * 1.01f), tip, Place(new Vector3(sx * span * 0.44f, y, z)));
    }

    private static Mesh BuildPropeller(AircraftPropellerEntry p, ColorRgba accent)
    {
        var b = new MeshBuilder();
        var blade = ColorRgba.FromBytes(55, 50, 48);
        b.AddSphere(1f, 6, 10, accent, Place(new Vector3(0, 0, 0.06f), null, new Vector3(0.13f, 0.13f, 0.2f)));
        // A count of 0, 1 or less becomes 2, which also keeps the division below from a zero
        // divisor. Three blades stand at 0, 120 and 240 degrees.
        int blades = Math.Max(2, p.Blades);
        for (int i = 0; i < blades; i++)
        {
            float angle = i * 360f / blades;
            var rot = Matrix4x4.CreateRotationZ(angle * MathEx.Deg2Rad);
            // System.Numerics applies the left matrix first: the blade moves out by half its
            // length, so its root is at the hub, and only then turns to its angle.
            var blademat = Matrix4x4.CreateTranslation(0, p.Radius / 2f, 0) * rot;
            // The pitch of 0.3 radians, about 17 degrees, comes first, while the blade is still
            // centred, so it twists about its own length.
            b.AddBox(new Vector3(0.12f, p.Radius, 0.03f), blade, Matrix4x4.CreateRotationY(0.3f) * blademat);
            // Measured from the blade's middle, the band covers 0.345 to 0.495 of the radius, just
            // inside the blade's end at 0.5.
            b.AddBox(new Vector3(0.125f, p.Radius * 0.15f, 0.035f), ColorRgba.FromBytes(240, 200, 40),
                Matrix4x4.CreateTranslation(0, p.Radius * 0.42f, 0) * Matrix4x4.CreateRotationY(0.3f) * blademat);
        }
        return b.Build("Propeller");
    }

    /// <summary>A seamless one-second motor loop: a base tone with a harmonic, pulsed at the propeller beat.</summary>
    public static AudioClip MotorClip(string name, AircraftMotorEntry motor)
    {
        // Also the length of the sample array, which makes the clip exactly one second long.
        const int rate = 22050;
        // Whole cycles per second keep the loop seamless.
        float f = MathF.Round(motor.Frequency);
        float beat = MathF.Round(motor.Beat);
        var samples = new float[rate];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)rate;
            // The three weights add up to 1, so the tone stays within ±1. The last term is a
            // sawtooth at half the base frequency, 45 Hz for a motor at 90.
            double tone = Math.Sin(Math.Tau * f * t) * 0.6 + Math.Sin(Math.Tau * f * MathF.Round(motor.Harmonic) * t) * 0.25
                          + (2.0 * ((f * 0.5 * t) % 1.0) - 1.0) * 0.15;
            // Swings between 0.5 and 1, so the beat dips the hum without silencing it.
            double pulse = 0.75 + 0.25 * Math.Sin(Math.Tau * beat * t);
            samples[i] = (float)(tone * pulse);
        }
        ClipSynth.Normalize(samples, 0.6f);
        return new AudioClip(name + ".Motor", samples, rate, loopable: true);
    }
}
