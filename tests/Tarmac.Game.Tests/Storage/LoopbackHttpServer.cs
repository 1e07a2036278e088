using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarmac.Game.Tests.Storage;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 at a free port that the test scripts reply by reply: a status and body,
/// a reply cut off mid-body by a reset, or no reply until released. Every request is kept with its form fields
/// in the order they came. One request per connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task acceptLoop;
    private readonly ConcurrentQueue<ReceivedRequest> requests = new();

    public LoopbackHttpServer(Func<ReceivedRequest, ScriptedReply> reply)
    {
        Reply = reply;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    public Func<ReceivedRequest, ScriptedReply> Reply { get; set; }

    public IReadOnlyList<ReceivedRequest> Requests => requests.ToArray();

    /// <summary>Set once the client closed a connection that was waiting for its reply.</summary>
    public ManualResetEventSlim ClientWentAway { get; } = new();

    /// <summary>Releases replies held by <see cref="ScriptedReply.Hold"/>.</summary>
    public ManualResetEventSlim Release { get; } = new();

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        Release.Set();
        listener.Stop();
        try { acceptLoop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                requests.Enqueue(request);
                var reply = Reply(request);
                if (reply.Hold)
                {
                    // Wait for the release or for the client to give up on us, whichever comes first.
                    var gone = stream.ReadAsync(new byte[1], stop.Token).AsTask();
                    var released = Task.Run(() => Release.Wait(stop.Token));
                    if (await Task.WhenAny(gone, released) == gone)
                    {
                        ClientWentAway.Set();
                        return;
                    }
                }

                var extra = string.Concat(reply.Headers.Select(h => $"{h.Key}: {h.Value}\r\n"));
                if (reply.Endless)
                {
                    // Chunked, and the chunks never end: only the client's own bound stops it.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(
                        $"HTTP/1.1 {reply.Status} Scripted\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n{extra}Connection: close\r\n\r\n"));
                    var chunk = Encoding.ASCII.GetBytes("10000\r\n" + new string('x', 0x10000) + "\r\n");
                    while (!stop.IsCancellationRequested) await stream.WriteAsync(chunk, stop.Token);
                    return;
                }

                var body = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
                var length = reply.ClaimedLength ?? body.Length;
                var head = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {reply.Status} Scripted\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {length}\r\n{extra}Connection: close\r\n\r\n");
                await stream.WriteAsync(head);
                if (reply.ResetAfterBodyBytes is { } cut)
                {
                    await stream.WriteAsync(body.AsMemory(0, Math.Min(cut, body.Length)));
                    await stream.FlushAsync();
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    return;
                }

                if (reply.ChunkDelay > TimeSpan.Zero)
                {
                    for (var at = 0; at < body.Length; at += 64)
                    {
                        await stream.WriteAsync(body.AsMemory(at, Math.Min(64, body.Length - at)), stop.Token);
                        await stream.FlushAsync(stop.Token);
                        await Task.Delay(reply.ChunkDelay, stop.Token);
                    }

                    return;
                }

                await stream.WriteAsync(body);
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
            }
        }
    }

    private static async Task<ReceivedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n));
        }

        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var requestLine = head[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in head.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
        var body = buffer.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) return null;
            body.AddRange(chunk.AsSpan(0, n));
        }

        return new ReceivedRequest(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static int IndexOfBlankLine(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }
}

/// <summary>A request the loopback server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>The URL-encoded form fields in the order they were sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form =>
        Body.Length == 0
            ? []
            : Body.Split('&').Select(pair =>
            {
                var eq = pair.IndexOf('=');
                return new KeyValuePair<string, string>(Unescape(pair[..eq]), Unescape(pair[(eq + 1)..]));
            }).ToList();

    public string Field(string name) => Form.First(f => f.Key == name).Value;

    private static string Unescape(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}

/// <summary>How the loopback server answers one request.</summary>
public sealed record ScriptedReply(int Status = 200, string Body = "")
{
    /// <summary>Send the headers and this many body bytes, then reset the connection.</summary>
    public int? ResetAfterBodyBytes { get; init; }

    /// <summary>Answer only once the server's <see cref="LoopbackHttpServer.Release"/> is set.</summary>
    public bool Hold { get; init; }

    /// <summary>A binary body, sent instead of <see cref="Body"/>.</summary>
    public byte[]? Bytes { get; init; }

    /// <summary>Extra header lines, such as a redirect's Location.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    /// <summary>A chunked body that never ends.</summary>
    public bool Endless { get; init; }

    /// <summary>The Content-Length announced instead of the body's real length.</summary>
    public long? ClaimedLength { get; init; }

    /// <summary>Send the body in pieces of 64 bytes with this pause after each, so that downloads overlap.</summary>
    public TimeSpan ChunkDelay { get; init; }
}
