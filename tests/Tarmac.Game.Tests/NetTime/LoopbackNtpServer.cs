using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Tarmac.Game.Tests.NetTime;

/// <summary>
/// A UDP server on 127.0.0.1 at a free port that the test scripts: it keeps every datagram it receives and
/// answers each with what <see cref="Answer"/> returns (nothing when null).
/// </summary>
internal sealed class LoopbackNtpServer : IDisposable
{
    private readonly UdpClient udp = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource stop = new();
    private readonly List<byte[]> received = new();

    public LoopbackNtpServer(Func<byte[], byte[]?> answer)
    {
        Answer = answer;
        _ = Task.Run(ServeAsync);
    }

    public int Port => ((IPEndPoint)udp.Client.LocalEndPoint!).Port;

    public Func<byte[], byte[]?> Answer { get; }

    public IReadOnlyList<byte[]> Received
    {
        get
        {
            lock (received) return received.ToList();
        }
    }

    /// <summary>A 48-byte answer in <paramref name="mode"/> with the given transmit timestamp.</summary>
    public static byte[] Reply(uint seconds, uint fraction, int mode = 4, int length = 48)
    {
        var reply = new byte[Math.Max(length, 48)];
        reply[0] = (byte)((4 << 3) | mode);
        reply[1] = 2;
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
        return reply[..length];
    }

    private async Task ServeAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var datagram = await udp.ReceiveAsync(stop.Token);
                lock (received) received.Add(datagram.Buffer);
                var reply = Answer(datagram.Buffer);
                if (reply != null) await udp.SendAsync(reply, datagram.RemoteEndPoint, stop.Token);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        udp.Dispose();
        stop.Dispose();
    }
}
