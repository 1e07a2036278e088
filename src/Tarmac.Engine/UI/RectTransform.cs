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
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private ScrollRect? scrollOwner;
    private bool clipsChildren;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from its place in the anchor region.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Added to the anchor region's size; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The rect in canvas units after every parent's scale (the rect that is drawn and hit).</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>The rect in the parent's own units, before scaling: its size is the layout size.</summary>
    public UIRect LocalRect { get; internal set; }

    /// <summary>Canvas units per layout unit of this object (the product of the scales above it and its own).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Set by a <see cref="ScrollRect"/> whose content this is.</summary>
    internal ScrollRect? ScrollOwner
    {
        get => scrollOwner;
        set
        {
            if (scrollOwner == value) return;
            scrollOwner = value;
            MarkLayoutChanged();
        }
    }

    /// <summary>Set by a clipping <see cref="ScrollRect"/> on its viewport.</summary>
    internal bool ClipsChildren
    {
        get => clipsChildren;
        set
        {
            if (clipsChildren == value) return;
            clipsChildren = value;
            MarkLayoutChanged();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkMoved();
    }

    internal override bool PutsObjectInInterface => true;

    internal override bool LayOutAfterScaleChange()
    {
        MarkMoved();
        return true;
    }

    /// <summary>Only this subtree's rects need laying out again.</summary>
    internal void MarkMoved()
    {
        if (RuntimeOrNull is { } runtime) UIEventSystem.Of(runtime).RectMoved(this);
    }

    // What the last layout pass that reached this object gave it, so that a move lays out its subtree alone.
    internal long LayoutPass { get; set; } = -1;
    internal UIRect LayoutParentLocal { get; set; }
    internal UIEventSystem.VisitState LayoutState { get; set; }
    internal int ItemStart { get; set; }
    internal int ItemEnd { get; set; }
    internal int FocusStart { get; set; }
    internal int FocusEnd { get; set; }
    internal bool LayoutQueued { get; set; }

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
