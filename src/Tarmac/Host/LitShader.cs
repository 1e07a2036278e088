using System.Numerics;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>The lit shader of every mesh and sprite: one directional sun with a hard shadow
/// map, up to <see cref="MaxPointLights"/> point lights, ambient, texture offset and tiling,
/// an overlay blend and distance fog. Uniform locations are looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;
    /// <summary>Texture slot of the shadow map; raylib's material maps use the low slots.</summary>
    public const int ShadowMapSlot = 10;

    private readonly int _lightVp, _uvOffset, _uvTiling, _shadowMap, _shadowsOn, _shadowTexel;
    private readonly int _sunDir, _sunColor, _ambient, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _overlayColor, _overlayAmount, _unlit, _viewPos, _fogColor, _fogStart, _fogEnd;
    private readonly Vector3[] _pointPositions = new Vector3[MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[MaxPointLights];
    private readonly float[] _pointRanges = new float[MaxPointLights];
    private bool _disposed;
    private bool _shadowsEnabled;
    private int _shadowsUniform = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("lit.vs.glsl"), ShaderSource.Load("lit.fs.glsl"));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the lit shader did not compile");

        _lightVp = Loc("lightVP");
        _uvOffset = Loc("uvOffset");
        _uvTiling = Loc("uvTiling");
        _shadowMap = Loc("shadowMap");
        _shadowsOn = Loc("shadowsOn");
        _shadowTexel = Loc("shadowTexel");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambientColor");
        _pointCount = Loc("pointCount");
        _pointPos = Loc("pointPos");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
        _overlayColor = Loc("overlayColor");
        _overlayAmount = Loc("overlayAmount");
        _unlit = Loc("unlit");
        _viewPos = Loc("viewPos");
        _fogColor = Loc("fogColor");
        _fogStart = Loc("fogStart");
        _fogEnd = Loc("fogEnd");

        Raylib.SetShaderValue(Shader, _shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
        SetSurface(Vector2.Zero, Vector2.One, Vector3.One, 0f, 0f);
        SetShadows(false, Matrix4x4.Identity, 1f / 1024f);
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-frame scene values. <paramref name="sunDirection"/> is the way the light travels.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _sunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogStart, fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogEnd, fogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the point lights of this frame; lights past <see cref="MaxPointLights"/> are ignored.</summary>
    /// <summary>Fog distances alone (markers drawn on top opt out of the fog with very far ones).</summary>
    public void SetFog(float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _fogStart, fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogEnd, fogEnd, ShaderUniformDataType.Float);
    }

    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        int count = Math.Min(Math.Min(positions.Length, colors.Length), Math.Min(ranges.Length, MaxPointLights));
        for (int i = 0; i < count; i++)
        {
            _pointPositions[i] = positions[i];
            _pointColors[i] = colors[i];
            _pointRanges[i] = MathF.Max(ranges[i], 0.001f);
        }
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        Raylib.SetShaderValueV(Shader, _pointPos, _pointPositions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointColor, _pointColors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointRange, _pointRanges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Shadow state of the pass; <paramref name="lightViewProjection"/> is in raylib's matrix layout.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, float texel)
    {
        _shadowsEnabled = on;
        _shadowsUniform = -1;
        SetReceiveShadows(true);
        Raylib.SetShaderValueMatrix(Shader, _lightVp, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the next draws receive the sun's shadow (only while shadows are on).</summary>
    public void SetReceiveShadows(bool receive)
    {
        int value = _shadowsEnabled && receive ? 1 : 0;
        if (value == _shadowsUniform)
            return;
        _shadowsUniform = value;
        Raylib.SetShaderValue(Shader, _shadowsOn, value, ShaderUniformDataType.Int);
    }

    /// <summary>Per-draw surface values; take effect for the next DrawMesh.</summary>
    /// <param name="unlit">0 = fully lit, 1 = colour × texture only; between for self-lit surfaces.</param>
    public void SetSurface(Vector2 uvOffset, Vector2 uvTiling, Vector3 overlayColor, float overlayAmount, float unlit)
    {
        Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvTiling, uvTiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _overlayColor, overlayColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _overlayAmount, overlayAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _unlit, Math.Clamp(unlit, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
