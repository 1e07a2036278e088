using System.Diagnostics;

namespace Tarmac.Reliability.Tests;

/// <summary>The built program as a child process: run to its end, or started and killed.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private GameProcess(Process process)
    {
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>How long a run may take before it counts as hung: generous, as the suite shares the machine with every other test.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    /// <summary>Path of the program's entry assembly, built beside the suite.</summary>
    public static string ProgramPath => typeof(Tarmac.Program).Assembly.Location;

    /// <summary>Starts the program with <paramref name="args"/>; <paramref name="wrapper"/> (e.g. setpriv …) runs it as given.</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyList<string>? wrapper = null, IDictionary<string, string?>? environment = null)
    {
        var command = new List<string>(wrapper ?? []) { "dotnet", ProgramPath };
        command.AddRange(args);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs the program to its end; a run that outlasts <paramref name="timeout"/> is killed and reported as exit −1.</summary>
    public static Outcome Run(IEnumerable<string> args, TimeSpan? timeout = null, IReadOnlyList<string>? wrapper = null,
        IDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, wrapper, environment);
        return game.WaitForExit(timeout ?? Patience);
    }

    public bool HasExited => process.HasExited;

    public Outcome WaitForExit(TimeSpan timeout)
    {
        // Polled, so that the peak resident size is read while the process still has one.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long peak = 0;
        while (!process.WaitForExit(TimeSpan.FromMilliseconds(50)))
        {
            peak = Math.Max(peak, PeakResidentBytes());
            if (clock.Elapsed < timeout) continue;
            Kill();
            return new Outcome(-1, stdout.Result, stderr.Result + "\n(did not finish in time: killed)") { PeakResidentBytes = peak, Elapsed = clock.Elapsed };
        }

        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result) { PeakResidentBytes = peak, Elapsed = clock.Elapsed };
    }

    // VmHWM: the most memory the process has held resident so far; 0 once it is gone.
    private long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kilobytes = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kilobytes, System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            // Gone between the check and the read.
        }

        return 0;
    }

    /// <summary>SIGKILL: the process gets no chance to flush, close or clean up.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }

    /// <summary>How a run ended.</summary>
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The largest resident size seen while the run went on (sampled every 50 ms).</summary>
        public long PeakResidentBytes { get; init; }

        /// <summary>How long the run took.</summary>
        public TimeSpan Elapsed { get; init; }

        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }
}
