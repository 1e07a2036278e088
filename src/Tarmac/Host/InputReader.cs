using System.Numerics;
using Raylib_cs;
using Tarmac.Engine.Input;

namespace Tarmac.Host;

/// <summary>Writes the window's mouse, keyboard and gamepads into the runtime's input state as device input, once per
/// frame before the frame runs. The left mouse button is touch 0; on X11 a touch screen arrives as the same
/// mouse events. The keypad Enter counts as Enter. A key pressed and released between two frames (a tap
/// shorter than a frame) counts as down for one frame and up the next, and so does a click of that length
/// where the X server reports raw button events.</summary>
internal sealed class InputReader : IDisposable
{
    private const int MouseTouchId = 0;
    private readonly bool[] tapped = new bool[(int)Key.F12 + 1];
    private readonly bool[] pendingTaps = new bool[(int)Key.F12 + 1];
    private bool mouseDown;
    private bool focused = true;
    private readonly MouseTapMerger taps = new();
    private readonly GamepadReader gamepads = new();
    private RawButtonListener? rawButtons;
    private bool rawButtonsOpened;

    public void Read(InputState input)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            // Keys and buttons released while away would otherwise stay down.
            input.Clear(InputSource.Device);
            mouseDown = false;
        }
        focused = nowFocused;

        Vector2 mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse;
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        // Raylib reports the button as it stands at each poll (no queue of presses), so a click whose press and
        // release fall between two frames is only in the server's raw events.
        if (!rawButtonsOpened)
        {
            rawButtons = RawButtonListener.TryOpen();
            rawButtonsOpened = true;
        }
        rawButtons?.Drain(taps);
        bool down = taps.Frame(Raylib.IsMouseButtonDown(MouseButton.Left), nowFocused && Raylib.IsCursorOnScreen());
        if (down && !mouseDown)
            input.TouchDown(MouseTouchId, mouse, InputSource.Device);
        else if (down)
            input.TouchMove(MouseTouchId, mouse);
        else if (mouseDown)
            input.TouchUp(MouseTouchId);
        mouseDown = down;

        ReadKeys(input);
        gamepads.Read(input);
    }

    public void Dispose() => rawButtons?.Dispose();

    private void ReadKeys(InputState input)
    {
        // Raylib keeps only the state at each poll, plus a queue of the presses in between: a key both pressed and
        // released since the last frame is only in the queue.
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            Key key = KeyMap.FromRaylib((KeyboardKey)pressed);
            if (key != Key.None && !Raylib.IsKeyDown((KeyboardKey)pressed)) pendingTaps[(int)key] = true;
        }
        foreach ((Key key, KeyboardKey raylib) in KeyMap.All)
        {
            bool down = Raylib.IsKeyDown(raylib);
            if (tapped[(int)key])
            {
                // Held for one frame already: now it is up, unless pressed again.
                tapped[(int)key] = false;
            }
            else if (!down && pendingTaps[(int)key])
            {
                tapped[(int)key] = true;
                down = true;
            }
            pendingTaps[(int)key] = false;
            input.SetKey(key, down, InputSource.Device);
        }
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter))
            input.SetKey(Key.Enter, true, InputSource.Device);
    }
}
