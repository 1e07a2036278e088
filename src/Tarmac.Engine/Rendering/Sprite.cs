using System.Numerics;

namespace Tarmac.Engine.Rendering;

/// <summary>A rectangle of a texture, with an optional nine-slice border (pixels: left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? rect = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin top left.</summary>
    public Rect Rect { get; }

    /// <summary>Nine-slice border in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }

    public override string ToString() => Name;
}
