/*
 * Wraps an accepted connection so that one slot of a shared semaphore comes back when the
 * connection ends. Properties and aborts go straight to the inner connection; only disposal adds
 * work of its own. Nothing here takes the slot, so whoever builds the wrapper must already hold
 * one.
 */
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Tarmac.SaveServer.Hosting;

/// <summary>An accepted connection that gives its slot back once Kestrel has disposed of it (and of its socket).</summary>
internal sealed class SlotConnection(ConnectionContext inner, SemaphoreSlim slots) : ConnectionContext
{
    /// <summary>
    /// 0 while the slot is held, 1 once it has been given back; changed only through Interlocked.
    /// </summary>
    private int released;

    public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }

    public override IFeatureCollection Features => inner.Features;

    public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }

    public override IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }

    public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }

    public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }

    public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }

    public override void Abort() => inner.Abort();

    public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

    public override async ValueTask DisposeAsync()
    {
        // The finally returns the slot even when the inner disposal throws; that exception still
        // reaches the caller.
        try
        {
            await inner.DisposeAsync();
        }
        finally
        {
            // Exchange hands back the old value, so the first disposal sees 0 and releases, while
            // a second sees 1 and skips. A double release would let in one connection too many.
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                try
                {
                    slots.Release();
                }
                catch (ObjectDisposedException)
                {
                    // The listener is gone with the server.
                }
            }
        }
    }
}
