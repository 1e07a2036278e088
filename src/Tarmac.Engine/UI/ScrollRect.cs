using System.Numerics;
using Tarmac.Engine.Core;

namespace Tarmac.Engine.UI;

/// <summary>A vertical scroll view. <see cref="Content"/> is a child of <see cref="Viewport"/>
/// anchored to its top (anchor and pivot y = 1); its height is the list's height. The scroll
/// offset moves the content up, clamped so that it never leaves a gap above or below.
/// <see cref="NormalizedPosition"/> is 1 at the top and 0 at the bottom. Pointer drags move it
/// (through <see cref="UIEventSystem"/>); after a drag it glides on and slows by
/// <see cref="DecelerationRate"/> per second of real time.</summary>
public sealed class ScrollRect : Behaviour
{
    private RectTransform? viewport;
    private RectTransform? content;
    private bool clipToViewport = true;
    private float offset;
    private float velocity;
    private float? pendingNormalized;

    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            if (viewport != null)
                viewport.ClipsChildren = false;
            viewport = value;
            if (viewport != null)
                viewport.ClipsChildren = clipToViewport;
        }
    }

    public RectTransform? Content
    {
        get => content;
        set
        {
            if (content != null && content.ScrollOwner == this)
                content.ScrollOwner = null;
            content = value;
            if (content != null)
                content.ScrollOwner = this;
        }
    }

    /// <summary>Draw and hit the content only inside the viewport.</summary>
    public bool ClipToViewport
    {
        get => clipToViewport;
        set
        {
            clipToViewport = value;
            if (viewport != null)
                viewport.ClipsChildren = value;
        }
    }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per mouse-wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Scroll distance from the top in canvas units (0 = top).</summary>
    public float Offset => offset;

    /// <summary>Height of the content and of the viewport in layout units, from the last layout pass.</summary>
    public float ContentHeight { get; private set; }
    public float ViewportHeight { get; private set; }

    /// <summary>How far the content can move: content height minus viewport height, never negative.</summary>
    public float MaxOffset => MathF.Max(0f, ContentHeight - ViewportHeight);

    public bool IsDragging { get; private set; }

    /// <summary>1 = top, 0 = bottom. A value set before the first layout applies once the sizes are known.</summary>
    public float NormalizedPosition
    {
        get
        {
            if (pendingNormalized is float pending)
                return pending;
            float max = MaxOffset;
            return max <= 0f ? 1f : 1f - offset / max;
        }
        set
        {
            velocity = 0f;
            pendingNormalized = Math.Clamp(value, 0f, 1f);
            MarkLayoutChanged();
        }
    }

    public event Action<float>? OnValueChanged;

    /// <summary>Moves the content by <paramref name="delta"/> canvas units (positive scrolls down the list), clamped.</summary>
    public void ScrollBy(float delta)
    {
        velocity = 0f;
        SetOffset(offset + delta);
    }

    internal void BeginDrag()
    {
        IsDragging = true;
        velocity = 0f;
    }

    /// <summary>A pointer moved by <paramref name="pointerDeltaY"/> layout units (y up) over <paramref name="dt"/> seconds.</summary>
    internal void Drag(float pointerDeltaY, float dt)
    {
        // Dragging up reveals the lower part of the list: the offset grows.
        SetOffset(offset + pointerDeltaY);
        if (dt > 0f)
        {
            float v = pointerDeltaY / dt;
            velocity = velocity == 0f ? v : velocity + (v - velocity) * 0.5f;
        }
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia)
            velocity = 0f;
    }

    protected internal override void Update()
    {
        if (IsDragging || velocity == 0f)
            return;
        float dt = Runtime.Clock.UnscaledDeltaTime;
        SetOffset(offset + velocity * dt);
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (MathF.Abs(velocity) < 1f || offset <= 0f || offset >= MaxOffset)
            velocity = 0f;
    }

    private void SetOffset(float value)
    {
        float clamped = Math.Clamp(value, 0f, MaxOffset);
        if (clamped == offset)
            return;
        offset = clamped;
        MarkLayoutChanged();
        OnValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>Called by the layout pass when it reaches the content: clamps the offset to the
    /// current sizes and places the content. Returns the content's local rect.</summary>
    internal UIRect LayoutContent(RectTransform rt, UIRect viewportLocal)
    {
        UIRect local = RectLayout.Compute(viewportLocal, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        ContentHeight = local.Height;
        ViewportHeight = viewportLocal.Height;
        if (pendingNormalized is float pending)
        {
            pendingNormalized = null;
            offset = (1f - pending) * MaxOffset;
        }
        offset = Math.Clamp(offset, 0f, MaxOffset);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, offset);
        return RectLayout.Compute(viewportLocal, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
    }
}
