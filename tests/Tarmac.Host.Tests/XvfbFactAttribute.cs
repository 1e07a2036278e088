namespace Tarmac.Host.Tests;

/// <summary>A fact that needs <c>xvfb-run</c> (package xvfb; CI's <c>.ci/run</c> installs it). Skipped,
/// saying so, only when it is not on the PATH.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (FindXvfbRun() == null)
            Skip = "xvfb-run not found on PATH: install the xvfb package (.ci/run does) to run the drawing test";
    }

    public static string? FindXvfbRun()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null)
            return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, "xvfb-run");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
