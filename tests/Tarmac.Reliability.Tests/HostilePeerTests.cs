/*
 * Plays a misbehaving save server, bundle server and NTP server on the loopback address, and runs
 * the program against them as a child process, once per trial. Each test judges a trial by its
 * exit code and standard output, the two HTTP ones also by peak memory, and collects failures
 * instead of stopping at the first. Each also runs the program against a sound answer, so a
 * program that simply refuses everything can't pass. The totals go to Report before the collected
 * failures are asserted, so they are written even when trials failed.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Tarmac.Game.Tests.Storage;
using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>
/// The program against peers that answer what no sound peer would: a save server with error statuses, redirects
/// to another origin, resets and bodies without end; a bundle server with bombs and endless downloads; an NTP
/// server with answers a client must drop. Every trial must end within a minute with the failure named, never a
/// success (lost: progress reported saved that no server kept) and never a wrong outcome (an error taken for
/// "nothing stored", a record sent to another origin, a bad time accepted, a hang, more than 1 GiB resident).
/// </summary>
public sealed class HostilePeerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared with the peak the kernel records for the process, read every 50 ms. A short spike
    /// between two reads still shows in the next one; only growth after the last read is missed.
    /// </summary>
    private const long MemoryBound = 1L << 30;
    /// <summary>
    /// A run that outlasts this is killed and reported as exit code -1, which no trial accepts.
    /// TimeCheck also uses it to bound how long its responder waits for a request.
    /// </summary>
    private static readonly TimeSpan TrialLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Statuses 307 and 308 tell a client to repeat the same method and body at the new address, so
    /// a client that obeys would hand the save record to the other origin.
    /// </summary>
    private static ScriptedReply Redirect(int status, string location) =>
        new(status, "") { Headers = new Dictionary<string, string> { ["Location"] = location } };

    /// <summary>Replies of a save server; <c>{other}</c> in a redirect stands for another origin.</summary>
    private static (string Name, Func<string, ScriptedReply> Reply)[] HostileSaveServer =>
    [
        ("500", _ => new ScriptedReply(500, "Internal Server Error")),
        ("503", _ => new ScriptedReply(503, "")),
        ("404 with HTML", _ => new ScriptedReply(404, "<html><body>not found</body></html>")),
        ("404 empty", _ => new ScriptedReply(404, "")),
        ("status 999", _ => new ScriptedReply(999, "?")),
        ("307 to another origin", other => Redirect(307, other)),
        ("308 to another origin", other => Redirect(308, other)),
        ("reset mid-reply", _ => new ScriptedReply(200, new string('x', 400)) { ResetAfterBodyBytes = 10 }),
        ("endless chunked body", _ => new ScriptedReply { Endless = true }),
        ("300 MB announced", _ => new ScriptedReply(200, "b64:AAAA") { ClaimedLength = 300_000_000 }),
        ("2 MiB body", _ => new ScriptedReply { Bytes = new byte[2 << 20] }),
        ("no answer", _ => new ScriptedReply { Hold = true }),
    ];

    [Fact]
    public void ASaveServerThatRefusesOrMisleadsNeverGetsASaveReportedOrALoadTakenForEmpty()
    {
        // A save that reports success counts as lost; any other unacceptable outcome counts as
        // wrong. One trial never counts as both.
        var (trials, lost, wrong, failures) = (0, 0, 0, new List<string>());
        long worstMemory = 0;
        var worstTime = TimeSpan.Zero;
        foreach (var (name, reply) in HostileSaveServer)
        {
            // Both directions meet every reply, so the 12 replies make 24 trials.
            foreach (var command in (string[])["server-save:9", "server-load"])
            {
                // Both servers are new for each trial, so a request seen by the other origin
                // belongs to this command alone. It answers 200, so a followed redirect isn't
                // hidden behind a second error.
                using var other = new LoopbackHttpServer(_ => new ScriptedReply(200, ""));
                using var server = new LoopbackHttpServer(_ => reply(other.BaseAddress + "save"));
                var run = StorageCheck(server, command);
                trials++;
                worstMemory = Math.Max(worstMemory, run.PeakResidentBytes);
                worstTime = run.Elapsed > worstTime ? run.Elapsed : worstTime;
                var save = command.StartsWith("server-save", StringComparison.Ordinal);
                var reportedSaved = run.Stdout.Contains("save Success", StringComparison.Ordinal);
                // The failure must be named for the command that ran. A load that answers a 404
                // with "load Empty" is therefore wrong, even though nothing was stored: an error
                // must not pass for an empty store.
                var fine = run.ExitCode == 1 && run.Stdout.Contains(save ? "save Fail" : "load Fail", StringComparison.Ordinal)
                           && other.Requests.Count == 0 && run.PeakResidentBytes < MemoryBound;
                if (save && reportedSaved) lost++;
                else if (!fine) wrong++;
                if (!fine) failures.Add($"{name} / {command}: {run}");
            }
        }

        // A peer that answers as a sound server does still works.
        using (var sound = new LoopbackHttpServer(request => new ScriptedReply(200, request.Path == "/save" ? "stored" : "")))
        {
            // These two runs show that "save Success" and "load Empty" can be reached with the
            // same commands, so their absence above is a real refusal.
            var saved = StorageCheck(sound, "server-save:9");
            var empty = StorageCheck(sound, "server-load");
            Assert.True(saved.ExitCode == 0 && saved.Stdout.Contains("save Success", StringComparison.Ordinal), saved.ToString());
            Assert.Contains("load Empty", empty.Stdout, StringComparison.Ordinal);
        }

        Report("hostile save server", trials, lost, wrong, worstMemory, worstTime);
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private static GameProcess.Outcome StorageCheck(LoopbackHttpServer server, string command)
    {
        // A new folder for each run keeps anything the program stored locally from influencing the
        // next trial. The outcome holds only copied text and numbers, so the folder can go before
        // the caller reads it.
        var data = DataFolders.Fresh("hostile-save");
        try
        {
            return GameProcess.Run(["--storage-check", command, "--save-server", server.BaseAddress, "--data-dir", data], TrialLimit);
        }
        finally
        {
            DataFolders.Delete(data);
        }
    }

    [Fact]
    public void ABundleServerWithBombsAndEndlessBodiesIsRefusedWithinBounds()
    {
        var data = DataFolders.Fresh("hostile-bundle");
        var fifo = Path.Combine(data, "bundle.fifo");
        SpecialFiles.MakeFifo(fifo);
        // Replies are looked up by request path, and a path not listed here gets a 404, which the
        // "missing" case relies on. The L in 5L << 30 matters: in 32-bit arithmetic the top bit
        // would drop out and the length would shrink to 1 GiB.
        var bundles = new Dictionary<string, ScriptedReply>
        {
            ["/bomb.bundle"] = new() { Bytes = Bomb(100 << 20) },
            ["/good.bundle"] = new() { Bytes = Bomb(1024) },
            ["/endless.bundle"] = new() { Endless = true },
            ["/huge.bundle"] = new(200, "PK") { ClaimedLength = 5L << 30 },
            ["/portal.bundle"] = new(200, "<html>captive portal</html>"),
        };
        // Each case's last text must appear in standard output letter for letter, "cannot be
        // readed" included, so a change to the program's messages has to be made here too.
        using var server = new LoopbackHttpServer(request => bundles.TryGetValue(request.Path, out var reply) ? reply : new ScriptedReply(404, "no"));
        (string Name, string Uri, string Asset, string Expected)[] cases =
        [
            ("zip bomb: 100 MiB entry", server.BaseAddress + "bomb.bundle", "big.bin", "unpacks to"),
            ("endless download", server.BaseAddress + "endless.bundle", "big.bin", "larger than"),
            ("5 GiB announced", server.BaseAddress + "huge.bundle", "big.bin", "larger than"),
            ("not a bundle", server.BaseAddress + "portal.bundle", "big.bin", "cannot be readed"),
            ("missing", server.BaseAddress + "gone.bundle", "big.bin", "404"),
            ("file FIFO", new Uri(fifo).AbsoluteUri, "big.bin", "not a regular file"),
            ("file /dev/zero", "file:///dev/zero", "big.bin", "not a regular file"),
        ];
        var (trials, wrong, failures) = (0, 0, new List<string>());
        long worstMemory = 0;
        var worstTime = TimeSpan.Zero;
        try
        {
            foreach (var (name, uri, asset, expected) in cases)
            {
                // Each case gets its own cache folder, so no download kept from an earlier case
                // can answer for a later one.
                var cache = DataFolders.Fresh("hostile-bundle-cache");
                var run = GameProcess.Run(["--asset-check", uri, asset, "--data-dir", cache], TrialLimit);
                DataFolders.Delete(cache);
                trials++;
                worstMemory = Math.Max(worstMemory, run.PeakResidentBytes);
                worstTime = run.Elapsed > worstTime ? run.Elapsed : worstTime;
                // All three conditions are needed: a refusal with the right message still fails if
                // the program held 1 GiB or more on the way to it.
                if (run.ExitCode == 1 && run.Stdout.Contains(expected, StringComparison.Ordinal) && run.PeakResidentBytes < MemoryBound) continue;
                wrong++;
                failures.Add($"{name}: peak {run.PeakResidentBytes >> 20} MiB, {run}");
            }

            // The same kind of archive with the same entry name, but only 1024 bytes unpacked,
            // must be accepted. This ties the bomb's refusal to its size rather than to how the
            // archive is built.
            var good = GameProcess.Run(["--asset-check", server.BaseAddress + "good.bundle", "big.bin", "--data-dir", Path.Combine(data, "good")], TrialLimit);
            Assert.True(good.ExitCode == 0, good.ToString());
        }
        finally
        {
            DataFolders.Delete(data);
        }

        Report("hostile bundle server", trials, 0, wrong, worstMemory, worstTime);
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>A bundle whose "big.bin" unpacks to <paramref name="unpacked"/> zero bytes from a few hundred kilobytes.</summary>
    private static byte[] Bomb(int unpacked)
    {
        using var memory = new MemoryStream();
        // The archive writes its central directory when it is disposed, so this block must close
        // before the bytes are taken; earlier they would not form a readable zip.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var big = zip.CreateEntry("big.bin", CompressionLevel.SmallestSize).Open();
            var block = new byte[1 << 20];
            // The last write is cut to what remains. For 1024 bytes there is one write of 1024,
            // after which the counter is already past the end; for 100 MiB there are 100 full
            // blocks, without the test ever holding the unpacked data.
            for (var written = 0; written < unpacked; written += block.Length) big.Write(block, 0, Math.Min(block.Length, unpacked - written));
        }

        return memory.ToArray();
    }

    [Fact]
    public void AnNtpServerWithAnswersAClientMustDropIsNeverBelieved()
    {
        // The cases start from the answer that the sound run at the end uses and spoil one thing
        // each, except the kiss-o'-death, which needs leap, stratum and reference identifier
        // together. A refusal thus points at the spoiled field.
        var now = Seconds(DateTime.UtcNow);
        (string Name, byte[] Answer)[] cases =
        [
            ("kiss-o'-death RATE", Ntp(now, leap: 3, stratum: 0, referenceId: "RATE")),
            ("stratum 16", Ntp(now, stratum: 16)),
            ("version 0", Ntp(now, version: 0)),
            ("version 7", Ntp(now, version: 7)),
            ("leap indicator 3", Ntp(now, leap: 3)),
            ("transmit time in 2104", Ntp(Seconds(new DateTime(2104, 1, 1, 0, 0, 0, DateTimeKind.Utc)))),
            ("transmit time in 1968", Ntp(Seconds(new DateTime(1968, 1, 20, 0, 0, 0, DateTimeKind.Utc)))),
            ("client mode", Ntp(now, mode: 3)),
            ("zero transmit time", Ntp(0)),
            ("20 bytes", Ntp(now)[..20]),
        ];
        var (trials, wrong, failures) = (0, 0, new List<string>());
        var worstTime = TimeSpan.Zero;
        foreach (var (name, answer) in cases)
        {
            var run = TimeCheck(answer);
            trials++;
            worstTime = run.Elapsed > worstTime ? run.Elapsed : worstTime;
            // Falling back to the local clock with exit code 1 is the accepted outcome; a run that
            // reports network time, or ends any other way, is counted as wrong.
            if (run.ExitCode == 1 && run.Stdout.StartsWith("time-check: local", StringComparison.Ordinal)) continue;
            wrong++;
            failures.Add($"{name}: {run}");
        }

        var good = TimeCheck(Ntp(now));
        Assert.True(good.ExitCode == 0 && good.Stdout.Contains("network", StringComparison.Ordinal), good.ToString());

        // Lost saves and memory are not tracked in this test, so the zeros in its report line are
        // not measurements.
        Report("hostile NTP server", trials, 0, wrong, 0, worstTime);
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private static GameProcess.Outcome TimeCheck(byte[] answer)
    {
        // Port 0 lets the system pick a free port. The socket is bound before the program starts,
        // so a request can't arrive before there is something to receive it.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        var answering = Task.Run(async () =>
        {
            using var stop = new CancellationTokenSource(TrialLimit);
            try
            {
                // Only one request is answered, whatever it contains; if the program asks again,
                // it hears nothing more.
                var request = await udp.ReceiveAsync(stop.Token);
                await udp.SendAsync(answer, request.RemoteEndPoint, stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        });
        var data = DataFolders.Fresh("hostile-ntp");
        try
        {
            return GameProcess.Run(["--time-check", $"127.0.0.1:{port}", "--data-dir", data], TrialLimit);
        }
        finally
        {
            DataFolders.Delete(data);
            // Closing the socket here, ahead of the using, breaks off a receive that is still
            // pending, so a program that never sent a request doesn't keep the responder waiting
            // for the full limit. The second dispose does nothing.
            udp.Dispose();
            answering.Wait(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>
    /// NTP counts seconds from 1900 in 32 bits, so later times wrap. The start of 2104 is
    /// 6,437,577,600 seconds and is sent as 2,142,610,304, the same value as a moment in 1967.
    /// </summary>
    private static uint Seconds(DateTime utc) =>
        (uint)((long)(utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds % (1L << 32));

    private static byte[] Ntp(uint seconds, int leap = 0, int version = 4, int mode = 4, int stratum = 2, string referenceId = "")
    {
        var reply = new byte[48];
        // Leap takes the top two bits, version the next three and mode the low three: the defaults
        // give 36, and leap 3 gives 228. Arguments aren't masked, so a version above 7 would spill
        // into the leap bits.
        reply[0] = (byte)((leap << 6) | (version << 3) | mode);
        reply[1] = (byte)stratum;
        System.Text.Encoding.ASCII.GetBytes(referenceId).CopyTo(reply, 12);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        // The fraction is half a second, except when the seconds are zero: then it is zero too, so
        // that the whole transmit timestamp is zero as that case requires.
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), seconds == 0 ? 0u : 1u << 31);
        return reply;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine. Memory is cut down
    /// to whole MiB, so a peak under 1 MiB prints as 0.
    /// </summary>
    private void Report(string peer, int trials, int lost, int wrong, long worstMemory, TimeSpan worstTime) =>
        SuiteReport.Write(output, string.Create(CultureInfo.InvariantCulture,
            $"{peer}: trials={trials} lost={lost} wrong={wrong} worst_rss_mib={worstMemory >> 20} worst_seconds={worstTime.TotalSeconds:0.0}"));
}
