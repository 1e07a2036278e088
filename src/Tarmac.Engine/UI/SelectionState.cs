namespace Tarmac.Engine.UI;

/// <summary>The look a button or toggle shows this frame.</summary>
public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
