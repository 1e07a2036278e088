using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>Sky, fog and ambient light of the drawn world, set by the scene.</summary>
public sealed class RenderSettings
{
    public ColorRgba SkyTopColor { get; set; } = ColorRgba.FromBytes(110, 170, 235);
    public ColorRgba SkyHorizonColor { get; set; } = ColorRgba.FromBytes(200, 225, 245);
    public ColorRgba AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>Colour the world fades to in the distance (usually the horizon).</summary>
    public ColorRgba FogColor { get; set; } = ColorRgba.FromBytes(200, 225, 245);

    public bool FogEnabled { get; set; } = true;

    /// <summary>Distance from the camera where the fog starts and where it is complete, in units.</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 110f;
}
