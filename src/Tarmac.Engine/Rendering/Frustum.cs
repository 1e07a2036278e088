using System.Numerics;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// The volume a camera sees, as six inward-facing planes in world space, for skipping what cannot
/// appear on screen. A box is culled only when it lies wholly outside one plane, so a box near a
/// corner may be kept though unseen; nothing seen is ever culled.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane4 near, far, left, right, bottom, top;

    private Frustum(Plane4 near, Plane4 far, Plane4 left, Plane4 right, Plane4 bottom, Plane4 top)
    {
        this.near = near;
        this.far = far;
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
    }

    /// <summary>The frustum of <paramref name="camera"/> drawn at <paramref name="aspect"/> (width / height).</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var q = t.Rotation;
        var p = t.Position;
        float ty = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad / 2f);
        float tx = ty * aspect;
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        // Side planes pass through the eye; in camera space x + z·tx ≥ 0 is inside the left one, and so on.
        Plane4 Side(Vector3 local)
        {
            var n = Vector3.Normalize(Vector3.Transform(local, q));
            return new Plane4(n, -Vector3.Dot(n, p));
        }
        return new Frustum(
            new Plane4(forward, -Vector3.Dot(forward, p) - camera.NearClip),
            new Plane4(-forward, Vector3.Dot(forward, p) + camera.FarClip),
            Side(new Vector3(1f, 0f, tx)),
            Side(new Vector3(-1f, 0f, tx)),
            Side(new Vector3(0f, 1f, ty)),
            Side(new Vector3(0f, -1f, ty)));
    }

    /// <summary>False only when <paramref name="box"/> (world space) is certainly out of view.</summary>
    public bool Intersects(in BoundingBox box)
    {
        var c = box.Center;
        var e = box.Size * 0.5f;
        return near.Reaches(c, e) && far.Reaches(c, e) && left.Reaches(c, e) && right.Reaches(c, e)
               && bottom.Reaches(c, e) && top.Reaches(c, e);
    }

    private readonly struct Plane4(Vector3 normal, float offset)
    {
        /// <summary>Whether any point of the box with centre <paramref name="c"/> and half size <paramref name="e"/> is inside.</summary>
        public bool Reaches(Vector3 c, Vector3 e) =>
            Vector3.Dot(normal, c) + offset + Vector3.Dot(Vector3.Abs(normal), e) >= 0f;
    }
}
