using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>
/// The gameplay camera: follows the aircraft sideways with smoothing and forward without ever moving
/// back during a flight, at a fixed height; finds where the line of sight through the aircraft meets the ground.
/// </summary>
public sealed class AircraftCamera : Behaviour
{
    internal float cameraHeight;
    internal float depthOffset;
    internal Transform? targetAircraftTransform;
    internal Camera? camera;
    internal float smoothTime;
    internal float currentVelocityX;
    internal float targetPositionX;
    internal float targetPositionZ;

    public float TargetPositionZ => targetPositionZ;

    protected override void Awake()
    {
        camera ??= GetComponent<Camera>();
        targetPositionZ = Transform.Position.Z;
        targetPositionX = Transform.Position.X;
    }

    protected override void LateUpdate()
    {
        if (targetAircraftTransform == null) return;
        var aircraft = targetAircraftTransform.Position;
        var transform = Transform;
        targetPositionX = MathEx.SmoothDamp(transform.Position.X, aircraft.X, ref currentVelocityX, smoothTime, Time.DeltaTime);
        targetPositionZ = MathF.Max(aircraft.Z + depthOffset, targetPositionZ);
        transform.Position = new Vector3(targetPositionX, cameraHeight, targetPositionZ);
    }

    /// <summary>Brings the camera back to the flight depth (start of every later flight).</summary>
    public void Reset()
    {
        if (targetAircraftTransform != null) targetPositionZ = targetAircraftTransform.Position.Z + depthOffset;
    }

    /// <summary>Where a world point appears: viewport x and y from 0 to 1 (lower left origin), z the depth; z ≤ 0 behind the camera.</summary>
    public Vector3 WorldToViewport(Vector3 world) => camera?.WorldToViewport(world) ?? new Vector3(0.5f, 0.5f, -1f);

    /// <summary>The point where the camera's line of sight through the aircraft reaches the ground plane y = 0.</summary>
    public Vector3 RaycastToGround()
    {
        if (camera == null || targetAircraftTransform == null) return Vector3.Zero;
        var viewport = camera.WorldToViewport(targetAircraftTransform.Position);
        var ray = camera.ViewportRay(new Vector2(viewport.X, viewport.Y));
        float distance = ray.Direction.Y == 0f ? 0f : -ray.Origin.Y / ray.Direction.Y;
        return ray.GetPoint(distance);
    }
}
