using Tarmac.Engine.Core;
using Tarmac.Engine.Input;

namespace Tarmac.Cli;

/// <summary>
/// The <c>--record</c> and <c>--replay</c> side of a run. Both put the game on a wall clock that starts at the
/// recorded moment and advances with the frames, so that time-of-day rules read the same in the replay.
/// </summary>
public sealed class RecordedSession : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly InputRecorder? recorder;

    private RecordedSession(StreamWriter? writer, InputRecorder? recorder, InputReplay? replay)
    {
        this.writer = writer;
        this.recorder = recorder;
        Replay = replay;
    }

    /// <summary>The recording being played back, or null.</summary>
    public InputReplay? Replay { get; }

    /// <summary>Sets up recording or replay; null (after one line on standard error) when the record file cannot be written.</summary>
    public static RecordedSession? Start(GameRuntime runtime, LaunchOptions options, InputRecording? recording, int seed)
    {
        if (recording != null)
        {
            runtime.WallClock = new FrameWallClock(recording.ClockStartUtc, TimeSpan.FromMinutes(recording.ClockOffsetMinutes),
                () => runtime.Clock.RealtimeSinceStartup);
            return new RecordedSession(null, null, new InputReplay(recording));
        }
        if (options.Record == null) return new RecordedSession(null, null, null);

        StreamWriter writer;
        try
        {
            // Opening a FIFO to write waits for a reader; a recording goes to a plain file only.
            if (Tarmac.Engine.Files.StoreFile.NotARegularFile(options.Record) is { } notAFile)
                throw new IOException(notAFile);
            writer = new StreamWriter(options.Record, append: false) { NewLine = "\n" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--record: {options.Record} cannot be written: {ex.Message}");
            return null;
        }
        var start = DateTime.UtcNow;
        var offset = TimeZoneInfo.Local.GetUtcOffset(start);
        runtime.WallClock = new FrameWallClock(start, offset, () => runtime.Clock.RealtimeSinceStartup);
        // A window without --fixed-delta runs on the real frame times: each frame line then carries its own.
        float? delta = options.FixedDelta ?? (options.Headless ? HeadlessHost.DefaultDelta : null);
        var recorder = new InputRecorder(runtime, writer, seed, delta, start, (int)offset.TotalMinutes);
        return new RecordedSession(writer, recorder, null);
    }

    /// <summary>Ends the recording with its frame count (a recording without it reads as truncated).</summary>
    public void Finish() => recorder?.Finish();

    public void Dispose() => writer?.Dispose();
}
