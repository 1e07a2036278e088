/*
 * Checks that Log.Capture collects the lines of its own thread until it is disposed, and that
 * Log.Error puts the details of an exception into the message. All checks read the captured lines
 * in memory, so no log file is opened.
 */
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void ACaptureSeesOnlyItsOwnThreadsLines()
    {
        using var capture = Log.Capture();
        Log.Info("mine");
        var other = new Thread(() =>
        {
            using var inner = Log.Capture();
            Log.Warning("theirs");
        });
        other.Start();
        // Waiting here makes sure that the other thread has logged before the lines are compared.
        other.Join();

        Assert.Equal([new LogLine(LogLevel.Info, "mine")], capture.Lines);
    }

    [Fact]
    public void AnEndedCaptureGetsNoMoreLines()
    {
        var capture = Log.Capture();
        Log.Info("during");
        // Disposed by hand because the capture must end midway; its Lines are still read
        // afterwards.
        capture.Dispose();
        using var after = Log.Capture();
        Log.Info("after");

        Assert.Single(capture.Lines);
        Assert.True(after.Contains(LogLevel.Info, "after"));
    }

    [Fact]
    public void ErrorWithExceptionCarriesTypeMessageAndStack()
    {
        using var capture = Log.Capture();
        try
        {
            // The exception is really thrown because it has no stack trace before that, and the
            // method's name is looked for in the message.
            ThrowSomething();
        }
        catch (Exception ex)
        {
            Log.Error("while loading", ex);
        }

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("while loading", line.Message);
        Assert.Contains("System.IO.InvalidDataException: bad bytes", line.Message);
        Assert.Contains(nameof(ThrowSomething), line.Message);
    }

    private static void ThrowSomething() => throw new InvalidDataException("bad bytes");
}
