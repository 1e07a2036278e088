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
/// bodies of the level's rows move as the rows do: along −z at the level's speed, set on each step, each row
/// jumping forward by the loop once it passes the near end; otherwise the world stands still.
/// </summary>
internal sealed class BareJitterWorld : IDisposable
{
    private const float FixedStep = 0.02f;

    private readonly World world = new();
    private readonly List<(RigidBody Body, int Row, float OffsetZ)> rowBodies = new();
    private readonly float[] rowZ = [];
    private readonly float speed;
    private readonly float nearEnd;
    private readonly float loop;
    private double accumulator;

    public BareJitterWorld(GameRuntime runtime, InfiniteLevel? scrolling = null)
    {
        var rows = scrolling?.CurrentRows ?? [];
        if (rows.Count > 1)
        {
            rowZ = new float[rows.Count];
            for (int i = 0; i < rows.Count; i++) rowZ[i] = rows[i].Transform.Position.Z;
            float spacing = MathF.Abs(rowZ[0] - rowZ[1]);
            loop = spacing * rows.Count;
            nearEnd = rowZ.Min() - spacing / 2f;
            speed = scrolling!.Speed;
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
                var body = world.CreateRigidBody();
                body.AddShape(Shape(collider, t.LossyScale));
                body.MotionType = MotionType.Static;
                body.Position = J(t.Position + Vector3.Transform(collider.Center * t.LossyScale, t.Rotation));
                body.Orientation = Q(t.Rotation);
                StaticBodies++;
                int row = RowOf(t, rows);
                if (row >= 0) rowBodies.Add((body, row, body.Position.Z - rowZ[row]));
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
                continue;
            }
            body.SetMassInertia(rb.Mass);
            body.Velocity = J(rb.Velocity);
        }
    }

    public int StaticBodies { get; }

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
            if (rowZ.Length > 0) Scroll();
            world.Step(FixedStep, false);
        }
    }

    private void Scroll()
    {
        for (int i = 0; i < rowZ.Length; i++)
        {
            rowZ[i] -= speed * FixedStep;
            if (rowZ[i] < nearEnd) rowZ[i] += loop;
        }
        foreach (var (body, row, offsetZ) in rowBodies)
        {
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
        var s = Vector3.Abs(scale);
        float largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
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
