using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>Draws outlined text one quad a glyph: the outline colour and its reach are uniforms set per text;
/// the fill colour comes with each glyph's vertices.</summary>
internal sealed class OutlineShader : IDisposable
{
    private readonly int colorLocation, reachLocation;
    private bool disposed;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("text.vs.glsl"), ShaderSource.Load("outline.fs.glsl"));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the outline shader did not compile");
        colorLocation = Raylib.GetShaderLocation(Shader, "outlineColor");
        reachLocation = Raylib.GetShaderLocation(Shader, "outlineReach");
    }

    public Shader Shader { get; }

    /// <summary>Starts drawing outlined glyphs (draws queued before are flushed first).</summary>
    /// <param name="color">The outline colour, alpha included.</param>
    /// <param name="reach">How far the outline reaches, in texture coordinates.</param>
    public void Begin(Color color, Vector2 reach)
    {
        Raylib.BeginShaderMode(Shader);
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Raylib.SetShaderValue(Shader, colorLocation, c, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, reachLocation, reach, ShaderUniformDataType.Vec2);
        if (DrawListRecorder.Current is { } recorder)
        {
            recorder.ShaderBegin(DrawListFormat.OutlineShader);
            recorder.UniformValue(DrawListFormat.OutlineShader, "outlineColor", c, ShaderUniformDataType.Vec4);
            recorder.UniformValue(DrawListFormat.OutlineShader, "outlineReach", reach, ShaderUniformDataType.Vec2);
        }
    }

    public static void End()
    {
        Raylib.EndShaderMode();
        DrawListRecorder.Current?.ShaderEnd();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
