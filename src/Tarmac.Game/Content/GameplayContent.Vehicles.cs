/*
 * Assembles one emergency vehicle as a scene object with its physics body, box collider, mesh,
 * lamp and looping siren, and ties them together through a GroundVehicle component. BuildVehicle
 * is the way in; it runs BuildVehicleUnbuilt inside a single runtime build and hands the finished
 * component out through a captured local. The fireTruck flag picks the mesh and lamp colour and
 * decides whether a water cannon is added. The two mesh methods model the bodies from coloured
 * boxes and cylinders, with the wheels resting on y = 0 and the front towards +z.
 */
using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;
using static Tarmac.Engine.Rendering.MeshBuilder;

public static partial class GameplayContent
{
    /// <summary>Where the vehicles wait, behind the camera, until a crash calls them.</summary>
    public const float VehicleParkingZ = -30f;

    /// <summary>An emergency vehicle on the service road at <paramref name="x"/>: a fire truck with a water cannon, or an ambulance.</summary>
    public static GroundVehicle BuildVehicle(string name, Aircraft aircraft, float x, bool fireTruck)
    {
        // One build, so every Awake sees the references set here.
        GroundVehicle? result = null;
        // The callback returns nothing, so the vehicle leaves it through the captured variable.
        // The null-forgiving return below relies on Build having run the callback before it
        // returns.
        GameRuntime.Current.Build(() => result = BuildVehicleUnbuilt(name, aircraft, x, fireTruck));
        return result!;
    }

