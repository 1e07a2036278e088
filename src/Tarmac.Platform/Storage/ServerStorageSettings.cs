using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// Settings of the server storage adapter (resource "ServerStorageSettings"): the two endpoint addresses, the
/// bundle identifier to send instead of the app's own, and the request timeout. With no addresses the adapter is
/// not placed. The program's <c>--save-server URL</c> replaces the addresses for one run.
/// </summary>
public sealed class ServerStorageSettings
{
    public const string ResourceName = "ServerStorageSettings";

    /// <summary>Address of the download endpoint; empty: no server.</summary>
    public string LoadingUrl { get; set; } = "";

    /// <summary>Address of the upload endpoint; empty: no server.</summary>
    public string SavingUrl { get; set; } = "";

    /// <summary>With a base address, the download endpoint is this path below it.</summary>
    public string LoadPath { get; set; } = "load";

    /// <summary>With a base address, the upload endpoint is this path below it.</summary>
    public string SavePath { get; set; } = "save";

    public bool UseCustomBundleIdentifier { get; set; }

    public string CustomBundleIdentifier { get; set; } = "";

    /// <summary>Seconds of real time after which a request still in flight fails.</summary>
    public float Timeout { get; set; } = 2.5f;

    /// <summary>The largest reply body accepted; a record is a few hundred bytes, so a longer reply is not one.</summary>
    public int MaxReplyBytes { get; set; } = RavavodireServerStorageAdapter.DefaultMaxReplyBytes;

    /// <summary>Both endpoints are absolute http or https addresses.</summary>
    public bool IsConfigured => IsHttpAddress(LoadingUrl) && IsHttpAddress(SavingUrl);

    /// <summary>
    /// The settings of the running game: what <see cref="UseFor"/> set, else the resource (defaults when it is
    /// missing or unreadable, which means no server).
    /// </summary>
    public static ServerStorageSettings For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = RuntimeLocal<Holder>.Of(runtime);
        return holder.Settings ??= Load();
    }

    /// <summary>Makes <paramref name="settings"/> those of <paramref name="runtime"/> (the program's <c>--save-server</c>).</summary>
    public static void UseFor(GameRuntime runtime, ServerStorageSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RuntimeLocal<Holder>.Of(runtime).Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public static ServerStorageSettings Load()
    {
        if (!GameResources.Exists(ResourceName)) return new ServerStorageSettings();
        try
        {
            return GameResources.LoadJson<ServerStorageSettings>(ResourceName, ServerStorageSettingsJson.Default);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidDataException or IOException)
        {
            Log.Warning($"Server storage settings could not be read, so no save server is used: {ex.Message}");
            return new ServerStorageSettings();
        }
    }

    /// <summary>A copy whose endpoints are <see cref="LoadPath"/> and <see cref="SavePath"/> below <paramref name="baseAddress"/>.</summary>
    /// <exception cref="ArgumentException">The address is not an absolute http or https address.</exception>
    public ServerStorageSettings WithBaseAddress(string baseAddress)
    {
        if (!IsHttpAddress(baseAddress))
            throw new ArgumentException($"'{baseAddress}' is not an http:// or https:// address.", nameof(baseAddress));
        var root = new Uri(baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/");
        var copy = (ServerStorageSettings)MemberwiseClone();
        copy.LoadingUrl = new Uri(root, LoadPath.TrimStart('/')).AbsoluteUri;
        copy.SavingUrl = new Uri(root, SavePath.TrimStart('/')).AbsoluteUri;
        return copy;
    }

    /// <summary>Copies the settings onto an adapter.</summary>
    public void ApplyTo(RavavodireServerStorageAdapter adapter)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        adapter.LoadingUrl = LoadingUrl;
        adapter.SavingUrl = SavingUrl;
        adapter.UseCustomBundleIdentifier = UseCustomBundleIdentifier;
        adapter.CustomBundleIdentifier = CustomBundleIdentifier;
        adapter.TimeoutSeconds = Timeout > 0 && float.IsFinite(Timeout) ? Timeout : 2.5f;
        adapter.MaxReplyBytes = MaxReplyBytes > 0 ? MaxReplyBytes : RavavodireServerStorageAdapter.DefaultMaxReplyBytes;
    }

    public static bool IsHttpAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private sealed class Holder
    {
        public ServerStorageSettings? Settings;
    }
}
