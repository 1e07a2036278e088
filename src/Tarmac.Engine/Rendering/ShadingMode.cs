namespace Tarmac.Engine.Rendering;

/// <summary>How the host shades a material.</summary>
public enum ShadingMode
{
    /// <summary>Sun, point lights, ambient and shadows.</summary>
    Lit,

    /// <summary>Colour × texture only (signs, sprites, sky).</summary>
    Unlit,
}
