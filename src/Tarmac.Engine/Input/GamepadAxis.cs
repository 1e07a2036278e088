namespace Tarmac.Engine.Input;

/// <summary>Gamepad axes: sticks from −1 to 1 (x to the right, y down, as pads report it), the trigger from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightTrigger,
}
