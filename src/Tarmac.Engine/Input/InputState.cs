using System.Numerics;

namespace Tarmac.Engine.Input;

/// <summary>
/// The input of the current frame, where device input (the host) and scripted input (the autopilot, a replay,
/// a test) meet: a key or gamepad button is down while either source holds it, and the touches of both are listed (ids are kept
/// apart by convention: the mouse is 0). Written before the frame's Start and Update; "down this frame"
/// values hold for exactly one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] deviceDown = new bool[KeyCount];
    private readonly bool[] scriptDown = new bool[KeyCount];
    private readonly bool[] wasDown = new bool[KeyCount];
    private const int ButtonCount = (int)GamepadButton.RightTrigger + 1;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;
    private readonly bool[] deviceButtons = new bool[ButtonCount];
    private readonly bool[] scriptButtons = new bool[ButtonCount];
    private readonly bool[] buttonsWereDown = new bool[ButtonCount];
    private readonly float[] deviceAxes = new float[AxisCount];
    private readonly float[] scriptAxes = new float[AxisCount];
    private readonly List<Touch> touches = new();
    private readonly List<InputSource> touchSources = new();

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>Pointer position in window pixels (for hover), even with no button down; the last writer's.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Vertical wheel movement this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; set; }

    public bool GetKey(Key key) => IsDown((int)key);
    public bool GetKeyDown(Key key) => IsDown((int)key) && !wasDown[(int)key];
    public bool GetKeyUp(Key key) => !IsDown((int)key) && wasDown[(int)key];

    /// <summary>Whether <paramref name="source"/> itself holds the key (the combined state is <see cref="GetKey(Key)"/>).</summary>
    public bool GetKey(Key key, InputSource source) => Keys(source)[(int)key];

    public void SetKey(Key key, bool isDown, InputSource source = InputSource.Script) => Keys(source)[(int)key] = isDown;

    /// <summary>Whether a gamepad button is down (any pad, either source).</summary>
    public bool GetButton(GamepadButton button) => ButtonDown((int)button);

    public bool GetButtonDown(GamepadButton button) => ButtonDown((int)button) && !buttonsWereDown[(int)button];

    public void SetButton(GamepadButton button, bool isDown, InputSource source = InputSource.Script) =>
        (source == InputSource.Device ? deviceButtons : scriptButtons)[(int)button] = isDown;

    /// <summary>Fills <paramref name="buttons"/> with every gamepad button down now (either source), in button order.</summary>
    public void GetButtonsDown(List<GamepadButton> buttons)
    {
        buttons.Clear();
        for (int b = 0; b < ButtonCount; b++)
            if (ButtonDown(b)) buttons.Add((GamepadButton)b);
    }

    /// <summary>A gamepad axis: the source that pushes it further wins.</summary>
    public float GetAxis(GamepadAxis axis)
    {
        float device = deviceAxes[(int)axis], script = scriptAxes[(int)axis];
        return MathF.Abs(script) > MathF.Abs(device) ? script : device;
    }

    public void SetAxis(GamepadAxis axis, float value, InputSource source = InputSource.Script) =>
        (source == InputSource.Device ? deviceAxes : scriptAxes)[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>A pointer goes down (phase Began this frame).</summary>
    public void TouchDown(int id, Vector2 position, InputSource source = InputSource.Script) =>
        SetTouch(new Touch(id, position, TouchPhase.Began), source);

    /// <summary>A pointer that is down moves.</summary>
    public void TouchMove(int id, Vector2 position)
    {
        PointerPosition = position;
        int i = IndexOf(id);
        if (i < 0) return;
        var old = touches[i];
        if (old.Phase == TouchPhase.Ended) return;
        var phase = old.Phase == TouchPhase.Began ? TouchPhase.Began
            : old.Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
        touches[i] = new Touch(id, position, phase);
    }

    /// <summary>A pointer is lifted (phase Ended this frame).</summary>
    public void TouchUp(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        touches[i] = touches[i] with { Phase = TouchPhase.Ended };
    }

    /// <summary>Puts a touch exactly as given, phase included (a replayed frame).</summary>
    public void SetTouch(Touch touch, InputSource source = InputSource.Script)
    {
        PointerPosition = touch.Position;
        int i = IndexOf(touch.Id);
        if (i >= 0)
        {
            touches[i] = touch;
            touchSources[i] = source;
        }
        else
        {
            touches.Add(touch);
            touchSources.Add(source);
        }
    }

    public bool TryGetTouch(int id, out Touch touch)
    {
        int i = IndexOf(id);
        touch = i >= 0 ? touches[i] : default;
        return i >= 0;
    }

    /// <summary>Fills <paramref name="keys"/> with every key down now (either source), in key order.</summary>
    public void GetKeysDown(List<Key> keys)
    {
        keys.Clear();
        for (int k = 1; k < KeyCount; k++)
            if (IsDown(k)) keys.Add((Key)k);
    }

    private bool IsDown(int key) => deviceDown[key] || scriptDown[key];

    private bool ButtonDown(int button) => deviceButtons[button] || scriptButtons[button];

    private bool[] Keys(InputSource source) => source == InputSource.Device ? deviceDown : scriptDown;

    private int IndexOf(int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }

    /// <summary>End of frame: ended touches go, the others become stationary; key edges reset.</summary>
    public void EndFrame()
    {
        for (int k = 0; k < KeyCount; k++) wasDown[k] = IsDown(k);
        for (int b = 0; b < ButtonCount; b++) buttonsWereDown[b] = ButtonDown(b);
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended)
            {
                touches.RemoveAt(i);
                touchSources.RemoveAt(i);
            }
            else if (t.Phase != TouchPhase.Stationary) touches[i] = t with { Phase = TouchPhase.Stationary };
        }
        ScrollDelta = 0f;
    }

    /// <summary>Releases every key and touch of one source (the window lost focus; a replay takes over a frame).</summary>
    public void Clear(InputSource source)
    {
        Array.Clear(Keys(source));
        Array.Clear(source == InputSource.Device ? deviceButtons : scriptButtons);
        Array.Clear(source == InputSource.Device ? deviceAxes : scriptAxes);
        for (int i = 0; i < touches.Count; i++)
            if (touchSources[i] == source) touches[i] = touches[i] with { Phase = TouchPhase.Ended };
    }
}
