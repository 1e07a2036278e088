using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;

namespace Tarmac.Bench;

/// <summary>
/// The physics library alone, with the bodies of a running scene copied once: each static collider a static
/// body, each rigidbody a body of its kind with its colliders' shapes. Stepped on the game's fixed step from
/// the same frame time, it is what the frame would cost with nothing but physics. When scrolling, the static
/// bodies of the level's rows move as the rows do, along −z at the level's speed, each row jumping forward by the
/// loop once it passes the near end (set in place), in one of the ways <see cref="Scroll"/> names; otherwise the
/// world stands still.
/// </summary>
internal sealed class BareJitterWorld : IDisposable
{
    /// <summary>How the rows' bodies are moved.</summary>
    public enum Scroll
    {
        /// <summary>Kinematic bodies at the level's velocity, as the engine carries them.</summary>
        Velocities,

        /// <summary>Static bodies set in place each step.</summary>
        Positions,

        /// <summary>One static body per row, holding the row's shapes, set in place each step.</summary>
        RowPositions,

        /// <summary>One kinematic body per row at the level's velocity.</summary>
        RowVelocities,

        /// <summary>The rows stand and the aircraft flies along +z; only a row left behind jumps ahead.</summary>
        StaticWorld,
    }

    private const float FixedStep = 0.02f;

    private readonly World world = new();
    private readonly List<(RigidBody Body, int Row, float OffsetZ)> rowBodies = new();
    private readonly float[] rowZ = [];
    private readonly float speed;
    private readonly float nearEnd;
    private readonly float loop;
    private double accumulator;

    private readonly Scroll mode;
    private readonly RigidBody?[] rowBody = [];
    private readonly bool[] jumped = [];
    private float flown;

    public BareJitterWorld(GameRuntime runtime, InfiniteLevel? scrolling = null, Scroll mode = Scroll.Velocities)
    {
        this.mode = mode;
        var rows = scrolling?.CurrentRows ?? [];
        if (rows.Count > 1)
        {
            rowZ = new float[rows.Count];
            for (int i = 0; i < rows.Count; i++) rowZ[i] = rows[i].Transform.Position.Z;
            float spacing = MathF.Abs(rowZ[0] - rowZ[1]);
            loop = spacing * rows.Count;
            nearEnd = rowZ.Min() - spacing / 2f;
            speed = scrolling!.Speed;
            rowBody = new RigidBody?[rows.Count];
            jumped = new bool[rows.Count];
        }
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.AllowDeactivation = false;
        var bodies = new Dictionary<Rigidbody, RigidBody>();
        foreach (var collider in runtime.FindObjectsOfType<Collider>())
        {
            if (!collider.IsActiveAndEnabled) continue;
            var rb = collider.AttachedRigidbody;
            var t = collider.Transform;
            if (rb == null)
            {
                int row = RowOf(t, rows);
                var at = t.Position + Vector3.Transform(collider.Center * t.LossyScale, t.Rotation);
                if (row >= 0 && mode is Scroll.RowPositions or Scroll.RowVelocities)
                {
                    AddToRowBody(row, new TransformedShape(Shape(collider, t.LossyScale), J(at - new Vector3(0f, 0f, rowZ[row])),
                        JMatrix.CreateFromQuaternion(Q(t.Rotation))));
                    continue;
                }
                var body = world.CreateRigidBody();
                body.AddShape(Shape(collider, t.LossyScale));
                body.MotionType = MotionType.Static;
                body.Position = J(at);
                body.Orientation = Q(t.Rotation);
                StaticBodies++;
                if (row < 0) continue;
                rowBodies.Add((body, row, body.Position.Z - rowZ[row]));
                if (mode == Scroll.Velocities)
                {
                    body.MotionType = MotionType.Kinematic;
                    body.Velocity = new JVector(0f, 0f, -speed);
                }
                continue;
            }
            if (!bodies.TryGetValue(rb, out var owner))
            {
                owner = world.CreateRigidBody();
                owner.Position = J(rb.Transform.Position);
                owner.Orientation = Q(rb.Transform.Rotation);
                bodies[rb] = owner;
                if (rb.IsKinematic) KinematicBodies++;
                else DynamicBodies++;
            }
            var inverse = Quaternion.Inverse(rb.Transform.Rotation);
            var offset = Vector3.Transform(t.Position - rb.Transform.Position, inverse)
                         + Vector3.Transform(collider.Center * t.LossyScale, inverse * t.Rotation);
            owner.AddShape(new TransformedShape(Shape(collider, t.LossyScale), J(offset),
                JMatrix.CreateFromQuaternion(Q(inverse * t.Rotation))));
        }
        foreach (var (rb, body) in bodies)
        {
            if (rb.IsKinematic)
            {
                body.MotionType = MotionType.Kinematic;
                if (mode == Scroll.StaticWorld && rowZ.Length > 0) body.Velocity = new JVector(0f, 0f, speed);
                continue;
            }
            body.SetMassInertia(rb.Mass);
            body.Velocity = J(rb.Velocity);
        }
    }

