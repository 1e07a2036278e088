using System.Numerics;
using Raylib_cs;
using Tarmac.Engine.Input;

namespace Tarmac.Host;

/// <summary>Writes the window's mouse and keyboard into the runtime's input state, once per
/// frame before the frame runs. The left mouse button is touch 0; on X11 a touch screen
/// arrives as the same mouse events. The keypad Enter counts as Enter.</summary>
internal sealed class InputReader
{
    private const int MouseTouchId = 0;
    private bool mouseDown;
    private bool focused = true;

    public void Read(InputState input)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            // Keys and buttons released while away would otherwise stay down.
            input.Clear();
            mouseDown = false;
        }
        focused = nowFocused;

        Vector2 mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse;
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseDown)
            input.TouchDown(MouseTouchId, mouse);
        else if (down)
            input.TouchMove(MouseTouchId, mouse);
        else if (mouseDown)
            input.TouchUp(MouseTouchId);
        mouseDown = down;

        foreach ((Key key, KeyboardKey raylib) in KeyMap.All)
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter))
            input.SetKey(Key.Enter, true);
    }
}
