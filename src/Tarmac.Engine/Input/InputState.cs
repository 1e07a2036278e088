using System.Numerics;

namespace Tarmac.Engine.Input;

/// <summary>
/// The input of the current frame, written by the host (or a test) before the frame runs. Touches
/// include the left mouse button (id 0). "Down this frame" values hold for exactly one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] wasDown = new bool[KeyCount];
    private readonly List<Touch> touches = new();

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>Pointer position in window pixels (for hover), even with no button down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Vertical wheel movement this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; set; }

    public bool GetKey(Key key) => down[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key] && !wasDown[(int)key];
    public bool GetKeyUp(Key key) => !down[(int)key] && wasDown[(int)key];

    public void SetKey(Key key, bool isDown) => down[(int)key] = isDown;

    /// <summary>A pointer goes down (phase Began this frame).</summary>
    public void TouchDown(int id, Vector2 position)
    {
        PointerPosition = position;
        int i = IndexOf(id);
        var t = new Touch(id, position, TouchPhase.Began);
        if (i >= 0) touches[i] = t;
        else touches.Add(t);
    }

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

    public bool TryGetTouch(int id, out Touch touch)
    {
        int i = IndexOf(id);
        touch = i >= 0 ? touches[i] : default;
        return i >= 0;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }

    /// <summary>End of frame: ended touches go, the others become stationary; key edges reset.</summary>
    public void EndFrame()
    {
        Array.Copy(down, wasDown, KeyCount);
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended) touches.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary) touches[i] = t with { Phase = TouchPhase.Stationary };
        }
        ScrollDelta = 0f;
    }

    /// <summary>Releases every key and touch (focus lost).</summary>
    public void Clear()
    {
        Array.Clear(down);
        for (int i = 0; i < touches.Count; i++) touches[i] = touches[i] with { Phase = TouchPhase.Ended };
    }
}
