using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>A light the host's lit shader uses. One directional sun and up to eight point lights are drawn.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in units.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => Runtime.Renderers.Lights.Add(this);
    protected internal override void OnDisable() => Runtime.Renderers.Lights.Remove(this);
}
