namespace Tarmac.Engine.Diagnostics;

/// <summary>
/// Collects the log lines written on the thread that created it, until disposed. Made by
/// <see cref="Log.Capture"/>. While a capture is active, that thread's lines do not go to
/// standard error (the log file, if open, still gets them).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly LogCapture? previous;
    private bool disposed;

    internal LogCapture(LogCapture? previous)
    {
        this.previous = previous;
    }

    /// <summary>The captured lines, in the order they were written.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>True when a line of <paramref name="level"/> contains <paramref name="substring"/> (ordinal comparison).</summary>
    public bool Contains(LogLevel level, string substring)
    {
        foreach (var line in lines)
        {
            if (line.Level == level && line.Message.Contains(substring, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(LogLine line)
    {
        lines.Add(line);
        // Nested captures: the outer one sees the inner one's lines too.
        previous?.Add(line);
    }

    /// <summary>Ends the capture; the previous capture of this thread, if any, becomes active again.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Log.EndCapture(this, previous);
    }
}
