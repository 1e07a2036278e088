using System.Numerics;
using Tarmac.Engine.Core;

/// <summary>Keeps an object spinning about its own axes (propellers, decorations).</summary>
public sealed class AutoRotation : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    internal Vector3 speed;
    internal float speedMultiplier = 1f;
    private Transform? t;

    public float SpeedMultiplier
    {
        get => speedMultiplier;
        set => speedMultiplier = value;
    }

    protected override void Awake() => t = Transform;

    protected override void LateUpdate()
    {
        var angles = speed * (speedMultiplier * Time.DeltaTime);
        if (angles == Vector3.Zero) return;
        var transform = t ?? Transform;
        // Local axes: the increment is applied after the current rotation.
        transform.LocalRotation = Quaternion.Normalize(transform.LocalRotation * Euler.ToQuaternion(angles.X, angles.Y, angles.Z));
    }
}
