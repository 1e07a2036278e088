using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarmac.SaveServer.Tests;

/// <summary>
/// The built server as a child process (optionally under a lower file limit), with its output kept. The program
/// is the server assembly beside the tests; TARMAC_SAVE_SERVER_DLL names another build (an older one, say).
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> stdout = new();
    private readonly ConcurrentQueue<string> stderr = new();

    private ServerProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) stdout.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) stderr.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string Dll => Environment.GetEnvironmentVariable("TARMAC_SAVE_SERVER_DLL") is { Length: > 0 } other
        ? other
        : Path.Combine(AppContext.BaseDirectory, "Tarmac.SaveServer.dll");

    public IReadOnlyList<string> Stdout => stdout.ToArray();

    public IReadOnlyList<string> Stderr => stderr.ToArray();

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Starts the server; with <paramref name="openFiles"/>, under that limit on open files (soft and hard).</summary>
    public static ServerProcess Start(IEnumerable<string> args, int? openFiles = null)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(openFiles is { } n ? $"ulimit -n {n} && exec \"$@\"" : "exec \"$@\"");
        start.ArgumentList.Add("server");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return new ServerProcess(Process.Start(start)!);
    }

    /// <summary>Runs the program to its end (at most 30 s) and returns its exit code.</summary>
    public static (int exit, string[] stdout, string[] stderr) Run(params string[] args)
    {
        using var run = Start(args);
        if (!run.process.WaitForExit(30_000)) throw new TimeoutException("the server did not exit within 30 s");
        run.process.WaitForExit();
        return (run.ExitCode, run.Stdout.ToArray(), run.Stderr.ToArray());
    }

    /// <summary>The base address once the server says where it listens (within 30 s).</summary>
    public async Task<string> BaseAddressAsync()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            foreach (var line in stdout)
                if (Listening().Match(line) is { Success: true } m) return m.Value + "/";
            if (process.HasExited) throw new InvalidOperationException($"the server exited with {process.ExitCode}: {string.Join('\n', stderr.Concat(stdout))}");
            await Task.Delay(50);
        }

        throw new TimeoutException("the server did not say where it listens within 30 s");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:[1-9][0-9]*")]
    private static partial Regex Listening();
}
