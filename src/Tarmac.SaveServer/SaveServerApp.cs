/*
 * Turns a command line into a running web server, or into a one-off copy of the SQLite file, and
 * maps failures to exit codes. RunAsync parses the arguments, then either hands over to CopyAsync
 * or calls StartAsync, which reads the options, opens the store, builds the app, listens and
 * reports. Both routes share CreateBuilder and ReadOptions, so they see the same settings. The
 * store and the quota are created before the app and outlive it: the app is disposed first,
 * whether the start fails to listen or the server closes normally.
 */
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Tarmac.SaveServer.Hosting;
using Tarmac.SaveServer.Limits;
using Tarmac.SaveServer.Operations;
using Tarmac.SaveServer.Protocol;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer;

/// <summary>
/// The reference save server: the two endpoints over one store, with health, metrics and limits. It holds no
/// state of its own beyond per-address rate counters, so several instances can share one database behind a load
/// balancer.
/// </summary>
public sealed class SaveServerApp : IAsyncDisposable
{
    // Kestrel and the host report a failed start with traces of their own; it is told once, in one line, instead.
    private static readonly string[] StartReporters = ["Microsoft.AspNetCore.Server.Kestrel", "Microsoft.Extensions.Hosting"];

    private readonly WebApplication app;
    /// <summary>
    /// Held here because the service container does not dispose instances that were handed to it
    /// ready-made.
    /// </summary>
    private readonly NewRecordQuota quota;

    private SaveServerApp(WebApplication app, ISaveStore store, NewRecordQuota quota)
    {
        this.app = app;
        this.quota = quota;
        Store = store;
    }

    /// <summary>
    /// Owned by the server: DisposeAsync closes it, so a caller must not use it after that.
    /// </summary>
    public ISaveStore Store { get; }

    /// <summary>The addresses it listens on, with the ports actually bound.</summary>
    public IReadOnlyList<string> Addresses =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <summary>
    /// Runs until stopped. 0 after a clean stop (or after --help or a backup), 1 when the database or an address
    /// cannot be opened, 2 for a bad command line or setting; every failure is one line on standard error.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        ParsedCommandLine parsed;
        try
        {
            parsed = ServerCommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            return Fail(ex.Message, 2);
        }

        // Answered before any configuration is read, so a broken setting cannot stop the help
        // text.
        if (parsed.Help)
        {
            Console.Out.Write(ServerCommandLine.HelpText());
            return 0;
        }

        if (parsed.BackupFile != null || parsed.RestoreFile != null) return await CopyAsync(parsed);

        SaveServerApp server;
        try
        {
            server = await StartAsync(parsed, null);
        }
        catch (Exception ex) when (ex is SaveStoreUnavailableException or ServerStartException)
        {
            // These mean the environment failed: the database did not open or the address could
            // not be taken.
            return Fail(ex.Message, 1);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException or InvalidDataException)
        {
            // Bad settings arrive as framework exceptions: the configuration binder throws
            // InvalidOperationException for "abc" where a number belongs, a malformed JSON file
            // gives InvalidDataException, and Validate throws ArgumentException.
            return Fail(ex.Message, 2);
        }

        await using (server)
        {
            // Returns on Ctrl+C, SIGTERM or a programmatic stop; the enclosing block then disposes
            // the server before 0 is returned.
            await server.app.WaitForShutdownAsync();
        }