    /// <summary>
    /// Call this from inside a runtime build, as BuildVehicle does: the GroundVehicle fields are
    /// filled in at the very end, after the component has been added.
    /// </summary>
    private static GroundVehicle BuildVehicleUnbuilt(string name, Aircraft aircraft, float x, bool fireTruck)
    {
        var layers = GameRuntime.Current.Physics.Layers;
        var root = new SceneObject(name);
        root.Layer = layers.Define(GameLayers.Vehicle);
        root.Transform.Position = new Vector3(x, 0.02f, VehicleParkingZ);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Friction = 0f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = root.AddComponent<BoxCollider>();
        // The box is 1.6 high with its centre at 0.8, so its underside lies at the root's own
        // height. Its length of 3.8 spans z from -1.9 to 1.9, which covers both body models.
        box.Size = new Vector3(1.7f, 1.6f, 3.8f);
        box.Center = new Vector3(0f, 0.8f, 0f);

        var model = root.AddComponent<MeshRenderer>();
        model.Mesh = fireTruck ? FireTruckMesh() : AmbulanceMesh();
        // The paint comes from the colours given to the mesh parts, so the material stays white
        // and the cannon can share it.
        model.Material = new Material(name, ColorRgba.White);

        var lightObject = new SceneObject("EmergencyLight", root.Transform);
        lightObject.Transform.LocalPosition = new Vector3(0f, 2.3f, 0.9f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = fireTruck ? ColorRgba.FromBytes(255, 60, 40) : ColorRgba.FromBytes(60, 120, 255);
        light.Range = 9f;
        // The lamp starts dark. Its brightness is described by the curve handed to the vehicle
        // below, which peaks at 2.5.
        light.Intensity = 0f;

        var siren = root.AddComponent<AudioSource>();
        siren.Clip = GameContent.Current.Sounds.Siren;
        siren.Loop = true;
        siren.Volume = 0.35f;
        siren.OutputGroup = "Sound";

        // Stays null for an ambulance, which therefore gets a GroundVehicle without a water stream
        // transform.
        Transform? jet = null;
        if (fireTruck)
        {
            var cannon = new SceneObject("WaterCannon", root.Transform);
            cannon.Transform.LocalPosition = new Vector3(0f, 2.1f, 0.3f);
            var cannonRenderer = cannon.AddComponent<MeshRenderer>();
            // Cylinders are built upright, so the barrel is turned 90 degrees about x to point
            // along +z. At 0.9 long and centred on z = 0.4 it ends at 0.85, which is where the
            // spray is placed.
            cannonRenderer.Mesh = new MeshBuilder()
                .AddCylinder(0.12f, 0.9f, 8, ColorRgba.FromBytes(200, 200, 205), Place(new Vector3(0, 0, 0.4f), new Vector3(90f, 0, 0)))
                .AddSphere(0.2f, 5, 8, ColorRgba.FromBytes(60, 60, 64), Place(Vector3.Zero))
                .Build("WaterCannon");
            cannonRenderer.Material = model.Material;
            // The spray is a child of the cannon, so turning the cannon carries the water with it.
            // That is why the cannon's transform, and not the spray's, is handed to the vehicle.
            var spray = new SceneObject("Spray", cannon.Transform);
            spray.Transform.LocalPosition = new Vector3(0f, 0f, 0.85f);
            spray.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var ps = spray.AddComponent<ParticleSystem>();
            EffectTemplates.ConfigureWaterJet(ps);
            // Set after the template has configured the system, so that this value is the one that
            // stands and no water flows at creation.
            ps.PlayOnAwake = false;
            jet = cannon.Transform;
        }

        var vehicle = root.AddComponent<GroundVehicle>();
        vehicle.body = body;
        vehicle.targetAircraft = aircraft;
        vehicle.emergencyLight = light;
        // Two quick flashes a second, dark in between.
        vehicle.emergencyLightIntensity = new Curve(CurveInterpolation.Linear,
            new CurveKey(0f, 0f), new CurveKey(0.08f, 2.5f), new CurveKey(0.18f, 0f), new CurveKey(0.3f, 2.5f), new CurveKey(0.4f, 0f), new CurveKey(0.6f, 0f))
        { Loop = true };
        vehicle.audioSource = siren;
        vehicle.waterStreamTransform = jet;
        vehicle.waterStreamAngleOffset = 0f;
        return vehicle;
    }

    /// <summary>
    /// Side trim is made slightly larger than what it covers so that it stays visible: the chrome
    /// band is 1.72 wide on a 1.7 body and shows by 0.01 on either side. Keep such margins when
    /// resizing a part.
    /// </summary>
    private static Mesh FireTruckMesh()
    {
        var red = ColorRgba.FromBytes(210, 30, 30);
        var dark = ColorRgba.FromBytes(40, 40, 44);
        var chrome = ColorRgba.FromBytes(215, 215, 220);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(1.7f, 1.1f, 2.6f), red, Place(new Vector3(0, 0.85f, -0.5f)));
        b.AddBox(new Vector3(1.7f, 1.3f, 1.1f), red, Place(new Vector3(0, 0.95f, 1.3f)));
        b.AddBox(new Vector3(1.6f, 0.5f, 0.05f), ColorRgba.FromBytes(80, 120, 160), Place(new Vector3(0, 1.3f, 1.86f)));
        b.AddBox(new Vector3(1.72f, 0.12f, 3.8f), chrome, Place(new Vector3(0, 0.45f, 0)));
        // The cab roof lies at 0.95 + 0.65 = 1.6, so this 0.2 high bar centred at 1.7 rests on it.
        // Its colour repeats that of the fire truck's lamp.
        b.AddBox(new Vector3(0.9f, 0.2f, 0.3f), ColorRgba.FromBytes(255, 60, 40), Place(new Vector3(0, 1.7f, 1.3f)));
        foreach (float x in new[] { -0.45f, 0.45f })
            b.AddBox(new Vector3(0.08f, 0.08f, 2.8f), chrome, Place(new Vector3(x, 1.55f, -0.4f)));
        // Seven rungs run from z = -1.7 to 0.7 in steps of 0.4, inside the rails, which reach from
        // -1.8 to 1.0.
        for (int i = 0; i < 7; i++) b.AddBox(new Vector3(0.9f, 0.06f, 0.06f), chrome, Place(new Vector3(0, 1.55f, -1.7f + i * 0.4f)));
        // A wheel's centre height equals its radius, so it touches the ground; the quarter turn
        // about z lays its axle across the vehicle.
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.3f, 1.3f })
                b.AddCylinder(0.35f, 0.28f, 12, dark, Place(new Vector3(x, 0.35f, z), new Vector3(0, 0, 90f)));
        return b.Build("FireTruck");
    }

    private static Mesh AmbulanceMesh()
    {
        var white = ColorRgba.FromBytes(245, 245, 240);
        var red = ColorRgba.FromBytes(220, 40, 40);
        var dark = ColorRgba.FromBytes(40, 40, 44);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(1.7f, 1.5f, 2.5f), white, Place(new Vector3(0, 1.05f, -0.55f)));
        b.AddBox(new Vector3(1.7f, 1.0f, 1.2f), white, Place(new Vector3(0, 0.8f, 1.3f)));
        b.AddBox(new Vector3(1.6f, 0.45f, 0.05f), ColorRgba.FromBytes(80, 120, 160), Place(new Vector3(0, 1.05f, 1.91f), new Vector3(-15f, 0, 0)));
        b.AddBox(new Vector3(1.72f, 0.18f, 3.7f), red, Place(new Vector3(0, 0.75f, 0)));
        // Two crossed bars form a red cross on either flank. They are 0.02 thick and centred at
        // 0.87, so they start at 0.86, just outside the wall at 0.85.
        foreach (float x in new[] { -0.87f, 0.87f })
        {
            b.AddBox(new Vector3(0.02f, 0.5f, 0.16f), red, Place(new Vector3(x, 1.35f, -0.6f)));
            b.AddBox(new Vector3(0.02f, 0.16f, 0.5f), red, Place(new Vector3(x, 1.35f, -0.6f)));
        }
        b.AddBox(new Vector3(1.0f, 0.18f, 0.3f), ColorRgba.FromBytes(60, 120, 255), Place(new Vector3(0, 1.9f, 0.5f)));
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.2f, 1.2f })
                b.AddCylinder(0.33f, 0.26f, 12, dark, Place(new Vector3(x, 0.33f, z), new Vector3(0, 0, 90f)));
        return b.Build("Ambulance");
    }
}
