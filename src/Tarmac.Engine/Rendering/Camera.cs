using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) with y up. Viewport coordinates run
/// from (0, 0) at the bottom left to (1, 1) at the top right.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public int Depth { get; set; }

    /// <summary>Render layers drawn (bit n = layer n).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Clear to the sky gradient (true) or to <see cref="BackgroundColor"/> (false).</summary>
    public bool ClearWithSky { get; set; } = true;

    public ColorRgba BackgroundColor { get; set; } = ColorRgba.Clear;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Fixed width / height; when null the target's (texture or screen) is used.</summary>
    public float? AspectOverride { get; set; }

    /// <summary>The width / height ratio used for projection.</summary>
    public float Aspect
    {
        get
        {
            if (AspectOverride is { } a) return a;
            if (TargetTexture != null) return TargetTexture.Width / (float)Math.Max(1, TargetTexture.Height);
            var s = Runtime.Screen;
            return s.Width / (float)Math.Max(1, s.Height);
        }
    }

    /// <summary>Viewport x, y of a world point, and z its distance in front of the camera (world units).</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathEx.Deg2Rad / 2f);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float x = 0.5f + local.X / (z * tanHalf * Aspect) * 0.5f;
        float y = 0.5f + local.Y / (z * tanHalf) * 0.5f;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportRay(Vector2 viewport)
    {
        var t = Transform;
        float tanHalf = MathF.Tan(FieldOfView * MathEx.Deg2Rad / 2f);
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        var origin = t.Position + Vector3.Transform(local * NearClip, t.Rotation);
        return new Ray(origin, dir);
    }

    /// <summary>View matrix (world to camera, camera looking along −z as drawing libraries expect).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    protected internal override void OnEnable() => Runtime.Renderers.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Renderers.Cameras.Remove(this);
}
