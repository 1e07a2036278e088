using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Tarmac.SaveServer.Storage;

namespace Tarmac.SaveServer;

/// <summary>
/// The reference save server: the two endpoints over one store. It holds no state of its own, so several
/// instances can share one database behind a load balancer.
/// </summary>
public sealed class SaveServerApp : IAsyncDisposable
{
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = SaveServerOptions.Section + ":DataDir",
        ["--connection-string"] = SaveServerOptions.Section + ":ConnectionString",
        ["--max-body-bytes"] = SaveServerOptions.Section + ":MaxBodyBytes",
    };

    private readonly WebApplication app;

    private SaveServerApp(WebApplication app, ISaveStore store)
    {
        this.app = app;
        Store = store;
    }

    public ISaveStore Store { get; }

    /// <summary>The addresses it listens on, with the ports actually bound.</summary>
    public IReadOnlyList<string> Addresses =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <summary>Runs until stopped; 0 after a clean stop, 1 when the database cannot be opened, 2 for bad settings.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        SaveServerApp server;
        try
        {
            server = await StartAsync(args);
        }
        catch (SaveStoreUnavailableException ex)
        {
            Console.Error.WriteLine($"save server: not started. {ex.Message}");
            return 1;
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine($"save server: not started. {ex.Message}");
            return 2;
        }

        await using (server)
        {
            await server.app.WaitForShutdownAsync();
        }

        return 0;
    }

    /// <summary>
    /// Builds the server from command-line style arguments (<c>--urls</c>, <c>--data-dir</c>, …), opens the store
    /// (creating its schema when missing) and starts listening.
    /// </summary>
    /// <exception cref="SaveStoreUnavailableException">The database cannot be opened.</exception>
    public static async Task<SaveServerApp> StartAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddCommandLine(args, Switches);
        var options = builder.Configuration.GetSection(SaveServerOptions.Section).Get<SaveServerOptions>() ?? new SaveServerOptions();
        if (options.MaxBodyBytes < 1) throw new ArgumentException($"MaxBodyBytes must be at least 1, not {options.MaxBodyBytes}.");
        if (options.MaxIdentifierLength < 1) throw new ArgumentException($"MaxIdentifierLength must be at least 1, not {options.MaxIdentifierLength}.");
        configure?.Invoke(builder);

        var store = SaveStoreFactory.Create(options.ConnectionString, options.ResolveDataDir());
        try
        {
            await store.InitializeAsync(CancellationToken.None);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }

        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.Configure<FormOptions>(form => SaveEndpoints.ConfigureForm(form, options));
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes);

        var app = builder.Build();
        SaveEndpoints.Map(app);
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }

        app.Logger.LogInformation("Save server: {Store}; listening on {Addresses}", store.Description,
            string.Join(", ", app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? []));
        return new SaveServerApp(app, store);
    }

    public async Task StopAsync() => await app.StopAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await Store.DisposeAsync();
    }
}
