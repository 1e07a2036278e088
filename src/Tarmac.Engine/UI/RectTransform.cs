using System.Numerics;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.UI;

/// <summary>The layout of a user-interface object inside its parent's rect, in canvas units
/// with y up: anchors (0,0) are the parent's bottom-left corner, (1,1) its top-right. The
/// object's <see cref="Transform.LocalScale"/> (x, y) scales it and its children about its pivot.
/// <see cref="Rect"/> is computed by the canvas layout pass, once before the frame's updates and
/// again before drawing; values set in between show in the next pass.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its place in the anchor region.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the anchor region's size; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect in canvas units after every parent's scale (the rect that is drawn and hit).</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>The rect in the parent's own units, before scaling: its size is the layout size.</summary>
    public UIRect LocalRect { get; internal set; }

    /// <summary>Canvas units per layout unit of this object (the product of the scales above it and its own).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Set by a <see cref="ScrollRect"/> whose content this is.</summary>
    internal ScrollRect? ScrollOwner { get; set; }

    /// <summary>Set by a clipping <see cref="ScrollRect"/> on its viewport.</summary>
    internal bool ClipsChildren { get; set; }

    /// <summary>Stretches over the whole parent rect.</summary>
    public RectTransform Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size rect whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }
}
