namespace Tarmac.Engine.UI;

/// <summary>One graphic to draw this frame, in draw order (later items on top). Rects are in
/// canvas units (y up); convert with <see cref="Canvas.CanvasToScreen"/>. <see cref="Clip"/>
/// applies when <see cref="IsClipped"/>. <see cref="Scale"/> is canvas units per layout unit
/// (font sizes and borders are in layout units).</summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    UIRect Rect,
    float Scale,
    float Alpha,
    bool IsClipped,
    UIRect Clip,
    bool BlocksRaycasts);
