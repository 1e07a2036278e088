using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>A depth-only framebuffer rendered from the sun with an orthographic projection.
/// Hard shadows: one depth comparison per fragment, no filtering.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint framebuffer;
    private readonly uint depthTexture;
    private bool disposed;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            throw new InvalidOperationException("the shadow framebuffer could not be created");
        Rlgl.EnableFramebuffer(framebuffer);
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException("the shadow framebuffer is incomplete");
        }
    }

    private const float NearPlane = 0.1f;

    public int Size { get; }

    /// <summary>How far towards the sun from the focus the map's depth range reaches (its eye sits there).</summary>
    public static float DepthBehind(float radius) => radius * 3f - NearPlane;

    /// <summary>How far past the focus, away from the sun, the map's depth range reaches.</summary>
    public static float DepthAhead(float radius) => radius * 3f;

    /// <summary>World units per shadow-map texel of the last pass (for the depth bias).</summary>
    public float Texel { get; private set; } = 1f / 1024f;

    /// <summary>The light's view × projection of the last pass, in raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Binds the depth framebuffer and sets the sun's matrices. <paramref name="focus"/>
    /// is the centre of the shadowed area (GL space), <paramref name="radius"/> its half width.</summary>
    public void Begin(Vector3 focus, Vector3 sunDirection, float radius)
    {
        Vector3 dir = Vector3.Normalize(sunDirection);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float distance = radius * 3f;
        Vector3 eye = focus - dir * distance;
        Matrix4x4 view = Raymath.MatrixLookAt(eye, focus, up);
        Matrix4x4 projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, NearPlane, distance + DepthAhead(radius));
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        Texel = 1f / Size;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawListRecorder.Current?.ShadowBegin(view, projection);
    }

    /// <summary>Restores the screen (or <paramref name="restoreWidth"/>×<paramref name="restoreHeight"/>) viewport.</summary>
    public void End(int restoreWidth, int restoreHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, restoreWidth, restoreHeight);
        DrawListRecorder.Current?.ShadowEnd(restoreWidth, restoreHeight);
    }

    /// <summary>Binds the depth texture to the lit shader's shadow slot for the following draws.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
        DrawListRecorder.Current?.ShadowBind();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (depthTexture != 0)
            Rlgl.UnloadTexture(depthTexture);
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
    }
}
