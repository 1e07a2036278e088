using Microsoft.Extensions.Logging;

namespace Tarmac.SaveServer.Tests;

/// <summary>A logger provider that keeps each line a server logs (category and message) for a test to read.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    /// <summary>
    /// The lines that match, once there are at least <paramref name="count"/> of them. A request's log line is written
    /// after its reply has gone out, so a client that has read the reply may still be ahead of the line.
    /// </summary>
    public string[] AwaitLines(Func<string, bool> match, int count = 1)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        lock (lines)
        {
            while (true)
            {
                var found = lines.Where(match).ToArray();
                var left = deadline - DateTime.UtcNow;
                if (found.Length >= count || left <= TimeSpan.Zero) return found;
                Monitor.Wait(lines, left);
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, List<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = $"{logLevel} {category}: {formatter(state, exception)}";
            lock (lines)
            {
                lines.Add(line);
                Monitor.PulseAll(lines);
            }
        }
    }
}
