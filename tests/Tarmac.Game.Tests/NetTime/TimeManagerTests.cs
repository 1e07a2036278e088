/*
 * Tests TimeManager's NTP request against a scripted server on the loopback address, so real
 * sockets are used without outside traffic. A test sets up the server's answer, creates a manager
 * through Manager, sends a request and then steps the world, since results and log lines appear
 * only while it runs. Accepted answers must reach the callback and the event; refused, late or
 * missing ones must reach neither. The last test needs no network and covers the conversion and
 * ordering of TimeManagerResult.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.NetTime;

public class TimeManagerTests
{
    /// <summary>
    /// Upper limit for waiting on real socket traffic. It has to stay above the manager's
    /// one-second receive timeout, because one test waits for that timeout to be logged.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>A manager asking the loopback server; <paramref name="realTimeout"/> keeps the one-second receive timeout.</summary>
    private static TimeManager Manager(TestWorld world, int port, bool realTimeout = false)
    {
        var manager = world.Create<TimeManager>("Time");
        manager.Host = "127.0.0.1";
        manager.Port = port;
        // A long timeout keeps a slow machine from turning an expected answer into a socket error.
        if (!realTimeout) manager.ReceiveTimeout = 30_000;
        return manager;
    }

    /// <summary>
    /// The fraction counts in units of 1/2^32 second, so 0x8000_0000 is 0.5 and 0x4000_0000 is
    /// 0.25. In the last row the field holds 16, and the next era adds 2^32: 4294967296 + 16 + 0.25
    /// = 4294967312.25.
    /// </summary>
    [Theory]
    // seconds, fraction, expected seconds since 1900
    [InlineData(0xEB8F_0000u, 0x8000_0000u, 3952017408.5)]
    [InlineData(0xFFFF_FFFFu, 0u, 4294967295.0)]
    // After the 32-bit seconds wrap in 2036 a clear top bit is the next era.
    [InlineData(0x0000_0010u, 0x4000_0000u, 4294967312.25)]
    public void AGoodAnswerReachesTheCallbackAndTheEventOnTheMainThread(uint seconds, uint fraction, double expected)
    {
        using var server = new LoopbackNtpServer(_ => LoopbackNtpServer.Reply(seconds, fraction));
        using var world = new TestWorld();
        var manager = Manager(world, server.Port);
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(string Who, TimeManagerResult Result, int Thread)>();
        manager.OnTimeRetrieved += r => calls.Add(("event", r, Environment.CurrentManagedThreadId));

        manager.RequestTimeWithCallback(r => calls.Add(("callback", r, Environment.CurrentManagedThreadId)));
        // Nothing may be delivered from inside the request call; the answer has to wait for the
        // world to step.
        Assert.Empty(calls);
        Assert.True(world.StepUntilReal(() => calls.Count == 2, Patience), "no answer arrived");

        var request = Assert.Single(server.Received);
        Assert.Equal(48, request.Length);
        // 0x1B is 00 011 011 in binary: leap indicator 0, version 3, mode 3 for a client. The
        // remaining 47 bytes must be zero.
        Assert.Equal(0x1B, request[0]);
        Assert.All(request[1..], b => Assert.Equal(0, b));
        // The caller's own callback runs before the event.
        Assert.Equal(["callback", "event"], calls.Select(c => c.Who));
        Assert.All(calls, c =>
        {
            Assert.True(c.Result.IsFromNetwork);
            Assert.Equal(expected, c.Result.Seconds, 6);
            Assert.Equal(mainThread, c.Thread);
        });
    }

    /// <summary>
    /// Each text is the start of the reason that must be logged. The kiss-o'-death row also carries
    /// leap indicator 3, yet expects the kiss reason, so that check has to win over the leap check.
    /// The row built from 2104-01-01 expects 1967-11-24T17:31:44Z because the two lie exactly 2^32
    /// seconds apart and share one seconds field.
    /// </summary>
    public static TheoryData<string, byte[]> DroppedAnswers => new()
    {
        { "47 bytes, fewer than 48", LoopbackNtpServer.Reply(0xEB8F_0000u, 1, length: 47) },
        { "mode 3, not server mode 4", LoopbackNtpServer.Reply(0xEB8F_0000u, 1, mode: 3) },
        { "mode 5, not server mode 4", LoopbackNtpServer.Reply(0xEB8F_0000u, 1, mode: 5) },
        { "the transmit time is zero", LoopbackNtpServer.Reply(0, 0) },
        { "a kiss-o'-death (stratum 0, code \"RATE\"): the server tells the client to stop or slow down",
            LoopbackNtpServer.Reply(Now, 1, stratum: 0, leap: 3, referenceId: "RATE") },
        { "stratum 16: the server is not synchronised", LoopbackNtpServer.Reply(Now, 1, stratum: 16) },
        { "leap indicator 3: the server's clock is not synchronised", LoopbackNtpServer.Reply(Now, 1, leap: 3) },
        { "version 0, not an NTP version this client knows (1 to 4)", LoopbackNtpServer.Reply(Now, 1, version: 0) },
        { "version 7, not an NTP version this client knows (1 to 4)", LoopbackNtpServer.Reply(Now, 1, version: 7) },
        // 2104 and 1968 share their 32-bit seconds with each other, not with any time near the local clock.
        { "the transmit time 1967-11-24T17:31:44Z is", LoopbackNtpServer.Reply(LoopbackNtpServer.SecondsField(new DateTime(2104, 1, 1, 0, 0, 0, DateTimeKind.Utc)), 1) },
        { "the transmit time 1968-01-20T00:00:00Z is", LoopbackNtpServer.Reply(LoopbackNtpServer.SecondsField(new DateTime(1968, 1, 20, 0, 0, 0, DateTimeKind.Utc)), 1) },
    };

    // The loopback answers carry the time of the test run's own clock.
    private static uint Now => LoopbackNtpServer.SecondsField(DateTime.UtcNow);

    [Theory]
    [MemberData(nameof(DroppedAnswers))]
    public void AnUnacceptableAnswerIsDroppedWithAnInformationLine(string reason, byte[] answer)
    {
        using var server = new LoopbackNtpServer(_ => answer);
        using var world = new TestWorld();
        var manager = Manager(world, server.Port);
        var delivered = 0;
        manager.OnTimeRetrieved += _ => delivered++;

        manager.RequestTimeWithCallback(_ => delivered++);
        Assert.True(world.StepUntilReal(() => world.Log.Lines.Count > 0, Patience), "nothing was logged");
        // A few more frames give a wrongly delivered result or a second log line the chance to
        // appear before the counts are checked.
        world.Step(3);

        Assert.Equal(0, delivered);
        var line = Assert.Single(world.Log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        // Only the beginning is compared, since the message may go on with details that vary, such
        // as the local time.
        Assert.StartsWith("NTP answer dropped: " + reason, line.Message);
    }

    [Fact]
    public void NoAnswerWithinTheTimeoutEndsTheRequestWithASocketError()
    {
        using var server = new LoopbackNtpServer(_ => null);
        using var world = new TestWorld();
        // Keeps the real one-second timeout, as its expiry is what this test waits for.
        var manager = Manager(world, server.Port, realTimeout: true);
        var delivered = 0;
        manager.OnTimeRetrieved += _ => delivered++;

        manager.RequestTimeWithCallback(_ => delivered++);
        Assert.True(world.StepUntilReal(() => world.Log.Lines.Count > 0, Patience), "the request never ended");

        // One datagram shows that the request was sent and was not repeated after the timeout.
        Assert.Single(server.Received);
        Assert.Equal(0, delivered);
        Assert.Equal("Socket Error: TimedOut", Assert.Single(world.Log.Lines).Message);
    }

    [Fact]
    public void AHostThatDoesNotResolveGivesOnlyTheCouldNotGetLine()
    {
        using var world = new TestWorld();
        var manager = world.Create<TimeManager>("Time");
        manager.Host = "time.example.invalid";
        // No query leaves the machine: the look-up answers as a resolver does for an unknown name.
        manager.Resolve = (_, _) => Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound));
        var delivered = 0;
        manager.OnTimeRetrieved += _ => delivered++;

        manager.RequestTimeWithCallback(_ => delivered++);
        // Steps for a fixed time instead of stopping at the first log line, so an extra line or a
        // late delivery would be noticed.
        world.StepForReal(TimeSpan.FromMilliseconds(200));

        Assert.Equal(0, delivered);
        var line = Assert.Single(world.Log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("Could not get NTP time. ", line.Message, StringComparison.Ordinal);
        Assert.True(line.Message.Length > "Could not get NTP time. ".Length, "the error's text is missing");
    }

    [Fact]
    public void AnAnswerAfterTheManagerIsDestroyedReachesNobody()
    {
        var release = new ManualResetEventSlim();
        // The answer is held back until the manager is gone. The wait is limited so that a failing
        // test cannot block the server's thread for good.
        using var server = new LoopbackNtpServer(_ =>
        {
            release.Wait(Patience);
            return LoopbackNtpServer.Reply(0xEB8F_0000u, 0);
        });
        using var world = new TestWorld();
        var manager = Manager(world, server.Port);
        var delivered = 0;
        manager.OnTimeRetrieved += _ => delivered++;
        manager.RequestTimeWithCallback(_ => delivered++);
        // The server records a datagram before it asks for the answer, so a count of one means
        // that the request is out and its reply is still held by the gate.
        Assert.True(world.StepUntilReal(() => server.Received.Count == 1, Patience));

        Tarmac.Engine.Core.SceneObject.DestroyImmediate(manager.SceneObject);
        release.Set();
        // Leaves the released answer time to arrive, so the zero count and empty log mean it was
        // ignored, not merely still on its way.
        world.StepForReal(TimeSpan.FromMilliseconds(300));

        Assert.Equal(0, delivered);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void LocalTimeCountsSecondsSince1900AndResultsOrderBySeconds()
    {
        // The fixed clock makes the result exact: 1900 to 1970 is 25567 days, and 25567 * 86400 =
        // 2208988800 seconds.
        using var world = new TestWorld(wallClock: new FakeTimeProvider(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var local = world.Create<TimeManager>("Time").LocalTime();

        Assert.False(local.IsFromNetwork);
        Assert.Equal(2208988800.0, local.Seconds);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), local.AsDateTime);
        Assert.Equal(DateTimeKind.Utc, local.AsDateTime.Kind);
        Assert.Equal(new DateTime(2026, 12, 24, 13, 0, 0, 500, DateTimeKind.Utc),
            new TimeManagerResult(true, 4007106000.5).AsDateTime);

        // Half a second earlier but from the network. Ordering looks at the seconds alone, so the
        // source breaks no ties: equal seconds compare as 0 although one result is local.
        var earlierFromNetwork = new TimeManagerResult(true, 2208988799.5);
        Assert.True(earlierFromNetwork.CompareTo(local) < 0);
        Assert.True(local.CompareTo(earlierFromNetwork) > 0);
        Assert.Equal(0, local.CompareTo(new TimeManagerResult(true, 2208988800.0)));
    }
}
