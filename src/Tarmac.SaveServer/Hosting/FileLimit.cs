using System.Globalization;

namespace Tarmac.SaveServer.Hosting;

/// <summary>
/// The process's limit on open files. A connection is one; when a flood of them used every descriptor, the
/// runtime itself could not go on ("Out of memory.", abort). So the connection limit is kept under this one, with
/// room for what the process already holds (the runtime keeps every loaded assembly open), for what it loads later
/// and for the database's connections.
/// </summary>
public static class FileLimit
{
    /// <summary>The soft limit on open files, or null where it cannot be read (not Linux).</summary>
    public static long? OpenFiles()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>Descriptors the process holds now, or null where that cannot be read.</summary>
    public static int? OpenNow()
    {
        try
        {
            return Directory.GetFileSystemEntries("/proc/self/fd").Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The connection limit to use: the configured one, lowered to half of what the process does not hold yet (less
    /// the database's connections). The other half is for what it opens later (assemblies loaded by the first
    /// requests, SQLite's files) and for connections accepted only to be refused while the limit is reached.
    /// </summary>
    public static int ConnectionLimit(int configured, int databaseConnections, long? openFiles, int? openNow)
    {
        if (openFiles is not { } limit) return configured;
        var room = (limit - (openNow ?? 0) - databaseConnections) / 2;
        return (int)Math.Min(configured, Math.Max(8, room));
    }
}
