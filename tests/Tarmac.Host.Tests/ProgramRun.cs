using System.Diagnostics;

namespace Tarmac.Host.Tests;

/// <summary>Runs the built program as a player would, in its own process.</summary>
internal static class ProgramRun
{
    /// <summary>Exit code, standard output and standard error of one run in <paramref name="folder"/>; exit -1 when it outlived <paramref name="timeout"/>.</summary>
    public static (int Exit, string Output, string Errors) Run(string folder, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string arg in args) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "did not finish", "");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
