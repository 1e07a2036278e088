using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>A depth-only framebuffer rendered from the sun with an orthographic projection.
/// Hard shadows: one depth comparison per fragment, no filtering.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;
    private readonly uint _depthTexture;
    private bool _disposed;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0)
            throw new InvalidOperationException("the shadow framebuffer could not be created");
        Rlgl.EnableFramebuffer(_framebuffer);
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException("the shadow framebuffer is incomplete");
        }
    }

    public int Size { get; }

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
        Matrix4x4 projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1, distance * 2f);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        Texel = 1f / Size;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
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
    }

    /// <summary>Binds the depth texture to the lit shader's shadow slot for the following draws.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rlgl.EnableTexture(_depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_depthTexture != 0)
            Rlgl.UnloadTexture(_depthTexture);
        if (_framebuffer != 0)
            Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
