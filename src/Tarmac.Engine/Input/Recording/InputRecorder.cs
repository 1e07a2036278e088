/*
 * Turns the running game's input into recording text, one header and then one line per frame. The
 * constructor subscribes to the runtime's InputReady event, and each event formats the combined
 * input straight into the writer. Screen size and pointer are written only when they differ from
 * the last ones written, so a frame line has its full meaning only after the lines before it.
 * Finishing unsubscribes and writes the count that the parser checks against the frames it read.
 */
using System.Globalization;
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

namespace Tarmac.Engine.Input;

/// <summary>
/// Writes every frame's complete input (device and scripted) in the text form of <see cref="InputRecording"/>,
/// from the moment the input is ready until <see cref="Finish"/> writes the end line. Formats into a reused
/// buffer, so recording allocates nothing per frame.
/// </summary>
public sealed class InputRecorder
{
    private readonly GameRuntime runtime;
    private readonly TextWriter writer;
    private readonly int seed;
    private readonly float? fixedDelta;
    private readonly DateTime clockStartUtc;
    private readonly int clockOffsetMinutes;
    private readonly string[] keyNames;
    private readonly List<Key> keys = new();
    private readonly List<GamepadButton> buttons = new();
    /// <summary>
    /// Indexed by button value, which works because the buttons are numbered from 0 without gaps.
    /// </summary>
    private readonly string[] buttonNames = Enum.GetNames<GamepadButton>();
    /// <summary>
    /// Long enough for both number formats: a long takes at most 20 characters, and a float in "R"
    /// form fewer.
    /// </summary>
    private readonly char[] buffer = new char[32];
    private readonly Action<InputState> onInput;
    private long frames;
    private int width, height;
    /// <summary>
    /// Starts at (0, 0), so no p= is written until the pointer first leaves that point.
    /// </summary>
    private Vector2 pointer;
    private bool finished;

    public InputRecorder(GameRuntime runtime, TextWriter writer, int seed, float? fixedDelta, DateTime clockStartUtc, int clockOffsetMinutes)
    {
        this.runtime = runtime;
        this.writer = writer;
        this.seed = seed;
        this.fixedDelta = fixedDelta;
        this.clockStartUtc = clockStartUtc;
        this.clockOffsetMinutes = clockOffsetMinutes;
        var all = Enum.GetValues<Key>();
        keyNames = new string[all.Length];
        // Needs key values that run from 0 without gaps; a value past the array's length would
        // throw here.
        foreach (var key in all) keyNames[(int)key] = key.ToString();
        onInput = Record;
        runtime.InputReady += onInput;
    }

    public long Frames => frames;

    /// <summary>Writes the end line (the frame count) and flushes; later frames are not recorded.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        runtime.InputReady -= onInput;
        // With no frame recorded the header is still due, so that the result parses as a valid
        // recording of 0 frames.
        if (frames == 0) WriteHeader();
        writer.Write("end ");
        WriteNumber(frames);
        writer.WriteLine();
        // The writer is flushed but not closed; that stays with whoever passed it in.
        writer.Flush();
    }

    private void WriteHeader()
    {
        // Remembered as the last size written, so the first frame carries no s= unless the size
        // changes later.
        width = runtime.Screen.Width;
        height = runtime.Screen.Height;
        writer.WriteLine($"{InputRecording.Magic} {InputRecording.Version}");
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"));
        writer.WriteLine(fixedDelta is float d ? string.Create(CultureInfo.InvariantCulture, $"delta {d:R}") : "delta variable");
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"clock {clockStartUtc:O} {clockOffsetMinutes}"));
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"size {width}x{height}"));
    }

    private void Record(InputState input)
    {
        // Must come before the count goes up, since a count of 0 is what marks the header as
        // unwritten.
        if (frames == 0) WriteHeader();
        frames++;
        writer.Write('f');
        // The parser rejects a frame without d= when the header says "delta variable".
        if (fixedDelta == null)
        {
            writer.Write(" d=");
            WriteNumber(runtime.Clock.UnscaledDeltaTime);
        }
        var screen = runtime.Screen;
        if (screen.Width != width || screen.Height != height)
        {
            width = screen.Width;
            height = screen.Height;
            writer.Write(" s=");
            WriteNumber(width);
            writer.Write('x');
            WriteNumber(height);
        }
        if (input.PointerPosition != pointer)
        {
            pointer = input.PointerPosition;
            writer.Write(" p=");
            WritePoint(pointer);
        }
        if (input.ScrollDelta != 0f)
        {
            writer.Write(" w=");
            WriteNumber(input.ScrollDelta);
        }
        // Keys held by either source come out as one list, so the recording does not tell device
        // from script.
        input.GetKeysDown(keys);
        for (int i = 0; i < keys.Count; i++)
        {
            writer.Write(i == 0 ? " k=" : ",");
            writer.Write(keyNames[(int)keys[i]]);
        }
        input.GetButtonsDown(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            writer.Write(i == 0 ? " g=" : ",");
            writer.Write(buttonNames[(int)buttons[i]]);
        }
        float lx = input.GetAxis(GamepadAxis.LeftX), ly = input.GetAxis(GamepadAxis.LeftY), rt = input.GetAxis(GamepadAxis.RightTrigger);
        // The parser wants exactly three values, so one axis off zero writes all three: a trigger
        // at 0.5 alone gives " a=0,0,0.5".
        if (lx != 0f || ly != 0f || rt != 0f)
        {
            writer.Write(" a=");
            WriteNumber(lx);
            writer.Write(',');
            WriteNumber(ly);
            writer.Write(',');
            WriteNumber(rt);
        }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // A touch with id 0 that began at (12.5, 40) becomes " t=0:b:12.5,40".
            writer.Write(" t=");
            WriteNumber(t.Id);
            writer.Write(':');
            writer.Write(t.Phase switch { TouchPhase.Began => 'b', TouchPhase.Moved => 'm', TouchPhase.Stationary => 's', _ => 'e' });
            writer.Write(':');
            WritePoint(t.Position);
        }
        writer.WriteLine();
    }

    private void WritePoint(Vector2 p)
    {
        WriteNumber(p.X);
        writer.Write(',');
        WriteNumber(p.Y);
    }

    // Round-trip formats, so a replay reads back exactly the values the game received.
    private void WriteNumber(float value)
    {
        // The invariant culture keeps the decimal sign a point; a decimal comma would clash with
        // the comma between values.
        if (value.TryFormat(buffer, out int n, "R", CultureInfo.InvariantCulture)) writer.Write(buffer, 0, n);
    }

    /// <summary>
    /// Int arguments such as sizes and touch ids bind to this overload, not the float one, so large
    /// ids keep every digit.
    /// </summary>
    private void WriteNumber(long value)
    {
        if (value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture)) writer.Write(buffer, 0, n);
    }
}
