using System.Diagnostics;

namespace Tarmac.Reliability.Tests;

/// <summary>Mounting and unmounting a size-limited tmpfs with the system's mount tools.</summary>
internal static class Tmpfs
{
    /// <summary>Mounts a tmpfs of <paramref name="bytes"/> at <paramref name="dir"/>; null on success, else why not.</summary>
    public static string? TryMount(string dir, long bytes) => Tool("mount", "-t", "tmpfs", "-o", $"size={bytes},mode=0755", "tmpfs", dir);

    public static string? RemountReadOnly(string dir) => Tool("mount", "-o", "remount,ro", dir);

    public static void Unmount(string dir)
    {
        if (Tool("umount", dir) != null) Tool("umount", "-l", dir);
    }

    private static string? Tool(string name, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"{name} exited {p.ExitCode}: {err.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return $"{name}: {ex.Message}";
        }
    }
}
