using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

namespace Tarmac.Engine.Input;

/// <summary>Feeds a checked <see cref="InputRecording"/> back frame by frame, as scripted input, in place of
/// the device and any scripted player.</summary>
public sealed class InputReplay
{
    private readonly InputRecording recording;
    private int next;
    private int width, height;
    private Vector2 pointer;

    public InputReplay(InputRecording recording)
    {
        this.recording = recording;
        width = recording.Width;
        height = recording.Height;
    }

    public bool HasNext => next < recording.Frames.Count;

    /// <summary>Puts the next frame's screen size and input in place and returns its frame time. Call before the frame runs.</summary>
    public float Next(GameRuntime runtime)
    {
        var frame = recording.Frames[next++];
        if (frame.Size is var (w, h))
        {
            width = w;
            height = h;
        }
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;

        var input = runtime.Input;
        input.Clear(InputSource.Script);
        foreach (var key in frame.Keys) input.SetKey(key, true);
        foreach (var button in frame.Buttons) input.SetButton(button, true);
        if (frame.Axes is Vector3 axes)
        {
            input.SetAxis(GamepadAxis.LeftX, axes.X);
            input.SetAxis(GamepadAxis.LeftY, axes.Y);
            input.SetAxis(GamepadAxis.RightTrigger, axes.Z);
        }
        foreach (var touch in frame.Touches) input.SetTouch(touch);
        if (frame.Pointer is Vector2 p) pointer = p;
        input.PointerPosition = pointer;
        input.ScrollDelta = frame.Scroll;
        return frame.Delta ?? recording.FixedDelta ?? 0f;
    }
}
