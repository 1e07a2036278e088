using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>Something drawn in a canvas rect. A graphic with <see cref="RaycastTarget"/> catches
/// touches: the topmost one under a touch decides which button or scroll view gets it.</summary>
public abstract class Graphic : Behaviour
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button or toggle whose state tints this graphic, if any.</summary>
    public Selectable? TintedBy { get; internal set; }

    /// <summary>The colour to draw with: own colour × state tint, alpha × the canvas groups' alpha.</summary>
    public ColorRgba DrawColor(float groupAlpha)
    {
        ColorRgba c = Color;
        if (TintedBy != null && TintedBy.IsAlive)
            c *= TintedBy.CurrentTint;
        return c with { A = c.A * groupAlpha };
    }
}
