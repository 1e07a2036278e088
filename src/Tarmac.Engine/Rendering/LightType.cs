namespace Tarmac.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward (+z) direction; casts the shadows.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
