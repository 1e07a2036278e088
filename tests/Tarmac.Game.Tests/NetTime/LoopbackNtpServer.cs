using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Tarmac.Game.Tests.NetTime;

/// <summary>
/// A UDP server on 127.0.0.1 at a free port that the test scripts: it keeps every datagram it receives and
/// answers each with what <see cref="Answer"/> returns (nothing when null). It runs on a thread of its own, so a
/// busy thread pool never delays an answer past the client's one-second timeout.
/// </summary>
internal sealed class LoopbackNtpServer : IDisposable
{
    private readonly Socket udp = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly List<byte[]> received = new();
    private readonly Thread thread;

    public LoopbackNtpServer(Func<byte[], byte[]?> answer)
    {
        Answer = answer;
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        thread = new Thread(Serve) { IsBackground = true, Name = "Loopback NTP server" };
        thread.Start();
    }

    public int Port => ((IPEndPoint)udp.LocalEndPoint!).Port;

    public Func<byte[], byte[]?> Answer { get; }

    public IReadOnlyList<byte[]> Received
    {
        get
        {
            lock (received) return received.ToList();
        }
    }

    /// <summary>The 32-bit seconds field an NTP server sends for <paramref name="utc"/> (any era).</summary>
    public static uint SecondsField(DateTime utc) => (uint)((long)(utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds % (1L << 32));

    /// <summary>A 48-byte answer in <paramref name="mode"/> with the given transmit timestamp and header fields.</summary>
    public static byte[] Reply(uint seconds, uint fraction, int mode = 4, int length = 48, int version = 4, int stratum = 2,
        int leap = 0, string referenceId = "")
    {
        var reply = new byte[Math.Max(length, 48)];
        reply[0] = (byte)((leap << 6) | (version << 3) | mode);
        reply[1] = (byte)stratum;
        System.Text.Encoding.ASCII.GetBytes(referenceId).AsSpan(0, Math.Min(4, referenceId.Length)).CopyTo(reply.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
        return reply[..length];
    }

    private void Serve()
    {
        var buffer = new byte[512];
        try
        {
            while (true)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                var length = udp.ReceiveFrom(buffer, ref from);
                var datagram = buffer[..length];
                lock (received) received.Add(datagram);
                var reply = Answer(datagram);
                if (reply != null) udp.SendTo(reply, from);
            }
        }
        catch (Exception ex) when (ex is ObjectDisposedException or SocketException)
        {
            // Closed by Dispose.
        }
    }

    public void Dispose()
    {
        udp.Dispose();
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
