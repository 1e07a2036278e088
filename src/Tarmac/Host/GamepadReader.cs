/*
 * Merges up to four gamepads into one virtual pad and writes the result to the given InputState on
 * each Read. Buttons are OR-ed across pads, each stick axis takes the reading furthest from zero,
 * and the right trigger takes its deepest press. Only the connected flags carry meaning from one
 * call to the next, so a pad's arrival or loss is logged once.
 */
using Raylib_cs;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Input;
using EngineButton = Tarmac.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Tarmac.Host;

/// <summary>Writes the window library's gamepads into the runtime's input state as device input, every pad
/// together (a button is down while any pad holds it). Pads plugged in or out while the game runs are picked up
/// at the next frame and named in the log.</summary>
internal sealed class GamepadReader
{
    private const int MaxPads = 4;

    private static readonly (EngineButton Button, RaylibButton Raylib)[] Buttons =
    [
        (EngineButton.A, RaylibButton.RightFaceDown), (EngineButton.B, RaylibButton.RightFaceRight),
        (EngineButton.X, RaylibButton.RightFaceLeft), (EngineButton.Y, RaylibButton.RightFaceUp),
        (EngineButton.Start, RaylibButton.MiddleRight), (EngineButton.Back, RaylibButton.MiddleLeft),
        (EngineButton.DPadUp, RaylibButton.LeftFaceUp), (EngineButton.DPadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DPadLeft, RaylibButton.LeftFaceLeft), (EngineButton.DPadRight, RaylibButton.LeftFaceRight),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1), (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
    ];

    private readonly bool[] connected = new bool[MaxPads];
    /// <summary>
    /// Indexed by the engine button's numeric value and ending at RightTrigger, so a button added
    /// to the table with a higher value would index past the end.
    /// </summary>
    private readonly bool[] down = new bool[(int)EngineButton.RightTrigger + 1];

    public void Read(InputState input)
    {
        Array.Clear(down);
        float x = 0f, y = 0f, trigger = 0f;
        for (int pad = 0; pad < MaxPads; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            if (available != connected[pad])
            {
                connected[pad] = available;
                if (available)
                    Log.Info($"input: gamepad {pad} found: {Raylib.GetGamepadName_(pad)}");
                else
                    Log.Info($"input: gamepad {pad} unplugged");
            }
            // An absent pad adds nothing to the cleared state, so a button held while its pad is
            // unplugged comes up in this same call.
            if (!available)
                continue;
            foreach ((EngineButton button, RaylibButton raylib) in Buttons)
                down[(int)button] |= Raylib.IsGamepadButtonDown(pad, raylib);
            x = Stronger(x, Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX));
            y = Stronger(y, Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY));
            // Triggers rest at −1 and press down to 1.
            float depth = Math.Clamp((Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            if (Raylib.IsGamepadButtonDown(pad, RaylibButton.RightTrigger2)) depth = MathF.Max(depth, 1f);
            trigger = MathF.Max(trigger, depth);
        }
        // Strictly more than half: an axis at 0 gives depth 0.5 and is not pressed, while 0.2
        // gives 0.6 and is.
        down[(int)EngineButton.RightTrigger] = trigger > 0.5f;
        // Released buttons are written too, as false; otherwise the input state would not hear of
        // the release.
        for (int b = 0; b < down.Length; b++)
            input.SetButton((EngineButton)b, down[b], InputSource.Device);
        input.SetAxis(Engine.Input.GamepadAxis.LeftX, x, InputSource.Device);
        input.SetAxis(Engine.Input.GamepadAxis.LeftY, y, InputSource.Device);
        input.SetAxis(Engine.Input.GamepadAxis.RightTrigger, trigger, InputSource.Device);
    }

    /// <summary>
    /// On equal strength the earlier pad wins: 0.3 and -0.8 give -0.8, but 0.5 and -0.5 keep 0.5.
    /// </summary>
    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
