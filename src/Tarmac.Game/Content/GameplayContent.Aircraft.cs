using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

public static partial class GameplayContent
{
    /// <summary>
    /// The player's aircraft: a kinematic body on "FlyingAircraft" with a view holder, crash and success
    /// effects and a goal sensor. The view model's colliders report ground and obstacles; the sensor on
    /// the root, a trigger lifted clear of the ground, reports the goal's edges.
    /// </summary>
    public static Aircraft BuildAircraft(Transform? parent)
    {
        // One build, so every Awake sees the references set here.
        Aircraft? result = null;
        GameRuntime.Current.Build(() => result = BuildAircraftUnbuilt(parent));
        return result!;
    }

    private static Aircraft BuildAircraftUnbuilt(Transform? parent)
    {
        var layers = GameRuntime.Current.Physics.Layers;
        GameLayers.Configure(layers);
        var root = new SceneObject("Aircraft", parent);
        root.Layer = layers[Aircraft.FlyingLayerName];
        root.Transform.LocalPosition = Aircraft.StartPosition;

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        // Rolling wheels: the parking steering does the braking and turning; a little rolling friction
        // stops what is left of the speed once the park has succeeded.
        body.Friction = RollingFriction;
        body.Drag = 0f;
        body.AngularDrag = 0f;

        // About a fuselage's footprint, inside the model's own colliders: a side hit on an obstacle
        // reaches the model first, while the nose or tail over a bay's edge reaches the sensor.
        var sensor = root.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1f, 0.9f, 3f);
        sensor.Center = new Vector3(0f, 0.45f + GoalSensorLift, 0f);

        var holder = new SceneObject("ViewHolder", root.Transform);

        var crash = new SceneObject("Crash", root.Transform);
        var breakAudio = crash.AddComponent<AudioSource>();
        breakAudio.Clip = GameContent.Current.Sounds.Crash;
        breakAudio.OutputGroup = "Sound";
        var crashFx = new SceneObject("CrashBurst", parent);
        var breakParticles = crashFx.AddComponent<ParticleSystem>();
        EffectTemplates.ConfigureCrashBurst(breakParticles);

        var success = new SceneObject("Success", root.Transform);
        success.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var successAudio = success.AddComponent<AudioSource>();
        successAudio.Clip = GameContent.Current.Sounds.Success;
        successAudio.OutputGroup = "Sound";
        var successParticles = success.AddComponent<ParticleSystem>();
        EffectTemplates.ConfigureSuccessSparkle(successParticles);

        var aircraft = root.AddComponent<Aircraft>();
        aircraft.aircraftViewHolder = holder.Transform;
        aircraft.verticalSpeedSmoothTime = VerticalSpeedSmoothTime;
        aircraft.body = body;
        aircraft.breakAudioSource = breakAudio;
        aircraft.breakParticleSystem = breakParticles;
        aircraft.successAudioSource = successAudio;
        aircraft.successParticleSystem = successParticles;
        return aircraft;
    }

    /// <summary>
    /// Smoothing of the vertical speed: short enough that a landing held when the guided speed it needs
    /// reaches the nominal descent speed still catches up within the ±10 % the guidance allows.
    /// </summary>
    public const float VerticalSpeedSmoothTime = 0.2f;

    /// <summary>Friction of the aircraft's wheels on the ground (the ground itself has none).</summary>
    public const float RollingFriction = 0.06f;

    /// <summary>Height of the goal sensor's underside above the wheels, above any sink into the ground at touchdown.</summary>
    public const float GoalSensorLift = 0.4f;

    /// <summary>The ground: one static box under the whole level whose top is y = 0.</summary>
    public static Ground BuildGroundCollider(Transform? parent)
    {
        var layers = GameRuntime.Current.Physics.Layers;
        GameLayers.Configure(layers);
        var o = new SceneObject("GroundCollider", parent);
        o.Layer = layers[GameLayers.Ground];
        o.Transform.LocalPosition = new Vector3(0f, -1f, 100f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(240f, 2f, 600f);
        box.Friction = 0f;
        return o.AddComponent<Ground>();
    }
}
