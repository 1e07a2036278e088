using System.Numerics;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.Physics;

/// <summary>
/// A simulated body. Kinematic bodies follow their transform (moved by game code) and are never
/// pushed; dynamic bodies are moved by the simulation and written back to the transform after every
/// physics step. Values set here apply from the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal BodyBinding? Binding { get; set; }
    internal Vector3 PendingForce { get; set; }
    internal bool VelocityWritten { get; set; }
    internal bool AngularVelocityWritten { get; set; }
    internal bool PropertiesChanged { get; set; } = true;

    /// <summary>Mass in kilograms (at least 0.0001).</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 0.0001f); PropertiesChanged = true; }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Friction coefficient of the body (a pair uses the larger of the two).</summary>
    public float Friction { get; set; } = 0.2f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            PropertiesChanged = true;
        }
    }

    /// <summary>Frozen axes. A frozen height keeps the body at its height while contacts and friction still act.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            PropertiesChanged = true;
        }
    }

    /// <summary>World velocity in units per second, as of the last physics step (or as last written).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; VelocityWritten = true; }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; AngularVelocityWritten = true; }
    }

    /// <summary>Adds a continuous force (newtons) acting over the next physics step: Δv = F / m × step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    internal void ReadBack(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
