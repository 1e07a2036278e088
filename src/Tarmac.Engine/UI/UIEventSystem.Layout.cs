using System.Numerics;
using System.Runtime.InteropServices;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

namespace Tarmac.Engine.UI;

/// <summary>
/// The layout: every rect and the draw list of the enabled canvases, worked out again only when the screen or
/// something the layout reads changed, and then only for the subtrees that moved when nothing else did.
/// </summary>
public sealed partial class UIEventSystem
{
    private readonly List<UIDrawItem> items = new();
    private readonly List<Canvas> sorted = new();
    private bool laidOut;
    private Vector2 laidOutScreen;
    private int laidOutVersion;
    private long fullPass;
    private readonly List<RectTransform> moved = new();
    // While a moved subtree is laid out again: where its draw items and focus targets go, in place.
    private bool partial;
    private bool partialFailed;
    private int itemCursor;
    private int focusCursor;

    /// <summary>Every text size times this (1; the player's larger text about 1.25); a change lays out anew.</summary>
    public float TextScale
    {
        get => textScale;
        set
        {
            float v = float.IsFinite(value) && value > 0 ? value : 1f;
            if (v == textScale) return;
            textScale = v;
            runtime.LayoutChanged();
        }
    }

    private float textScale = 1f;

    /// <summary>Measures text for wrapping; the host installs its font's metrics.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedWidthTextMeasurer.Instance;

    /// <summary>Layout passes that ran (for tests: a frame with nothing changed runs none).</summary>
    internal long LayoutPasses { get; private set; }

    /// <summary>Passes that laid out again only subtrees that moved (their rects, scales or groups changed).</summary>
    internal long PartialLayoutPasses { get; private set; }

    /// <summary>The graphics of the last layout pass in draw order.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => CollectionsMarshal.AsSpan(items);

    /// <summary>
    /// A rect, scale or group value of <paramref name="rect"/> changed and nothing else: the next pass may lay out
    /// its subtree alone, in place, when nothing else changed since the last one.
    /// </summary>
    internal void RectMoved(RectTransform rect)
    {
        if (rect.LayoutQueued) return;
        rect.LayoutQueued = true;
        moved.Add(rect);
    }

    /// <summary>Computes every rect and the draw list for the runtime's current screen size; nothing
    /// to do when neither the screen nor anything the layout reads changed since the last pass.</summary>
    public void Layout()
    {
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        if (laidOut && screen == laidOutScreen && runtime.LayoutVersion == laidOutVersion)
        {
            if (moved.Count > 0 && !LayOutMoved())
                FullLayout(screen);
            ClearMoved();
            return;
        }
        FullLayout(screen);
        ClearMoved();
    }

    private void ClearMoved()
    {
        for (int i = 0; i < moved.Count; i++)
            moved[i].LayoutQueued = false;
        moved.Clear();
    }

    /// <summary>Lays out each moved subtree again from the state its parent gave it in the last pass, writing its
    /// draw items and focus targets over their old places; false when a subtree no longer fits them.</summary>
    private bool LayOutMoved()
    {
        partial = true;
        partialFailed = false;
        try
        {
            for (int i = 0; i < moved.Count && !partialFailed; i++)
            {
                RectTransform rt = moved[i];
                if (!rt.IsAlive)
                    continue;
                // A canvas is laid out from the screen, not from a parent: its group or scale takes a whole pass.
                if (rt.SceneObject.HasComponent<Canvas>())
                    return false;
                // Not laid out in the last pass (inactive or outside any canvas): nothing it draws moved.
                if (rt.LayoutPass != fullPass)
                    continue;
                int itemEnd = rt.ItemEnd, focusEnd = rt.FocusEnd;
                itemCursor = rt.ItemStart;
                focusCursor = rt.FocusStart;
                Visit(rt.Transform, rt.LayoutParentLocal, rt.LayoutState, isCanvasRoot: false);
                partialFailed |= itemCursor != itemEnd || focusCursor != focusEnd;
            }
        }
        finally
        {
            partial = false;
        }
        if (partialFailed)
            return false;
        PartialLayoutPasses++;
        return true;
    }

