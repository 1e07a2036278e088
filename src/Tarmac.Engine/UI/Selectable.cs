using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;

namespace Tarmac.Engine.UI;

/// <summary>The shared part of buttons and toggles: whether it takes touches, its tint per
/// state, and the state itself (set by <see cref="UIEventSystem"/> each frame).</summary>
public abstract class Selectable : Behaviour
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintedBy == this)
                targetGraphic.TintedBy = null;
            targetGraphic = value;
            if (value != null)
                value.TintedBy = this;
        }
    }

    /// <summary>False while a canvas group above it is not interactable (from the last layout pass).</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>Takes touches now: interactable itself and under interactable groups.</summary>
    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;

    internal bool IsHovered { get; set; }
    internal bool IsPressed { get; set; }

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Hovered
        : SelectionState.Normal;

    public ColorRgba CurrentTint => Colors.For(State);

    protected internal override void Awake()
    {
        if (targetGraphic == null)
            TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>A completed press (touch down and up over it), sent by the event system.</summary>
    internal abstract void Press();

    /// <summary>Where a pointer that went down on it is now, in canvas units (a slider follows it).</summary>
    internal virtual void PointerAt(System.Numerics.Vector2 canvasPoint)
    {
    }

    /// <summary>A key step with the focus on it; true when the control took it (a slider's left and right),
    /// false to move the focus on.</summary>
    internal virtual bool Navigate(NavigationDirection direction) => false;
}
