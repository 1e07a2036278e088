/// <summary>Where the network time client asks (resource "NetworkTimeSettings"): the NTP server's host name and UDP port.</summary>
public sealed class NetworkTimeSettings
{
    public const string ResourceName = "NetworkTimeSettings";

    public const string DefaultHost = "pool.ntp.org";

    public const int DefaultPort = 123;

    public string Host { get; set; } = DefaultHost;

    public int Port { get; set; } = DefaultPort;

    /// <summary>The settings file, or the defaults when it is missing or unreadable (logged).</summary>
    public static NetworkTimeSettings Load()
    {
        try
        {
            if (GameResources.Exists(ResourceName)) return GameResources.LoadJson<NetworkTimeSettings>(ResourceName, NetworkTimeSettingsJson.Default);
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or InvalidDataException)
        {
            Tarmac.Engine.Diagnostics.Log.Warning($"NetworkTimeSettings could not be read, using the defaults: {ex.Message}");
        }

        return new NetworkTimeSettings();
    }
}