    private void FullLayout(Vector2 screen)
    {
        fullPass++;
        items.Clear();
        sorted.Clear();
        focusables.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            int at = sorted.Count;
            while (at > 0 && Before(canvas, sorted[at - 1]))
                at--;
            sorted.Insert(at, canvas);
        }

        for (int i = 0; i < sorted.Count; i++)
        {
            Canvas canvas = sorted[i];
            canvas.UpdateScale(screen);
            var root = new UIRect(0, 0, canvas.Size.X, canvas.Size.Y);
            var state = new VisitState(canvas, Vector2.Zero, 1f, 1f, true, true, false, default);
            Visit(canvas.Transform, root, state, isCanvasRoot: true);
        }
        // Taken after the pass: what the pass itself sets (scroll content positions) is laid out already.
        LayoutPasses++;
        laidOut = true;
        laidOutScreen = screen;
        laidOutVersion = runtime.LayoutVersion;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    internal readonly record struct VisitState(Canvas Canvas, Vector2 Offset, float Scale, float Alpha,
        bool Interactable, bool Blocks, bool Clipped, UIRect Clip);

    private void Visit(Transform transform, UIRect parentLocal, VisitState state, bool isCanvasRoot)
    {
        SceneObject obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;

        RectTransform? rt = obj.GetComponent<RectTransform>();
        UIRect local = parentLocal;
        if (rt != null && !isCanvasRoot)
        {
            rt.LayoutPass = fullPass;
            rt.LayoutParentLocal = parentLocal;
            rt.LayoutState = state;
            rt.ItemStart = partial ? itemCursor : items.Count;
            rt.FocusStart = partial ? focusCursor : focusables.Count;
            local = rt.ScrollOwner is { IsActiveAndEnabled: true } owner
                ? owner.LayoutContent(rt, parentLocal)
                : RectLayout.Compute(parentLocal, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        }

        // Own scale about the pivot: world(q) = offset + scale·(p + k·(q − p)).
        float k = isCanvasRoot ? 1f : transform.LocalScale.X;
        Vector2 pivotPoint = rt != null ? local.Min + local.Size * rt.Pivot : local.Center;
        Vector2 offset = state.Offset + state.Scale * (1f - k) * pivotPoint;
        float scale = state.Scale * k;
        var world = new UIRect(offset.X + local.X * scale, offset.Y + local.Y * scale, local.Width * scale, local.Height * scale);
        if (rt != null)
        {
            rt.LocalRect = local;
            rt.Rect = world;
            rt.Scale = scale;
        }

        float alpha = state.Alpha;
        bool interactable = state.Interactable, blocks = state.Blocks;
        CanvasGroup? group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        Selectable? selectable = obj.GetComponent<Selectable>();
        Graphic? graphic = obj.GetComponent<Graphic>();
        if (selectable != null)
        {
            selectable.GroupInteractable = interactable;
            CollectFocusable(selectable, world, state.Canvas);
            // A selectable added before its graphic finds it here.
            if (selectable.TargetGraphic == null && graphic != null)
                selectable.TargetGraphic = graphic;
        }

        if (graphic != null && graphic.IsActiveAndEnabled)
            Emit(new UIDrawItem(graphic, state.Canvas, world, scale, alpha, state.Clipped, state.Clip, blocks));

        bool clipped = state.Clipped;
        UIRect clip = state.Clip;
        if (rt != null && rt.ClipsChildren)
        {
            clip = clipped ? clip.Intersect(world) : world;
            clipped = true;
        }

        var childState = new VisitState(state.Canvas, offset, scale, alpha, interactable, blocks, clipped, clip);
        for (int i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i), local, childState, isCanvasRoot: false);
        if (rt != null && !isCanvasRoot)
        {
            rt.ItemEnd = partial ? itemCursor : items.Count;
            rt.FocusEnd = partial ? focusCursor : focusables.Count;
        }
    }

    private void Emit(in UIDrawItem item)
    {
        if (!partial)
        {
            items.Add(item);
            return;
        }
        if (itemCursor < items.Count)
            items[itemCursor] = item;
        else
            partialFailed = true;
        itemCursor++;
    }
}
