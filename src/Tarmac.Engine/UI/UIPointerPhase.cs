namespace Tarmac.Engine.UI;

/// <summary>Phase of a pointer (a touch or the left mouse button) in one frame.</summary>
public enum UIPointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
