using Microsoft.Extensions.Logging;

namespace Tarmac.SaveServer.Tests;

/// <summary>A save server on 127.0.0.1 at a free port over a data folder (and optionally a connection string).</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(SaveServerApp app, CapturedLog log)
    {
        App = app;
        Log = log;
        BaseAddress = app.Addresses.Single().TrimEnd('/') + "/";
    }

    public SaveServerApp App { get; }

    public string BaseAddress { get; }

    /// <summary>Every line the server logged, warnings and above plus the request log.</summary>
    public CapturedLog Log { get; }

    /// <summary>Starts a server; <paramref name="options"/> are further command-line options (--require-secret, …).</summary>
    public static async Task<RunningServer> StartAsync(string dataDir, string? connectionString = null, long? maxBodyBytes = null, params string[] options)
    {
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", dataDir };
        if (connectionString != null) args.AddRange(["--connection-string", connectionString]);
        if (maxBodyBytes != null) args.AddRange(["--max-body-bytes", maxBodyBytes.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // The tests send many requests from one address; the limits get tests of their own.
        if (!options.Contains("--requests-per-second")) args.AddRange(["--requests-per-second", "0"]);
        if (!options.Contains("--new-records-per-hour")) args.AddRange(["--new-records-per-hour", "0"]);
        args.AddRange(options);
        var log = new CapturedLog();
        var app = await SaveServerApp.StartAsync(args.ToArray(), builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(log);
        });
        return new RunningServer(app, log);
    }

    public ValueTask DisposeAsync() => App.DisposeAsync();
}
