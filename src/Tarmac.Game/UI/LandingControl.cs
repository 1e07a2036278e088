using Tarmac.Engine.Core;
using Tarmac.Engine.Input;
using Tarmac.Engine.UI;

/// <summary>The one-button control of the game: held while a touch (or the left mouse button)
/// that went down over the gameplay area is down, or while Space, Enter, gamepad A or the right trigger is held.
/// A touch that went down over a button or panel never holds it, even when it slides onto the gameplay area, and
/// a key that pressed a button (Space on Play) holds it only once it was let go and pressed again.</summary>
public static class LandingControl
{
    /// <summary>Read after the frame's input systems ran (from Start or Update on).</summary>
    public static bool IsHeld(GameRuntime runtime)
    {
        InputState input = runtime.Input;
        UIEventSystem events = UIEventSystem.Of(runtime);
        if (IsKeyHeld(input) && !events.SubmitHeld)
            return true;
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.IsDown && !events.IsPointerOverUIById(touch.Id))
                return true;
        }
        return false;
    }

    private static bool IsKeyHeld(InputState input) =>
        input.GetKey(Key.Space) || input.GetKey(Key.Enter)
        || input.GetButton(GamepadButton.A) || input.GetButton(GamepadButton.RightTrigger);
}
