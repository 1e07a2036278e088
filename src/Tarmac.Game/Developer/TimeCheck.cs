using System.Diagnostics;
using System.Globalization;
using System.Net;
using Tarmac.Engine.Core;

/// <summary>
/// The developer check of the network time client: one request to the settings' server or to HOST[:PORT],
/// answered by one line, "time-check: network SECONDS ISO-TIME" or "time-check: local SECONDS (REASON)".
/// </summary>
public static class TimeCheck
{
    /// <summary>Longest the check waits: the look-up and the receive timeout, plus a few frames.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromMilliseconds(
        TimeManager.ResolveTimeoutMilliseconds + TimeManager.ReceiveTimeoutMilliseconds + 200);

    /// <summary>Splits "HOST" or "HOST:PORT"; an error that names the value when it is neither.</summary>
    public static (string Host, int? Port) ParseTarget(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var host = value;
        int? port = null;
        var colon = value.LastIndexOf(':');
        if (colon >= 0)
        {
            host = value[..colon];
            if (!int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var p)
                || p < 1 || p > IPEndPoint.MaxPort)
                throw new ArgumentException($"--time-check needs HOST or HOST:PORT with a port from 1 to 65535, not '{value}'.");
            port = p;
        }

        if (Uri.CheckHostName(host) is UriHostNameType.Unknown or UriHostNameType.IPv6)
            throw new ArgumentException($"--time-check needs a host name or IPv4 address, not '{value}'.");
        return (host, port);
    }

    /// <summary>Runs the check on <paramref name="runtime"/>; returns 0 for a network answer, 1 otherwise.</summary>
    /// <param name="target">"HOST" or "HOST:PORT", or null for the settings' server.</param>
    public static int Run(GameRuntime runtime, string? target, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        runtime.MakeCurrent();

        var holder = new SceneObject(runtime, "TimeCheck");
        var manager = holder.AddComponent<TimeManager>();
        try
        {
            if (target != null)
            {
                var (host, port) = ParseTarget(target);
                manager.Host = host;
                manager.Port = port ?? NetworkTimeSettings.DefaultPort;
            }

            TimeManagerResult? answer = null;
            string? failure = null;
            manager.OnRequestFailed += reason => failure ??= reason;
            manager.RequestTimeWithCallback(result => answer = result);

            new RealTimeStepper(runtime).RunUntil(() => answer != null || failure != null, Deadline);

            if (answer is { } network)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"time-check: network {Math.Floor(network.Seconds * 1000) / 1000:0.000} {network.AsDateTime:yyyy-MM-ddTHH:mm:ss.fffZ}"));
                return 0;
            }

            var local = manager.LocalTime();
            failure ??= string.Create(CultureInfo.InvariantCulture, $"no answer within {Deadline.TotalSeconds:0.0} s");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time-check: local {local.Seconds:0.000} ({failure})"));
            return 1;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }
}
