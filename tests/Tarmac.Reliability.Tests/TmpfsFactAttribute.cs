namespace Tarmac.Reliability.Tests;

/// <summary>
/// A fact that mounts small file systems (a full one, a read-only one): it needs root and tmpfs mounts, as
/// <c>.ci/run</c> has. Skipped, saying so, where a mount cannot be made.
/// </summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Problem = new(Probe);

    public TmpfsFactAttribute()
    {
        if (Problem.Value is { } problem)
            Skip = $"full and read-only disks need tmpfs mounts, which failed here ({problem}); run the suite as root, as .ci/run does";
    }

    private static string? Probe()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarmac-mount-probe-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            var error = Tmpfs.TryMount(dir, 64 * 1024);
            if (error != null) return error;
            Tmpfs.Unmount(dir);
            return null;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    }
}
