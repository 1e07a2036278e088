/*
 * Reduces keys, D-pad and left stick to one held direction per call and compares it with the one
 * kept from the previous call to decide whether the focus steps. The hold timer carries over
 * between calls, so Read expects one call per frame with that frame's delta. The other commands
 * keep no state here.
 */
using Tarmac.Engine.Input;

namespace Tarmac.Engine.UI;

/// <summary>
/// Turns the frame's keys and gamepad into <see cref="NavigationCommands"/>: a direction fires when pressed and,
/// held, repeats after <see cref="RepeatDelay"/> every <see cref="RepeatInterval"/> seconds of real time; the
/// left stick counts as pressed past <see cref="StickThreshold"/> along its stronger axis.
/// </summary>
internal sealed class NavigationReader
{
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.15f;

    private NavigationDirection held;
    private float heldFor;
    /// <summary>
    /// On the same scale as heldFor: 0.4, then 0.55, then 0.7 while the direction stays held.
    /// </summary>
    private float nextRepeat;

    public NavigationCommands Read(InputState input, float unscaledDelta)
    {
        NavigationDirection now = HeldDirection(input);
        NavigationDirection move = NavigationDirection.None;
        if (now != held)
        {
            // Release also lands here: it yields None and resets the timer, so pressing the same
            // direction again fires at once.
            held = now;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            move = now;
        }
        else if (now != NavigationDirection.None)
        {
            heldFor += unscaledDelta;
            if (heldFor >= nextRepeat)
            {
                // Advances from the due time, not from heldFor, so a late frame does not shift
                // later repeats; a call yields at most one step.
                nextRepeat += RepeatInterval;
                move = now;
            }
        }

        int cycle = 0;
        if (input.GetKeyDown(Key.Tab))
            cycle = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A);
        bool cancel = input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B);
        bool submitDown = input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetButton(GamepadButton.A);
        return new NavigationCommands(move, cycle, submit, cancel, input.GetButtonDown(GamepadButton.Start), submitDown);
    }

    private static NavigationDirection HeldDirection(InputState input)
    {
        // The first match wins: Up with Right held gives Up, and the stick counts only when no key
        // or D-pad direction is down.
        if (input.GetKey(Key.Up) || input.GetButton(GamepadButton.DPadUp)) return NavigationDirection.Up;
        if (input.GetKey(Key.Down) || input.GetButton(GamepadButton.DPadDown)) return NavigationDirection.Down;
        if (input.GetKey(Key.Left) || input.GetButton(GamepadButton.DPadLeft)) return NavigationDirection.Left;
        if (input.GetKey(Key.Right) || input.GetButton(GamepadButton.DPadRight)) return NavigationDirection.Right;
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return NavigationDirection.None;
        // A tie goes to the horizontal axis, and positive y means Down.
        return MathF.Abs(x) >= MathF.Abs(y)
            ? x > 0 ? NavigationDirection.Right : NavigationDirection.Left
            : y > 0 ? NavigationDirection.Down : NavigationDirection.Up;
    }
}
