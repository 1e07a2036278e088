using System.Globalization;

namespace Tarmac.SaveServer.Hosting;

/// <summary>
/// The process's limit on open files. A connection is one; when a flood of them used every descriptor, the
/// runtime itself could not go on. So the connection limit is kept under this one, with room for the database.
/// </summary>
public static class FileLimit
{
    /// <summary>Descriptors kept for the runtime, the log, the database files and the health checks.</summary>
    public const int Reserve = 128;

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

    /// <summary>The connection limit to use: the configured one, lowered to leave the reserve and the database pool free.</summary>
    public static int ConnectionLimit(int configured, int databaseConnections, long? openFiles)
    {
        if (openFiles is not { } limit) return configured;
        var room = limit - Reserve - databaseConnections;
        return (int)Math.Clamp(room, 8, configured);
    }
}
