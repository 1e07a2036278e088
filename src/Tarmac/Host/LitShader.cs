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

    private readonly int viewProjectionLocation;
    private readonly int lightVpLocation, uvOffsetLocation, uvTilingLocation, shadowMapLocation, shadowsOnLocation, shadowTexelLocation;
    private readonly int sunDirLocation, sunColorLocation, ambientLocation, pointCountLocation, pointPosLocation, pointColorLocation, pointRangeLocation;
    private readonly int overlayColorLocation, overlayAmountLocation, unlitLocation, viewPosLocation, fogColorLocation, fogStartLocation, fogEndLocation;
    private readonly Vector3[] pointPositions = new Vector3[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    private readonly float[] pointRanges = new float[MaxPointLights];
    private readonly Dictionary<int, string> names = new();
    private bool disposed;
    private bool shadowsEnabled;
    private int shadowsUniform = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("lit.vs.glsl"), ShaderSource.Load("lit.fs.glsl"));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the lit shader did not compile");

        lightVpLocation = Loc("lightVP");
        viewProjectionLocation = Loc("viewProjection");
        InstancedLocation = Raylib.GetShaderLocation(Shader, "instanced");
        uvOffsetLocation = Loc("uvOffset");
        uvTilingLocation = Loc("uvTiling");
        shadowMapLocation = Loc("shadowMap");
        shadowsOnLocation = Loc("shadowsOn");
        shadowTexelLocation = Loc("shadowTexel");
        sunDirLocation = Loc("sunDir");
        sunColorLocation = Loc("sunColor");
        ambientLocation = Loc("ambientColor");
        pointCountLocation = Loc("pointCount");
        pointPosLocation = Loc("pointPos");
        pointColorLocation = Loc("pointColor");
        pointRangeLocation = Loc("pointRange");
        overlayColorLocation = Loc("overlayColor");
        overlayAmountLocation = Loc("overlayAmount");
        unlitLocation = Loc("unlit");
        viewPosLocation = Loc("viewPos");
        fogColorLocation = Loc("fogColor");
        fogStartLocation = Loc("fogStart");
        fogEndLocation = Loc("fogEnd");

        Set(shadowMapLocation, ShadowMapSlot, ShaderUniformDataType.Int);
        SetSurface(Vector2.Zero, Vector2.One, Vector3.One, 0f, 0f);
        SetShadows(false, Matrix4x4.Identity, 1f / 1024f);
    }

    public Shader Shader { get; }

    /// <summary>The switch between the model matrix uniform and the per-instance attribute (set around instanced draws).</summary>
    public int InstancedLocation { get; }

    /// <summary>The camera's view × projection (raylib's layout) for the following draws.</summary>
    public void SetViewProjection(Matrix4x4 viewProjection) => SetMatrix(viewProjectionLocation, viewProjection);

    private void SetMatrix(int location, Matrix4x4 value)
    {
        Raylib.SetShaderValueMatrix(Shader, location, value);
        if (DrawListRecorder.Current is { } recorder && location >= 0)
            recorder.UniformMatrix(DrawListFormat.LitShader, names[location], value);
    }

    private int Loc(string name)
    {
        int location = Raylib.GetShaderLocation(Shader, name);
        names[location] = name;
        return location;
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        Raylib.SetShaderValue(Shader, location, value, type);
        if (DrawListRecorder.Current is { } recorder && location >= 0)
            recorder.UniformValue(DrawListFormat.LitShader, names[location], value, type);
    }

    private void SetArray<T>(int location, T[] values, ShaderUniformDataType type, int count) where T : unmanaged
    {
        Raylib.SetShaderValueV(Shader, location, values, type, count);
        if (DrawListRecorder.Current is { } recorder && location >= 0)
            recorder.UniformArray(DrawListFormat.LitShader, names[location], values, type, count);
    }

    /// <summary>Per-frame scene values. <paramref name="sunDirection"/> is the way the light travels.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        Set(sunDirLocation, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Set(sunColorLocation, sunColor, ShaderUniformDataType.Vec3);
        Set(ambientLocation, ambient, ShaderUniformDataType.Vec3);
        Set(viewPosLocation, viewPosition, ShaderUniformDataType.Vec3);
        Set(fogColorLocation, fogColor, ShaderUniformDataType.Vec3);
        Set(fogStartLocation, fogStart, ShaderUniformDataType.Float);
        Set(fogEndLocation, fogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the point lights of this frame; lights past <see cref="MaxPointLights"/> are ignored.</summary>
    /// <summary>Fog distances alone (markers drawn on top opt out of the fog with very far ones).</summary>
    public void SetFog(float fogStart, float fogEnd)
    {
        Set(fogStartLocation, fogStart, ShaderUniformDataType.Float);
        Set(fogEndLocation, fogEnd, ShaderUniformDataType.Float);
    }

    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        int count = Math.Min(Math.Min(positions.Length, colors.Length), Math.Min(ranges.Length, MaxPointLights));
        for (int i = 0; i < count; i++)
        {
            pointPositions[i] = positions[i];
            pointColors[i] = colors[i];
            pointRanges[i] = MathF.Max(ranges[i], 0.001f);
        }
        Set(pointCountLocation, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        SetArray(pointPosLocation, pointPositions, ShaderUniformDataType.Vec3, count);
        SetArray(pointColorLocation, pointColors, ShaderUniformDataType.Vec3, count);
        SetArray(pointRangeLocation, pointRanges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Shadow state of the pass; <paramref name="lightViewProjection"/> is in raylib's matrix layout.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, float texel)
    {
        shadowsEnabled = on;
        shadowsUniform = -1;
        SetReceiveShadows(true);
        SetMatrix(lightVpLocation, lightViewProjection);
        Set(shadowTexelLocation, texel, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the next draws receive the sun's shadow (only while shadows are on).</summary>
    public void SetReceiveShadows(bool receive)
    {
        int value = shadowsEnabled && receive ? 1 : 0;
        if (value == shadowsUniform)
            return;
        shadowsUniform = value;
        Set(shadowsOnLocation, value, ShaderUniformDataType.Int);
    }

    /// <summary>Per-draw surface values; take effect for the next DrawMesh.</summary>
    /// <param name="unlit">0 = fully lit, 1 = colour × texture only; between for self-lit surfaces.</param>
    public void SetSurface(Vector2 uvOffset, Vector2 uvTiling, Vector3 overlayColor, float overlayAmount, float unlit)
    {
        Set(uvOffsetLocation, uvOffset, ShaderUniformDataType.Vec2);
        Set(uvTilingLocation, uvTiling, ShaderUniformDataType.Vec2);
        Set(overlayColorLocation, overlayColor, ShaderUniformDataType.Vec3);
        Set(overlayAmountLocation, overlayAmount, ShaderUniformDataType.Float);
        Set(unlitLocation, Math.Clamp(unlit, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
