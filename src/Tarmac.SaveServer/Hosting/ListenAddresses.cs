namespace Tarmac.SaveServer.Hosting;

/// <summary>Checks the listen addresses before Kestrel sees them, so a bad one is one clear line, not a trace.</summary>
public static class ListenAddresses
{
    /// <exception cref="ArgumentException">An address that is not http(s)://HOST[:PORT].</exception>
    public static void Validate(string urls)
    {
        var parts = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) throw new ArgumentException("--urls names no address.");
        foreach (var part in parts)
        {
            // Kestrel's "any address" hosts are not host names a URI accepts.
            var probe = part.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
            if (!Uri.TryCreate(probe, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
                throw new ArgumentException($"'{part}' is not an address to listen on (http://HOST:PORT).");
            if (uri.Scheme is not ("http" or "https"))
                throw new ArgumentException($"'{part}' is not http or https; the server speaks only those.");
            if (uri.AbsolutePath != "/" || uri.Query.Length > 0)
                throw new ArgumentException($"'{part}' has a path; listen addresses are scheme, host and port only.");
        }
    }
}
