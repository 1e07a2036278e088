using System.Numerics;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

/// <summary>
/// An emergency vehicle beside the level: on the aircraft's crash it is placed ahead of the aircraft
/// and drives back to its depth with light and siren, aiming its water jet at it; reset puts it back.
/// </summary>
public sealed class GroundVehicle : Behaviour
{
    internal Rigidbody? body;
    internal float maximumSpeed = 10f;
    internal float startingOffset = 60f;
    internal float steeringForceMaximum = 5f;
    internal float steeringForceMultiplier = 5f;
    internal Aircraft? targetAircraft;
    internal Light? emergencyLight;
    internal Curve? emergencyLightIntensity;
    private float? steadyLightIntensity;
    internal AudioSource? audioSource;
    internal Transform? waterStreamTransform;
    internal float waterStreamAngleOffset;
    internal Transform? targetAircraftTransform;
    internal float initialZ;
    internal bool isRunning;

    private Action? runHandler;

    public bool IsRunning => isRunning;

    /// <summary>The jet's spray, if it has one: it sprays only while the vehicle runs.</summary>
    private ParticleSystem? WaterJet => waterStreamTransform?.SceneObject.GetComponentInChildren<ParticleSystem>();

    public Transform? TargetAircraftTransform => targetAircraftTransform ??= targetAircraft?.Transform;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        if (targetAircraft != null)
        {
            runHandler = Run;
            targetAircraft.OnObstacleCollision += runHandler;
        }
        initialZ = Transform.Position.Z;
    }

    protected override void OnDestroy()
    {
        if (targetAircraft != null && runHandler != null) targetAircraft.OnObstacleCollision -= runHandler;
    }

    protected override void FixedUpdate()
    {
        var aircraft = TargetAircraftTransform;
        if (aircraft == null) return;
        if (isRunning) Drive(aircraft.Position);
        if (emergencyLight != null && emergencyLightIntensity != null)
        {
            // With reduced motion the light burns steadily at its average instead of flashing.
            emergencyLight.Intensity = Runtime.Quality.ReducedMotion
                ? steadyLightIntensity ??= AverageOf(emergencyLightIntensity)
                : emergencyLightIntensity.Evaluate(Time.TimeSinceSceneLoad);
        }
        if (waterStreamTransform != null)
        {
            var own = Transform.Position;
            var target = aircraft.Position;
            float a = MathF.Atan2(target.Z - own.Z, target.X - own.X);
            waterStreamTransform.LocalEulerAngles = new Vector3(-15f, 90f - a * MathEx.Rad2Deg + waterStreamAngleOffset, 0f);
        }
    }

    /// <summary>The velocity the vehicle wants for a depth difference d = aircraft z − vehicle z.</summary>
    public Vector3 WantedVelocity(float depthDifference) =>
        new Vector3(0f, 0f, depthDifference > 0f ? 1f : -1f) * MathF.Min(maximumSpeed, MathF.Abs(depthDifference));

    private void Drive(Vector3 aircraftPosition)
    {
        if (body == null) return;
        var wanted = WantedVelocity(aircraftPosition.Z - Transform.Position.Z);
        var force = MathEx.ClampLength((wanted - body.Velocity) * steeringForceMultiplier, steeringForceMaximum);
        body.AddForce(force);
    }

    /// <summary>Starts the drive from ahead of the aircraft; nothing while already running.</summary>
    public void Run()
    {
        if (isRunning) return;
        var aircraft = TargetAircraftTransform;
        if (aircraft == null) return;
        audioSource?.Play();
        WaterJet?.Play();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, aircraft.Position.Z + startingOffset);
        isRunning = true;
    }

    /// <summary>Back to the parking place; nothing while parked.</summary>
    public void ResetPosition()
    {
        if (!isRunning) return;
        audioSource?.Stop();
        WaterJet?.Stop();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, initialZ);
        isRunning = false;
        if (body != null) body.Velocity = Vector3.Zero;
    }

    // The mean over the curve's first second, where its flashing pattern repeats.
    private static float AverageOf(Curve curve)
    {
        const int Samples = 32;
        float sum = 0f;
        for (int i = 0; i < Samples; i++) sum += curve.Evaluate(i / (float)Samples);
        return sum / Samples;
    }
}
