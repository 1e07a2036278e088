namespace Tarmac.Engine.Input;

/// <summary>Gamepad buttons by position (the face buttons as on the common layout: A below, B right).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,

    /// <summary>The right trigger pressed past half way (its depth is <see cref="GamepadAxis.RightTrigger"/>).</summary>
    RightTrigger,
}
