using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

/// <summary>
/// Asks an NTP server for the current time over UDP (one datagram out, one back) and gives the local clock's
/// time in the same form. Answers reach the request's callback and <see cref="OnTimeRetrieved"/> on the main
/// thread, at the start of a frame; nothing that fails reaches the caller, it is only logged.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>How long a request waits for the answer, in milliseconds of real time.</summary>
    public const int ReceiveTimeoutMilliseconds = 1000;

    /// <summary>How long the host-name look-up may take, so that a request never hangs on a dead resolver.</summary>
    public const int ResolveTimeoutMilliseconds = 1000;

    /// <summary>Length of an NTP packet without extensions.</summary>
    public const int PacketLength = 48;

    private const byte ClientRequestHeader = 0x1B; // leap indicator 0, version 3, mode 3 (client)
    private const int ServerMode = 4;
    private const int TransmitTimestampOffset = 40;
    private const int ReferenceIdOffset = 12;
    private const int MaxStratum = 15;
    private const double SecondsPerYear = 365.2425 * 86_400;

    /// <summary>
    /// How far from the local clock an answer may be: a quarter of the 136-year era, so that the era nearest the
    /// local clock is the right one with a wide margin.
    /// </summary>
    public const double MaxDifferenceFromLocalSeconds = 1u << 30;

    private Socket? socket;
    // Read by the socket layer's threads to end a request quietly once the behaviour is gone.
    private volatile bool alive;
    private string host = NetworkTimeSettings.DefaultHost;
    private int port = NetworkTimeSettings.DefaultPort;

    /// <summary>Raised on the main thread with every time an NTP server gave.</summary>
    public event Action<TimeManagerResult> OnTimeRetrieved = static _ => { };

    /// <summary>Raised on the main thread with the log text when a request ends without a time (for the developer check).</summary>
    public event Action<string>? OnRequestFailed;

    /// <summary>Host name or address of the NTP server; from the settings unless set.</summary>
    public string Host
    {
        get => host;
        set => host = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("The NTP host cannot be empty.", nameof(value)) : value;
    }

    /// <summary>UDP port of the NTP server; from the settings unless set.</summary>
    public int Port
    {
        get => port;
        set => port = value is >= 1 and <= IPEndPoint.MaxPort
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An NTP port is 1 to 65535.");
    }

    /// <summary>
    /// The receive timeout in milliseconds (<see cref="ReceiveTimeoutMilliseconds"/>); tests of what an answer
    /// says lengthen it, so that a busy machine cannot turn their answers into timeouts.
    /// </summary>
    internal int ReceiveTimeout { get; set; } = ReceiveTimeoutMilliseconds;

    /// <summary>The host-name look-up; tests replace it so that no query leaves the machine.</summary>
    internal Func<string, CancellationToken, Task<IPAddress[]>> Resolve { get; set; } = Dns.GetHostAddressesAsync;

    protected override void Awake()
    {
        alive = true;
        var settings = NetworkTimeSettings.Load();
        host = settings.Host;
        port = settings.Port is >= 1 and <= IPEndPoint.MaxPort ? settings.Port : NetworkTimeSettings.DefaultPort;
    }

    protected override void OnDestroy()
    {
        alive = false;
        // Ends the latest request at once; its answer would have nobody to go to.
        socket?.Dispose();
        socket = null;
    }

    /// <summary>Sends a request whose answer reaches only <see cref="OnTimeRetrieved"/>.</summary>
    public void RequestTime() => RequestTimeWithCallback(static _ => { });

    /// <summary>
    /// Sends one NTP request to <see cref="Host"/>:<see cref="Port"/>. An accepted answer reaches
    /// <paramref name="callback"/>, then <see cref="OnTimeRetrieved"/>, at the start of a later frame.
    /// Never retried; failures are logged at information level.
    /// </summary>
    public void RequestTimeWithCallback(Action<TimeManagerResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var request = new byte[PacketLength];
        request[0] = ClientRequestHeader;

        Socket requestSocket;
        try
        {
            requestSocket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
            {
                ReceiveTimeout = ReceiveTimeout,
            };
        }
        catch (SocketException ex)
        {
            Fail("Could not get NTP time. " + ex.Message);
            return;
        }

        // Only the latest request's socket is held; earlier ones close themselves when they end.
        socket = requestSocket;
        _ = RunAsync(requestSocket, request, host, port, ReceiveTimeout, LocalTime().Seconds, callback, Runtime.Dispatcher);
    }

    /// <summary>The local clock's time in seconds since 1900-01-01 00:00:00 UTC, not from the network.</summary>
    public TimeManagerResult LocalTime() =>
        new(false, (Runtime.WallClock.GetUtcNow().UtcDateTime - TimeManagerResult.Epoch).TotalSeconds);

    /// <summary>
    /// The time an NTP answer carries, or the reason it is not acceptable: at least 48 bytes, in server mode, of a
    /// known version (1 to 4), from a synchronised server (leap indicator not 3, stratum 1 to 15; stratum 0 is a
    /// kiss-o'-death, whose code is named), with a non-zero transmit timestamp. The 32-bit seconds repeat every
    /// 136 years, so the era nearest <paramref name="localSeconds"/> is taken, and a time more than
    /// <see cref="MaxDifferenceFromLocalSeconds"/> from the local clock is dropped as one whose era cannot be told.
    /// </summary>
    internal static bool TryReadAnswer(ReadOnlySpan<byte> answer, double localSeconds, out TimeManagerResult result, out string reason)
    {
        result = default;
        if (answer.Length < PacketLength)
        {
            reason = $"{answer.Length} bytes, fewer than {PacketLength}";
            return false;
        }

        var mode = answer[0] & 0x07;
        if (mode != ServerMode)
        {
            reason = $"mode {mode}, not server mode {ServerMode}";
            return false;
        }

        var version = (answer[0] >> 3) & 0x07;
        if (version is < 1 or > 4)
        {
            reason = $"version {version}, not an NTP version this client knows (1 to 4)";
            return false;
        }

        var stratum = answer[1];
        if (stratum == 0)
        {
            var code = KissCode(answer.Slice(ReferenceIdOffset, 4));
            reason = $"a kiss-o'-death (stratum 0, code \"{code}\"): the server tells the client to stop or slow down";
            return false;
        }

        if (stratum > MaxStratum)
        {
            reason = $"stratum {stratum}: the server is not synchronised";
            return false;
        }

        if (answer[0] >> 6 == 3)
        {
            reason = "leap indicator 3: the server's clock is not synchronised";
            return false;
        }

        var seconds = BinaryPrimitives.ReadUInt32BigEndian(answer[TransmitTimestampOffset..]);
        var fraction = BinaryPrimitives.ReadUInt32BigEndian(answer[(TransmitTimestampOffset + 4)..]);
        if (seconds == 0 && fraction == 0)
        {
            reason = "the transmit time is zero";
            return false;
        }

        const double Era = 4_294_967_296.0;
        var inLocalEra = Math.Floor(localSeconds / Era) * Era + seconds + fraction / Era;
        var nearest = inLocalEra;
        foreach (var candidate in (ReadOnlySpan<double>)[inLocalEra - Era, inLocalEra + Era])
        {
            if (Math.Abs(candidate - localSeconds) < Math.Abs(nearest - localSeconds)) nearest = candidate;
        }

        var difference = nearest - localSeconds;
        if (Math.Abs(difference) > MaxDifferenceFromLocalSeconds)
        {
            reason = string.Create(CultureInfo.InvariantCulture,
                $"the transmit time {new TimeManagerResult(true, nearest).AsDateTime:yyyy-MM-ddTHH:mm:ssZ} is {Math.Abs(difference) / SecondsPerYear:0} years from the local clock, beyond the {MaxDifferenceFromLocalSeconds / SecondsPerYear:0} years within which its era can be told");
            return false;
        }

        result = new TimeManagerResult(true, nearest);
        reason = "";
        return true;
    }

    // Kiss codes are four ASCII letters; anything else is shown as hexadecimal.
    private static string KissCode(ReadOnlySpan<byte> code)
    {
        foreach (var b in code)
        {
            if (b is < 0x20 or > 0x7e) return Convert.ToHexString(code);
        }

        return System.Text.Encoding.ASCII.GetString(code);
    }

    private async Task RunAsync(Socket requestSocket, byte[] request, string askedHost, int askedPort, int receiveTimeout,
        double localSeconds, Action<TimeManagerResult> callback, MainThreadDispatcher dispatcher)
    {
        // Runs on threads of the socket layer: touches only the socket, and hands every outcome to the main thread.
        try
        {
            IPEndPoint server;
            try
            {
                server = new IPEndPoint(await ResolveIPv4Async(askedHost).ConfigureAwait(false), askedPort);
                await requestSocket.ConnectAsync(server).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SocketException or ArgumentException or TimeoutException)
            {
                dispatcher.Post(() => Fail("Could not get NTP time. " + ex.Message));
                return;
            }

            try
            {
                await requestSocket.SendAsync(request, SocketFlags.None).ConfigureAwait(false);
            }
            catch (SocketException ex)
            {
                dispatcher.Post(() => Fail("Socket Error: " + ex.SocketErrorCode));
                return;
            }

            // Room for answers longer than the base packet (extension fields), so none is cut short.
            var answer = new byte[512];
            SocketReceiveFromResult received;
            using (var timeout = new CancellationTokenSource(receiveTimeout))
            {
                try
                {
                    received = await requestSocket.ReceiveFromAsync(answer, SocketFlags.None,
                        new IPEndPoint(IPAddress.Any, 0), timeout.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    dispatcher.Post(() => Fail("Socket Error: " + SocketError.TimedOut));
                    return;
                }
                catch (SocketException ex) when (alive)
                {
                    dispatcher.Post(() => Fail("Socket Error: " + ex.SocketErrorCode));
                    return;
                }
                catch (SocketException)
                {
                    // Aborted by the destroy that closed the socket; nobody is waiting for the answer.
                    return;
                }
            }

            if (!server.Equals(received.RemoteEndPoint))
            {
                var from = received.RemoteEndPoint;
                dispatcher.Post(() => Fail($"NTP answer dropped: it came from {from}, not from {server}"));
                return;
            }

            if (!TryReadAnswer(answer.AsSpan(0, received.ReceivedBytes), localSeconds, out var result, out var reason))
            {
                dispatcher.Post(() => Fail("NTP answer dropped: " + reason));
                return;
            }

            // Two posts, so that a failing callback does not keep the answer from the event's subscribers.
            dispatcher.Post(() =>
            {
                if (alive) callback(result);
            });
            dispatcher.Post(() =>
            {
                if (alive) OnTimeRetrieved(result);
            });
        }
        catch (ObjectDisposedException)
        {
            // The behaviour was destroyed mid-request; nobody is waiting for the answer.
        }
        finally
        {
            requestSocket.Dispose();
        }
    }

    private async Task<IPAddress> ResolveIPv4Async(string name)
    {
        IPAddress[] addresses;
        using (var timeout = new CancellationTokenSource(ResolveTimeoutMilliseconds))
        {
            try
            {
                addresses = await Resolve(name, timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"The host name '{name}' did not resolve within {ResolveTimeoutMilliseconds} ms.");
            }
        }

        // The socket is IPv4, so an IPv6 address first in the answer must not end the request.
        foreach (var address in addresses)
        {
            if (address.AddressFamily == AddressFamily.InterNetwork) return address;
        }

        throw new SocketException((int)SocketError.AddressFamilyNotSupported);
    }

    private void Fail(string message)
    {
        Log.Info(message);
        OnRequestFailed?.Invoke(message);
    }
}
