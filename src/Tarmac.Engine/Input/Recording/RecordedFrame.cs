using System.Numerics;

namespace Tarmac.Engine.Input;

/// <summary>One frame of an <see cref="InputRecording"/>: what differs from the header or the frame before, and the input.</summary>
public sealed class RecordedFrame
{
    /// <summary>This frame's time, when the recording has no fixed delta.</summary>
    public float? Delta { get; set; }

    /// <summary>The screen size from this frame on, when it changed.</summary>
    public (int Width, int Height)? Size { get; set; }

    /// <summary>The pointer from this frame on, when it moved.</summary>
    public Vector2? Pointer { get; set; }

    public float Scroll { get; set; }
    public List<Key> Keys { get; } = new();

    /// <summary>Gamepad buttons held.</summary>
    public List<GamepadButton> Buttons { get; } = new();

    /// <summary>Gamepad axes (left x, left y, right trigger); none when all rest at 0.</summary>
    public Vector3? Axes { get; set; }
    public List<Touch> Touches { get; } = new();
}