        return 0;
    }

    /// <summary>Builds the server from command-line arguments (<c>--urls</c>, <c>--data-dir</c>, …; see --help) and starts it.</summary>
    /// <exception cref="SaveStoreUnavailableException">The database cannot be opened.</exception>
    /// <exception cref="ServerStartException">An address cannot be listened on.</exception>
    /// <exception cref="CommandLineException">The command line cannot be read.</exception>
    public static Task<SaveServerApp> StartAsync(string[] args, Action<WebApplicationBuilder>? configure = null) =>
        StartAsync(ServerCommandLine.Parse(args), configure);

    private static async Task<SaveServerApp> StartAsync(ParsedCommandLine parsed, Action<WebApplicationBuilder>? configure)
    {
        var builder = CreateBuilder(parsed);
        var options = ReadOptions(builder);
        // An empty "urls" counts as missing, so it too falls back to the default.
        var urls = builder.Configuration["urls"] is { Length: > 0 } configured ? configured : ServerCommandLine.DefaultUrls;
        // Checked before the store exists, so a refusal here leaves nothing to dispose.
        ListenAddresses.Validate(urls);
        builder.WebHost.UseUrls(urls);

        // Captured by the log filter below, which reads it again at each log call, so setting it
        // later changes what passes.
        var started = false;
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.UseUtcTimestamp = true;
            console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
        });
        // Before the start succeeds, a Warning from these categories passes but an Error or
        // Critical is dropped; afterwards both pass. Information is dropped in either phase.
        foreach (var category in StartReporters)
            builder.Logging.AddFilter(category, level => level >= LogLevel.Warning && (started || level < LogLevel.Error));
        // Runs after logging and addresses are set, so it can change them on the builder. The
        // options are already read, so settings changed here do not reach them, and services it
        // registers come before those added in Build.
        configure?.Invoke(builder);

        var store = SaveStoreFactory.Create(options.ConnectionString, options.ResolveDataDir());
        var quota = new NewRecordQuota(options.NewRecordsPerHour);
        try
        {
            // Done before the app is built, so no client can connect while the schema is still
            // being created or converted.
            await store.InitializeAsync(CancellationToken.None);
            var app = Build(builder, options, store, quota);
            try
            {
                await app.StartAsync();
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                await app.DisposeAsync();
                // Thrown inside the outer try, so the catch below still disposes the quota and the
                // store. The innermost exception is quoted because the outer ones tend to wrap the
                // actual socket error.
                throw new ServerStartException($"Cannot listen on {urls}: {OneLine(ex.GetBaseException().Message)}.", ex);
            }

            // From here on, errors from the start reporters reach the log.
            started = true;
            Report(app, options, store, urls);
            return new SaveServerApp(app, store, quota);
        }
        catch
        {
            quota.Dispose();
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Later sources win: the host's defaults, the settings file, the environment again, then the
    /// command line. With RequestsPerSecond 50 in the file and SaveServer__RequestsPerSecond=5 in
    /// the environment, the result is 5 unless the command line names another. The content root is
    /// the program's folder, so appsettings.json is found whatever the working directory.
    /// </summary>
    private static WebApplicationBuilder CreateBuilder(ParsedCommandLine parsed)
    {
        // The command line is read here, not by the host, so an unknown option is refused rather than ignored.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        if (parsed.ConfigFile != null)
        {
            var file = Path.GetFullPath(parsed.ConfigFile);
            // Without this check AddJsonFile would throw FileNotFoundException, which RunAsync
            // does not catch; an ArgumentException becomes exit code 2.
            if (!File.Exists(file)) throw new ArgumentException($"The settings file {file} does not exist.");
            builder.Configuration.AddJsonFile(file, optional: false, reloadOnChange: false);
            // The environment still wins over a settings file (ASPNETCORE_URLS over its "urls" too).
            builder.Configuration.AddEnvironmentVariables("ASPNETCORE_");
            builder.Configuration.AddEnvironmentVariables();
        }

        builder.Configuration.AddInMemoryCollection(parsed.Settings);
        return builder;
    }

    /// <summary>
    /// A missing section binds to null, hence the fresh instance with its defaults. Throws when a
    /// value cannot be converted or is out of range, so callers receive options that passed
    /// Validate.
    /// </summary>
    private static SaveServerOptions ReadOptions(WebApplicationBuilder builder)
    {
        var options = builder.Configuration.GetSection(SaveServerOptions.Section).Get<SaveServerOptions>() ?? new SaveServerOptions();
        options.Validate();
        return options;
    }

    private static WebApplication Build(WebApplicationBuilder builder, SaveServerOptions options, ISaveStore store, NewRecordQuota quota)
    {
        var metrics = new ServerMetrics();
        var proxies = ClientAddress.ParseProxies(options.TrustedProxies);
        // Pooled PostgreSQL connections use file descriptors too, so they are counted when the
        // connection limit is worked out; another kind of store counts as 0.
        var databaseConnections = store is PostgresSaveStore postgres ? postgres.MaxPoolSize : 0;
        var connectionLimit = FileLimit.ConnectionLimit(options.MaxConnections, databaseConnections, FileLimit.OpenFiles(), FileLimit.OpenNow());

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(quota);
        builder.Services.AddSingleton(metrics);
        builder.Services.AddSingleton(new ConnectionLimit(connectionLimit));
        builder.Services.AddSingleton<Microsoft.AspNetCore.Connections.IConnectionListenerFactory, BoundedListenerFactory>();
        builder.Services.AddRateLimiter(limiter => RequestRateLimit.Configure(limiter, options.RequestsPerSecond));
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store", tags: [StoreHealthCheck.ReadyTag]);
        // Uses the same condition as UseForwardedHeaders below; the two must change together, or
        // the middleware would run without the proxy list.
        if (proxies.Length > 0) builder.Services.Configure<ForwardedHeadersOptions>(forwarded => ClientAddress.Configure(forwarded, proxies));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            var limits = kestrel.Limits;
            limits.MaxRequestBodySize = options.MaxBodyBytes;
            limits.MaxConcurrentConnections = connectionLimit;
            // No endpoint upgrades a connection (no WebSockets), so none may.
            limits.MaxConcurrentUpgradedConnections = 0;
            limits.KeepAliveTimeout = TimeSpan.FromSeconds(options.KeepAliveSeconds);
            limits.RequestHeadersTimeout = TimeSpan.FromSeconds(options.HeadersTimeoutSeconds);
            // Zero switches the minimum rate off, since null means no limit to Kestrel.
            limits.MinRequestBodyDataRate = options.MinBodyBytesPerSecond > 0 ? new MinDataRate(options.MinBodyBytesPerSecond, TimeSpan.FromSeconds(5)) : null;
            // Wraps the connection's whole life, and the finally counts the close even when the
            // connection ends in an exception, so the opened and closed counts stay paired.
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => async connection =>
            {
                metrics.ConnectionOpened();
                try
                {
                    await next(connection);
                }
                finally
                {
                    metrics.ConnectionClosed();
                }
            }));
        });

        var app = builder.Build();
        // Must come first: the request log and the rate limiter after it then see the client's
        // address instead of the proxy's.
        if (proxies.Length > 0) app.UseForwardedHeaders();
        // Placed ahead of the rate limiter so that requests refused there still pass through it.
        app.UseMiddleware<RequestLog>();
        app.UseRateLimiter();
        SaveEndpoints.Map(app);
        // Runs no checks, so it answers healthy while the process can respond, even with the
        // database down; /readyz is the one that runs the store check.
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = check => check.Tags.Contains(StoreHealthCheck.ReadyTag) });
        // Resolves the same ServerMetrics instance that the connection counter above updates.
        app.MapGet("/metrics", (ServerMetrics figures) => Results.Text(figures.Text(), ServerMetrics.ContentType));
        return app;
    }

    /// <summary>
    /// Called after the start because the real port is known only once bound, for example when the
    /// address asks for port 0, and because the store's conversion flag is set during
    /// InitializeAsync.
    /// </summary>
    private static void Report(WebApplication app, SaveServerOptions options, ISaveStore store, string urls)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        app.Logger.LogInformation("Save server: {Store}; listening on {Addresses}; secrets {Secrets}; {PerSecond} requests/s and {PerHour} new records/h per address",
            store.Description, string.Join(", ", addresses ?? [urls]), options.RequireSecret ? "required" : "optional",
            options.RequestsPerSecond, options.NewRecordsPerHour);
        var limit = app.Services.GetRequiredService<ConnectionLimit>().Connections;
        app.Logger.LogInformation("Connections: at most {Limit} open, idle {KeepAlive} s, headers within {Headers} s", limit,
            options.KeepAliveSeconds, options.HeadersTimeoutSeconds);
        if (limit < options.MaxConnections)
            app.Logger.LogWarning("MaxConnections {Configured} lowered to {Limit} to stay within the process's limit on open files", options.MaxConnections, limit);
        if (store is SqliteSaveStore { WasTightened: true } sqlite)
            app.Logger.LogWarning("{File} was readable by other users; it is now 0600", sqlite.FilePath);
        if (store is PostgresSaveStore { ConvertedRecords: true })
            app.Logger.LogWarning("save_records.data converted from text to bytes (records may now hold NUL characters)");
    }

    // --backup and --restore: the SQLite store copied out, or a copy put back, through SQLite's online backup.
    private static async Task<int> CopyAsync(ParsedCommandLine parsed)
    {
        try
        {
            var options = ReadOptions(CreateBuilder(parsed));
            await using var store = SaveStoreFactory.Create(options.ConnectionString, options.ResolveDataDir());
            // The store is created but InitializeAsync is not called on this path.
            if (store is not SqliteSaveStore sqlite)
                return Fail("--backup and --restore copy a SQLite store; use pg_dump and pg_restore for PostgreSQL (see the README).", 2, "not copied.");
            if (parsed.BackupFile is { } backup)
            {
                // Reports a missing database as exit code 1 before a backup is attempted.
                if (!File.Exists(sqlite.FilePath)) return Fail($"There is no database at {sqlite.FilePath} to back up.", 1, "not copied.");
                await sqlite.BackupAsync(backup, CancellationToken.None);
                Console.Out.WriteLine($"save server: backed up {sqlite.FilePath} to {Path.GetFullPath(backup)}");
            }
            else
            {
                // RestoreFile is not null here: RunAsync calls this method when one of the two is
                // set, and BackupFile was null.
                await sqlite.RestoreAsync(parsed.RestoreFile!, CancellationToken.None);
                Console.Out.WriteLine($"save server: restored {sqlite.FilePath} from {Path.GetFullPath(parsed.RestoreFile!)}");
            }

            return 0;
        }
        catch (SaveStoreUnavailableException ex)
        {
            return Fail(ex.Message, 1, "not copied.");
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException or InvalidDataException)
        {
            return Fail(ex.Message, 2, "not copied.");
        }
    }

    /// <summary>
    /// Hands the code back so that callers can report and return in one statement.
    /// </summary>
    private static int Fail(string message, int code, string outcome = "not started.")
    {
        Console.Error.WriteLine($"save server: {outcome} {OneLine(message)}");
        return code;
    }

    /// <summary>
    /// Trimming also removes the '\r' of Windows line ends, and blank lines vanish: "a\r\n\r\n b"
    /// becomes "a b".
    /// </summary>
    private static string OneLine(string text) => string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Stops serving but leaves the store open, so it can still be read until DisposeAsync.
    /// </summary>
    public async Task StopAsync() => await app.StopAsync();

    /// <summary>
    /// The order matters: requests in progress get to finish and the app's services go before the
    /// store and quota they use.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await Store.DisposeAsync();
        quota.Dispose();
    }
}
