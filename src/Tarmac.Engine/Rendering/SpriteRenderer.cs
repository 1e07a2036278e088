using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat quad in its object's local x–y plane, centred on the object, facing −z.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Drawn width (x) and height (y) in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Where the quad sits relative to the object: (0.5, 0.5) centred, (0.5, 0) grows from its bottom edge.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public int RenderLayer { get; set; }

    /// <summary>Drawn after the scene without the depth test, so no model hides it (markers that must stay readable).</summary>
    public bool DrawOnTop { get; set; }

    protected internal override void OnEnable() => Runtime.Renderers.Sprites.Add(this);
    protected internal override void OnDisable() => Runtime.Renderers.Sprites.Remove(this);
}
