namespace Tarmac.Engine.UI;

/// <summary>A step of the keyboard or gamepad focus across the screen.</summary>
public enum NavigationDirection
{
    None, Up, Down, Left, Right,
}
