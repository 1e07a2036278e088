using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Tarmac.SaveServer.Hosting;

/// <summary>
/// Which address a request comes from, for the per-address limits and the log. Only the reverse proxies the
/// operator names may say so through X-Forwarded-For; anyone else could claim any address with it.
/// </summary>
public static class ClientAddress
{
    /// <exception cref="ArgumentException">An entry that is not an IP address.</exception>
    public static IPAddress[] ParseProxies(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => IPAddress.TryParse(p, out var ip) ? ip : throw new ArgumentException($"TrustedProxies: '{p}' is not an IP address."))
            .ToArray();

    public static void Configure(ForwardedHeadersOptions forwarded, IEnumerable<IPAddress> proxies)
    {
        forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
        // The defaults trust every loopback sender; only the named proxies are trusted here.
        forwarded.KnownIPNetworks.Clear();
        forwarded.KnownProxies.Clear();
        foreach (var proxy in proxies) forwarded.KnownProxies.Add(proxy);
    }

    /// <summary>The client's address as text (IPv4 mapped into IPv6 shown as IPv4); "unknown" without one.</summary>
    public static string Of(HttpContext context)
    {
        var ip = context.Connection.RemoteIpAddress;
        if (ip == null) return "unknown";
        return (ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip).ToString();
    }
}
