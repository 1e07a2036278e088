using System.Numerics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// The box a directional light's shadow map covers: a square of half width <c>radius</c> across the
/// light around <c>focus</c>, reaching <c>depthBehind</c> towards the light and <c>depthAhead</c> away
/// from it. Only a caster that reaches into it can darken what the map covers.
/// </summary>
public readonly struct ShadowBox
{
    private readonly Vector3 focus, direction, across, up;
    private readonly float radius, depthBehind, depthAhead;

    public ShadowBox(Vector3 focus, Vector3 lightDirection, float radius, float depthBehind, float depthAhead)
    {
        this.focus = focus;
        direction = Vector3.Normalize(lightDirection);
        var helper = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        across = Vector3.Normalize(Vector3.Cross(helper, direction));
        up = Vector3.Cross(direction, across);
        this.radius = radius;
        this.depthBehind = depthBehind;
        this.depthAhead = depthAhead;
    }

    /// <summary>False only when <paramref name="box"/> (world space) lies wholly outside.</summary>
    public bool Intersects(in BoundingBox box)
    {
        var c = box.Center - focus;
        var e = box.Size * 0.5f;
        float reach = Vector3.Dot(Vector3.Abs(direction), e);
        float along = Vector3.Dot(direction, c);
        if (along + reach < -depthBehind || along - reach > depthAhead) return false;
        return MathF.Abs(Vector3.Dot(across, c)) - Vector3.Dot(Vector3.Abs(across), e) <= radius
               && MathF.Abs(Vector3.Dot(up, c)) - Vector3.Dot(Vector3.Abs(up), e) <= radius;
    }
}