    public int StaticBodies { get; private set; }

    /// <summary>Static bodies moved with the rows.</summary>
    public int MovingBodies => rowBodies.Count;
    public int DynamicBodies { get; }
    public int KinematicBodies { get; }

    /// <summary>One frame of <paramref name="delta"/> seconds: the physics steps that fall due in it.</summary>
    public void Frame(float delta)
    {
        accumulator += delta;
        while (accumulator >= FixedStep - 1e-7)
        {
            accumulator -= FixedStep;
            if (rowZ.Length > 0) MoveRows();
            world.Step(FixedStep, false);
        }
    }

    private void AddToRowBody(int row, RigidBodyShape shape)
    {
        var body = rowBody[row];
        if (body == null)
        {
            body = rowBody[row] = world.CreateRigidBody();
            body.Position = new JVector(0f, 0f, rowZ[row]);
            body.MotionType = mode == Scroll.RowPositions ? MotionType.Static : MotionType.Kinematic;
            if (mode == Scroll.RowVelocities) body.Velocity = new JVector(0f, 0f, -speed);
            rowBodies.Add((body, row, 0f));
            StaticBodies++;
        }
        body.AddShape(shape);
    }

    private void MoveRows()
    {
        bool byVelocity = mode is Scroll.Velocities or Scroll.RowVelocities;
        for (int i = 0; i < rowZ.Length; i++)
        {
            if (mode == Scroll.StaticWorld)
            {
                jumped[i] = rowZ[i] - flown < nearEnd;
                if (jumped[i]) rowZ[i] += loop;
                continue;
            }
            rowZ[i] -= speed * FixedStep;
            jumped[i] = rowZ[i] < nearEnd;
            if (jumped[i]) rowZ[i] += loop;
        }
        flown += speed * FixedStep;
        foreach (var (body, row, offsetZ) in rowBodies)
        {
            if ((byVelocity || mode == Scroll.StaticWorld) && !jumped[row]) continue;
            var p = body.Position;
            body.Position = new JVector(p.X, p.Y, rowZ[row] + offsetZ);
        }
    }

    private static int RowOf(Transform t, IReadOnlyList<InfiniteLevelRow> rows)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].Transform == p) return i;
        }
        return -1;
    }

    public void Dispose() => world.Dispose();

    private static RigidBodyShape Shape(Collider collider, Vector3 scale)
    {
        // A mirrored object has negative scale, but shape sizes must be positive.
        var s = Vector3.Abs(scale);
        float largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        // Jitter's capsule length excludes the round ends, so height 2 and radius 0.5 at scale 1
        // give length 1. Other collider types throw, which aborts the constructor.
        return collider switch
        {
            BoxCollider box => new BoxShape(MathF.Max(box.Size.X * s.X, 1e-3f), MathF.Max(box.Size.Y * s.Y, 1e-3f), MathF.Max(box.Size.Z * s.Z, 1e-3f)),
            SphereCollider sphere => new SphereShape(MathF.Max(sphere.Radius * largest, 1e-3f)),
            CapsuleCollider capsule => new CapsuleShape(MathF.Max(capsule.Radius * largest, 1e-3f),
                MathF.Max(capsule.Height * s.Y - 2f * capsule.Radius * largest, 0f)),
            _ => throw new NotSupportedException(collider.GetType().Name),
        };
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
