using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Options;

namespace Tarmac.SaveServer.Hosting;

/// <summary>
/// Kestrel's socket transport, accepting a connection only while fewer than the limit are open. Kestrel's own
/// connection limit accepts every connection first and then closes the ones over it, so a fast flood on a busy
/// machine still piles up accepted sockets until the process has no file left and aborts. Here a connection past
/// the limit stays in the kernel's queue (no file of ours) until an open one ends.
/// </summary>
public sealed class BoundedListenerFactory(IOptions<SocketTransportOptions> options, ILoggerFactory loggers, ConnectionLimit limit)
    : IConnectionListenerFactory
{
    private readonly SocketTransportFactory sockets = new(options, loggers);

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new Listener(await sockets.BindAsync(endpoint, cancellationToken), new SemaphoreSlim(limit.Connections, limit.Connections));

    private sealed class Listener(IConnectionListener inner, SemaphoreSlim slots) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            await slots.WaitAsync(cancellationToken);
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken);
            }
            catch
            {
                slots.Release();
                throw;
            }

            if (connection != null) return new SlotConnection(connection, slots);
            slots.Release();
            return null;
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public async ValueTask DisposeAsync()
        {
            await inner.DisposeAsync();
            slots.Dispose();
        }
    }
}
