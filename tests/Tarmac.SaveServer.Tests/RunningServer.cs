/*
 * Starts the save server inside the test process through its own command-line options, and exposes
 * both its address and its App, so a test can send requests or inspect the store directly.
 */
using Microsoft.Extensions.Logging;

namespace Tarmac.SaveServer.Tests;

/// <summary>A save server on 127.0.0.1 at a free port over a data folder (and optionally a connection string).</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(SaveServerApp app)
    {
        App = app;
        // Single throws unless the server listens on exactly one address. The trailing slash lets
        // callers append an endpoint name such as "save".
        BaseAddress = app.Addresses.Single().TrimEnd('/') + "/";
    }

    public SaveServerApp App { get; }

    public string BaseAddress { get; }

    public static async Task<RunningServer> StartAsync(string dataDir, string? connectionString = null, long? maxBodyBytes = null)
    {
        // Port 0 makes the system pick a free port.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", dataDir };
        if (connectionString != null) args.AddRange(["--connection-string", connectionString]);
        if (maxBodyBytes != null) args.AddRange(["--max-body-bytes", maxBodyBytes.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var app = await SaveServerApp.StartAsync(args.ToArray(), builder => builder.Logging.SetMinimumLevel(LogLevel.Warning).ClearProviders());
        return new RunningServer(app);
    }

    public ValueTask DisposeAsync() => App.DisposeAsync();
}
