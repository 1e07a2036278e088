using System.Globalization;

namespace Tarmac.Engine.Diagnostics;

/// <summary>
/// The program's log: lines of the form <c>[INFO] text</c>, <c>[WARN] text</c> and <c>[ERROR] text</c>
/// go to standard error and, after <see cref="OpenFile"/>, to a file (with a UTC timestamp prefix).
/// Every member may be called from any thread; each line is written whole and flushed at once.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    [ThreadStatic]
    private static LogCapture? capture;

    /// <summary>When true, nothing is written to standard error (the file and captures still get every line).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Path of the open log file, or null when lines go to standard error only.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error line: the message, then the exception's type, message and stack trace (inner exceptions included).</summary>
    public static void Error(string message, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, message + Environment.NewLine + ex);
    }

    /// <summary>
    /// From now on, appends every line to <paramref name="path"/> as well (the folder is created if missing).
    /// A file opened before is closed first.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    public static void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var writer = new StreamWriter(stream) { AutoFlush = true };
        lock (Gate)
        {
            file?.Dispose();
            file = writer;
            FilePath = fullPath;
        }
    }

    /// <summary>Closes the log file opened by <see cref="OpenFile"/>, if any; lines go to standard error only afterwards.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    /// <summary>
    /// Starts capturing the lines written on the calling thread, until the returned capture is disposed.
    /// Captures of other threads are unaffected, so tests running in parallel stay apart.
    /// </summary>
    public static LogCapture Capture()
    {
        var created = new LogCapture(capture);
        capture = created;
        return created;
    }

    internal static void EndCapture(LogCapture ending, LogCapture? previous)
    {
        // Disposed on another thread or out of order: leave this thread's capture alone.
        if (ReferenceEquals(capture, ending))
        {
            capture = previous;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        var active = capture;
        active?.Add(new LogLine(level, message));

        var prefix = Prefix(level);
        lock (Gate)
        {
            if (file != null)
            {
                try
                {
                    file.Write(TimeProvider.System.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                    file.Write(prefix);
                    file.WriteLine(message);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // A full disk must not take the game down with it; stderr still gets the line.
                }
            }

            if (!Quiet && active == null)
            {
                Console.Error.Write(prefix);
                Console.Error.WriteLine(message);
            }
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[WARN] ",
        LogLevel.Error => "[ERROR] ",
        _ => "[INFO] ",
    };
}
