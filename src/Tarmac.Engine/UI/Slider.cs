using System.Numerics;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.UI;

/// <summary>
/// A horizontal value between 0 and 1: a press or drag sets it from where the pointer is across the slider's
/// rect, and with the focus on it the left and right keys (D-pad, stick) step it by <see cref="Step"/>. The
/// <see cref="FillRect"/> reaches from the left edge to the value and the <see cref="Handle"/> sits at it (both
/// by their anchors).
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    /// <summary>How far one key press moves the value.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>Raised when the value changes by a press, a drag or a key (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? OnValueChanged;

    public RectTransform? FillRect { get; set; }

    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float clamped = Clamp(value);
            if (clamped == this.value)
                return;
            SetValueWithoutNotify(clamped);
            try
            {
                OnValueChanged?.Invoke(clamped);
            }
            catch (Exception ex)
            {
                Log.Error($"Value handler of {Name} failed", ex);
            }
        }
    }

    public void SetValueWithoutNotify(float newValue)
    {
        value = Clamp(newValue);
        if (FillRect != null)
            FillRect.AnchorMax = new Vector2(value, FillRect.AnchorMax.Y);
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(value, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(value, Handle.AnchorMax.Y);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        SetValueWithoutNotify(value);
    }

    // A press has nothing more to do: the value followed the pointer already.
    internal override void Press()
    {
    }

    internal override void PointerAt(Vector2 canvasPoint)
    {
        if (GetComponent<RectTransform>() is { } rt && rt.Rect.Width > 0)
            Value = (canvasPoint.X - rt.Rect.X) / rt.Rect.Width;
    }

    internal override bool Navigate(NavigationDirection direction)
    {
        switch (direction)
        {
            case NavigationDirection.Left:
                Value = Snap(value - Step);
                return true;
            case NavigationDirection.Right:
                Value = Snap(value + Step);
                return true;
            default:
                return false;
        }
    }

    // Key steps land on whole steps, so a value dragged to 0.47 steps to 0.5 and 0.45, not 0.52.
    private float Snap(float v) => Step > 0 ? MathF.Round(v / Step) * Step : v;

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
