using System.Globalization;
using System.Numerics;
using Tarmac.Engine.Files;

namespace Tarmac.Engine.Input;

/// <summary>
/// A recorded session: the seed, the start of the wall clock and, frame by frame, the frame time, the screen
/// size and every input the game received. The text form, one line each ('#' starts a comment line):
/// <code>
/// tarmac-input 1
/// seed 1
/// delta 0.0166667            (or "variable": every frame line then carries d=)
/// clock 2026-12-24T13:00:00.0000000Z 60   (UTC start of the wall clock, local offset in minutes)
/// size 540x960
/// f [d=SECONDS] [s=WxH] [p=X,Y] [w=WHEEL] [k=KEY,KEY…] [g=BUTTON,BUTTON…] [a=LX,LY,RT] [t=ID:PHASE:X,Y …]
/// …
/// end FRAMES
/// </code>
/// s= and p= appear when the screen size or the pointer changed; PHASE is b (began), m (moved),
/// s (stationary) or e (ended); keys are held keys by name, g= the gamepad buttons held by name, a= the
/// gamepad's left stick and right trigger when any is off its rest. Loading checks the whole file first, so a bad
/// recording never starts a half-played run.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "tarmac-input";
    public const int Version = 1;

    public InputRecording(int seed, float? fixedDelta, DateTime clockStartUtc, int clockOffsetMinutes, int width, int height,
        IReadOnlyList<RecordedFrame> frames)
    {
        Seed = seed;
        FixedDelta = fixedDelta;
        ClockStartUtc = clockStartUtc;
        ClockOffsetMinutes = clockOffsetMinutes;
        Width = width;
        Height = height;
        Frames = frames;
    }

    public int Seed { get; }

    /// <summary>The delta of every frame, or null when each frame carries its own.</summary>
    public float? FixedDelta { get; }

    public DateTime ClockStartUtc { get; }
    public int ClockOffsetMinutes { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>Reads and checks a whole recording.</summary>
    /// <exception cref="InvalidDataException">Missing, unreadable, truncated, another version or damaged; the message is one line.</exception>
    /// <summary>The largest recording read: hours of frames, far from what could exhaust memory.</summary>
    public const int MaxFileBytes = 256 << 20;

    /// <summary>The largest local offset of a recording's clock, either way, in minutes.</summary>
    public const int MaxClockOffsetMinutes = 14 * 60;

    public static InputRecording Load(string path)
    {
        StoreFileContent content;
        try
        {
            // Only a regular file within the bound: a FIFO would wait forever, /dev/zero would never end.
            content = StoreFile.Read(path, MaxFileBytes);
        }
        catch (ArgumentException ex)
        {
            throw new InvalidDataException($"recording {path} cannot be read: {ex.Message}");
        }

        if (content.State != StoreFileState.Read)
        {
            var why = content.State == StoreFileState.Missing ? "there is no such file" : content.Reason;
            throw new InvalidDataException($"recording {path} cannot be read: {why}");
        }

        var text = new System.Text.UTF8Encoding(false).GetString(content.Bytes).TrimStart('\uFEFF');
        return Parse(text.Split('\n').Select(l => l.TrimEnd('\r')).SkipLast(text.EndsWith('\n') ? 1 : 0).ToArray(), path);
    }

    public static InputRecording Parse(IReadOnlyList<string> lines, string name)
    {
        var reader = new LineReader(lines, name);
        var head = reader.Next("the version line");
        if (head.Length != 2 || head[0] != Magic || !int.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            throw reader.Error($"not a recording (expected \"{Magic} {Version}\")");
        if (version != Version)
            throw reader.Error($"version {version} is not supported (this game reads version {Version})");

        int seed = reader.Int(reader.Field("seed"), "seed");
        string deltaText = reader.Field("delta");
        float? fixedDelta = deltaText == "variable" ? null : reader.PositiveFloat(deltaText, "delta");
        var clock = reader.Next("the clock line");
        if (clock.Length != 3 || clock[0] != "clock"
            || !DateTime.TryParse(clock[1], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var start))
            throw reader.Error("expected \"clock UTC-TIME OFFSET-MINUTES\"");
        int offset = reader.Int(clock[2], "clock offset");
        // Local offsets on Earth run from -12 h to +14 h; beyond that no clock can be built from it.
        if (offset is < -MaxClockOffsetMinutes or > MaxClockOffsetMinutes)
            throw reader.Error($"clock offset {offset} minutes is beyond ±{MaxClockOffsetMinutes} minutes (14 hours)");
        (int width, int height) = reader.Size(reader.Field("size"));

        var frames = new List<RecordedFrame>();
        while (true)
        {
            var tokens = reader.NextOrNull();
            if (tokens == null)
                throw reader.Error($"truncated: {frames.Count} frames and no end line");
            if (tokens[0] == "end")
            {
                if (tokens.Length != 2 || reader.Int(tokens[1], "frame count") != frames.Count)
                    throw reader.Error($"truncated or damaged: the end line does not count the {frames.Count} frames read");
                if (reader.NextOrNull() != null)
                    throw reader.Error("lines after the end line");
                break;
            }
            if (tokens[0] != "f")
                throw reader.Error($"expected a frame line, found \"{tokens[0]}\"");
            var frame = ParseFrame(tokens, reader);
            if (fixedDelta == null && frame.Delta == null)
                throw reader.Error("a frame without d= in a recording of variable frame times");
            frames.Add(frame);
        }
        return new InputRecording(seed, fixedDelta, DateTime.SpecifyKind(start, DateTimeKind.Utc), offset, width, height, frames);
    }

    private static RecordedFrame ParseFrame(string[] tokens, LineReader reader)
    {
        var frame = new RecordedFrame();
        for (int i = 1; i < tokens.Length; i++)
        {
            string token = tokens[i];
            if (token.Length < 2 || token[1] != '=')
                throw reader.Error($"unknown item \"{token}\"");
            string value = token[2..];
            switch (token[0])
            {
                case 'd':
                    frame.Delta = reader.PositiveFloat(value, "d");
                    break;
                case 's':
                    frame.Size = reader.Size(value);
                    break;
                case 'p':
                    frame.Pointer = reader.Point(value, "p");
                    break;
                case 'w':
                    frame.Scroll = reader.Float(value, "w");
                    break;
                case 'k':
                    foreach (string name in value.Split(','))
                    {
                        if (!Enum.TryParse(name, ignoreCase: false, out Key key) || key == Key.None || !Enum.IsDefined(key) || char.IsDigit(name[0]))
                            throw reader.Error($"unknown key \"{name}\"");
                        frame.Keys.Add(key);
                    }
                    break;
                case 'g':
                    foreach (string name in value.Split(','))
                    {
                        if (!Enum.TryParse(name, ignoreCase: false, out GamepadButton button) || !Enum.IsDefined(button) || char.IsDigit(name[0]))
                            throw reader.Error($"unknown gamepad button \"{name}\"");
                        frame.Buttons.Add(button);
                    }
                    break;
                case 'a':
                {
                    string[] parts = value.Split(',');
                    if (parts.Length != 3) throw reader.Error($"bad axes \"{value}\"");
                    float lx = reader.Float(parts[0], "a"), ly = reader.Float(parts[1], "a"), rt = reader.Float(parts[2], "a");
                    if (MathF.Abs(lx) > 1f || MathF.Abs(ly) > 1f || rt < 0f || rt > 1f) throw reader.Error($"bad axes \"{value}\"");
                    frame.Axes = new Vector3(lx, ly, rt);
                    break;
                }
                case 't':
                    frame.Touches.Add(reader.Touch(value));
                    break;
                default:
                    throw reader.Error($"unknown item \"{token}\"");
            }
        }
        return frame;
    }

    /// <summary>Reads non-comment lines and turns bad values into one-line errors naming the line.</summary>
    private sealed class LineReader(IReadOnlyList<string> lines, string name)
    {
        private int index;

        public int LineNumber { get; private set; }

        public string[]? NextOrNull()
        {
            while (index < lines.Count)
            {
                string line = lines[index++].Trim();
                LineNumber = index;
                if (line.Length == 0 || line[0] == '#') continue;
                return line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            }
            LineNumber = lines.Count;
            return null;
        }

        public string[] Next(string what) => NextOrNull() ?? throw Error($"truncated: no {what}");

        public string Field(string key)
        {
            var tokens = Next($"{key} line");
            if (tokens.Length != 2 || tokens[0] != key) throw Error($"expected \"{key} VALUE\"");
            return tokens[1];
        }

        public InvalidDataException Error(string message) => new($"recording {name}: line {LineNumber}: {message}");

        public int Int(string text, string what) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw Error($"bad {what} \"{text}\"");

        public float Float(string text, string what) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Error($"bad {what} \"{text}\"");

        public float PositiveFloat(string text, string what)
        {
            float v = Float(text, what);
            return v >= 0f ? v : throw Error($"bad {what} \"{text}\"");
        }

        public (int, int) Size(string text)
        {
            int x = text.IndexOf('x');
            if (x <= 0) throw Error($"bad size \"{text}\"");
            int w = Int(text[..x], "width"), h = Int(text[(x + 1)..], "height");
            return w > 0 && h > 0 ? (w, h) : throw Error($"bad size \"{text}\"");
        }

        public Vector2 Point(string text, string what)
        {
            int comma = text.IndexOf(',');
            if (comma <= 0) throw Error($"bad {what} \"{text}\"");
            return new Vector2(Float(text[..comma], what), Float(text[(comma + 1)..], what));
        }

        public Touch Touch(string text)
        {
            var parts = text.Split(':');
            if (parts.Length != 3 || parts[1].Length != 1) throw Error($"bad touch \"{text}\"");
            var phase = parts[1][0] switch
            {
                'b' => TouchPhase.Began,
                'm' => TouchPhase.Moved,
                's' => TouchPhase.Stationary,
                'e' => TouchPhase.Ended,
                _ => throw Error($"bad touch phase \"{parts[1]}\""),
            };
            return new Touch(Int(parts[0], "touch id"), Point(parts[2], "touch position"), phase);
        }
    }
}
