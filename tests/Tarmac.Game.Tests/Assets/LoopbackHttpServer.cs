/*
 * Serves registered byte arrays over real sockets, so that download code can be tested without an
 * outside network. The constructor starts a background accept loop, and each accepted connection
 * is answered by its own task, which closes it after one response. Those tasks share the content
 * dictionary, guarded by a lock on itself, and the request counter, which is changed and read
 * atomically. Dispose cancels the token that the loop and the connection tasks wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarmac.Game.Tests.Assets;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 at a free port: GET of a path that has content answers 200 with it,
/// anything else 404. It counts the requests, and can send its bodies slowly so that downloads overlap.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, byte[]> content = new(StringComparer.Ordinal);
    private int requests;

    public LoopbackHttpServer()
    {
        // The listener must be started before Url is used, because port 0 is replaced by a real
        // port only once it is bound.
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Pause between chunks of 64 bytes of a body; zero sends it whole.</summary>
    public TimeSpan ChunkDelay { get; set; }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/{path}";

    public void Serve(string path, byte[] body)
    {
        // Keys carry the leading slash since the request line does: Serve("a.bin", ...) is found
        // by a request for /a.bin.
        lock (content) content["/" + path] = body;
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // The answer is not awaited, so a slow body does not hold up the next client and
                // downloads can overlap.
                _ = Task.Run(() => AnswerAsync(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                // Reads byte by byte up to the blank line that ends the request head; a read of 0
                // bytes means the client closed its side and ends the loop too.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one, stop.Token) == 1)
                    head.Append((char)one[0]);
                Interlocked.Increment(ref requests);
                // "GET /a.bin HTTP/1.1" splits at the spaces into GET, /a.bin and the rest;
                // another method gives the empty path, which Serve never registers, and so a 404.
                var path = head.ToString().Split(' ') is [ "GET", var p, ..] ? p : "";
                byte[]? body;
                lock (content) content.TryGetValue(path, out body);
                var status = body == null ? "404 Not Found" : "200 OK";
                body ??= Encoding.ASCII.GetBytes("not here");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"), stop.Token);
                if (ChunkDelay == TimeSpan.Zero)
                {
                    await stream.WriteAsync(body, stop.Token);
                    return;
                }

                // A body of 150 bytes goes out as 64, 64 and 22, with the delay after each chunk,
                // the last one included.
                for (var at = 0; at < body.Length; at += 64)
                {
                    await stream.WriteAsync(body.AsMemory(at, Math.Min(64, body.Length - at)), stop.Token);
                    await stream.FlushAsync(stop.Token);
                    await Task.Delay(ChunkDelay, stop.Token);
                }
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
