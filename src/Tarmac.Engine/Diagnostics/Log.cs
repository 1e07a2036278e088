using System.Globalization;
using Tarmac.Engine.Files;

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
    private static long fileLength;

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

    /// <summary>The size at which the log file is rolled over to "&lt;file&gt;.1" (the one previous file kept).</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>
    /// From now on, appends every line to <paramref name="path"/> as well (the folder is created if missing).
    /// A file opened before is closed first. A file over <see cref="MaxFileBytes"/> is rolled over first, and
    /// again whenever the lines written make it so. A link at <paramref name="path"/> is refused, never
    /// followed: whoever can write the folder must not be able to make the game append to another file.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened, or the path is a link.</exception>
    public static void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            AtomicFile.CreatePrivateFolder(folder);
        }

        var writer = OpenWriter(fullPath, out long length);
        lock (Gate)
        {
            DisposeQuietly(file);
            file = writer;
            fileLength = length;
            FilePath = fullPath;
        }
    }

    /// <summary>
    /// Closes the log file opened by <see cref="OpenFile"/>, if any; lines go to standard error only afterwards.
    /// Never throws: a final write that fails (a full disk) loses only those lines.
    /// </summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            DisposeQuietly(file);
            file = null;
            FilePath = null;
        }
    }

    private static StreamWriter OpenWriter(string fullPath, out long length)
    {
        if (File.Exists(fullPath) && new FileInfo(fullPath).Length >= MaxFileBytes)
        {
            RollOver(fullPath);
        }

        var stream = NativeFile.IsAvailable ? OpenNoFollow(fullPath) : OpenPortable(fullPath);
        length = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    private static FileStream OpenNoFollow(string fullPath)
    {
        var handle = NativeFile.OpenForAppendNoFollow(fullPath, 0x180, out int error)
                     ?? throw new IOException($"{fullPath}: {NativeFile.Describe(error)}");
        if (!NativeFile.TryDescribe(handle, out var kind, out _) || kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"{fullPath} is not a regular file; the log is not written to it");
        }

        var stream = new FileStream(handle, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static FileStream OpenPortable(string fullPath)
    {
        if (new FileInfo(fullPath).LinkTarget != null) throw new IOException($"{fullPath} is a link; the log is not written through it");
        return new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    // The previous file is replaced by a rename, which replaces a link planted there rather than following it.
    private static void RollOver(string fullPath) => File.Move(fullPath, fullPath + ".1", overwrite: true);

    private static void DisposeQuietly(StreamWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The last lines are lost; the program must still end cleanly.
        }
    }

    private static void RollOverWhenFull()
    {
        if (file == null || fileLength < MaxFileBytes || FilePath == null) return;
        var path = FilePath;
        DisposeQuietly(file);
        file = null;
        try
        {
            RollOver(path);
            file = OpenWriter(path, out fileLength);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Standard error still gets every line.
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
                    // Characters stand in for bytes: close enough for a size cap.
                    fileLength += 24 + prefix.Length + message.Length + 1;
                    RollOverWhenFull();
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // A full disk must not take the game down with it; stderr still gets the line.
                }
            }

            if (!Quiet && active == null)
            {
#pragma warning disable RS0030 // The log is the one writer to standard error outside the program.
                Console.Error.Write(prefix);
                Console.Error.WriteLine(message);
#pragma warning restore RS0030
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
