namespace Tarmac.Engine.UI;

/// <summary>One frame of the keyboard's and gamepads' interface commands.</summary>
/// <param name="Move">A step of the focus (arrow keys, D-pad, left stick), repeating while held.</param>
/// <param name="Cycle">+1 for the next control (Tab), −1 for the previous one (Shift+Tab), else 0.</param>
/// <param name="Submit">Press the focused control (Enter, Space, gamepad A).</param>
/// <param name="Cancel">Close the top panel (Escape, gamepad B).</param>
/// <param name="Pause">Pause or go on (gamepad Start).</param>
/// <param name="SubmitDown">Any submit key or button is down (pressed this frame or earlier).</param>
public readonly record struct NavigationCommands(NavigationDirection Move, int Cycle, bool Submit, bool Cancel, bool Pause,
    bool SubmitDown = false)
{
    public bool MovesFocus => Move != NavigationDirection.None || Cycle != 0;
}
