/*
 * Maps a selectable's state to the tint that Selectable.CurrentTint returns and Graphic.DrawColor
 * multiplies into the graphic's own colour.
 */
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>Tints of a selectable's target graphic per state (multiplied with its colour).</summary>
public readonly record struct ColorBlock(ColorRgba Normal, ColorRgba Hovered, ColorRgba Pressed, ColorRgba Disabled)
{
    /// <summary>
    /// Tints multiply, so white leaves the graphic unchanged, and Disabled also halves its alpha.
    /// </summary>
    public static readonly ColorBlock Default = new(
        ColorRgba.White,
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f),
        new ColorRgba(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Normal doubles as the fallback, so an undefined state value doesn't throw.
    /// </summary>
    public ColorRgba For(SelectionState state) => state switch
    {
        SelectionState.Hovered => Hovered,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
