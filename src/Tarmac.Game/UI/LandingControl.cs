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

    /// <summary>Whether any press that could be the landing control is down (a landing key or button, a touch or
    /// the mouse), wherever it went down.</summary>
    public static bool IsAnyPressDown(GameRuntime runtime) =>
        IsKeyHeld(runtime.Input) || runtime.Input.TouchCount > 0;

    /// <summary>
    /// Hands every press that is down to the open view: a panel that closes on a press calls it, so that the
    /// press goes on holding the landing control.
    /// </summary>
    public static void HandPressesToView(GameRuntime runtime)
    {
        UIEventSystem events = UIEventSystem.Of(runtime);
        IReadOnlyList<Touch> touches = runtime.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            events.ReleaseToScene(touches[i].Id);
    }

    private static bool IsKeyHeld(InputState input) =>
        input.GetKey(Key.Space) || input.GetKey(Key.Enter)
        || input.GetButton(GamepadButton.A) || input.GetButton(GamepadButton.RightTrigger);
}
