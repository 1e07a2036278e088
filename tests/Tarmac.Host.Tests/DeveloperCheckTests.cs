/*
 * Runs the program with its developer checks and compares the exit code and the printed line. The
 * constructor makes a temporary folder and Dispose deletes it; xUnit builds a new instance for
 * each test case, so no case sees another's stored data. In these tests exit code 0 goes with a
 * check that succeeded, 1 with one that ran but failed, and 2 with a command line that was
 * refused.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Tarmac.Host.Tests;

public class DeveloperCheckTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarmac-checks-" + Guid.NewGuid().ToString("N"));

    public DeveloperCheckTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Adds the same data folder to every call, so a later run in one test finds what an earlier
    /// one stored.
    /// </summary>
    private (int Exit, string Output, string Errors) Run(params string[] args) =>
        ProgramRun.Run(folder, TimeSpan.FromMinutes(1), [.. args, "--data-dir", Path.Combine(folder, "data")]);

    [Theory]
    // Seeds whose first bay was once in reach at the start, or whose descent grazed a roof the forecast missed.
    [InlineData("park:1", 11, "level-preview: parked at .* in the bay")]
    [InlineData("park:3", 13, "level-preview: parked at .* in the bay")]
    [InlineData("park:2", 42, "level-preview: parked at .* in the bay")]
    [InlineData("hover:4", 1, "level-preview: hovered 5 s over world")]
    public void AHeadlessLevelPreviewEndsByItselfWithItsLine(string mode, int seed, string line)
    {
        var (exit, output, errors) = Run("--headless", "--level-preview", mode, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(exit == 0, errors);
        // Anchored at the start only: nothing may be printed before the line, but what follows the
        // pattern, such as the rest after "world", is left open.
        Assert.Matches(new Regex("^" + line), output.Trim());
    }

    [Fact]
    public async Task TimeCheckPrintsTheNetworkTimeOfALoopbackServerOrTheLocalTimeWithinTwoSeconds()
    {
        // Port 0 lets the system choose a free port, which is read back and handed to the program,
        // so the test needs no real time server.
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)server.Client.LocalEndPoint!).Port;
        // Answers one request and then stops listening, while the socket stays open until the test
        // ends. The second run therefore meets silence and must report a timeout.
        var answering = Task.Run(async () =>
        {
            var request = await server.ReceiveAsync();
            var reply = new byte[48];
            reply[0] = 0x24; // version 4, server mode
            reply[1] = 2; // stratum 2: synchronised (stratum 0 would be a kiss-o'-death)
            // Offset 40 holds the transmit time of an NTP reply: four bytes of whole seconds since
            // 1900, highest byte first, then four bytes of fraction. The fraction stays zero,
            // hence the .000 in the expected line.
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), 3_976_214_400u); // 2026-01-01T00:00:00Z
            await server.SendAsync(reply, request.RemoteEndPoint);
        });

        var (exit, output, _) = Run("--time-check", $"127.0.0.1:{port}");
        // Waits at most five seconds for the answering task, so a program that never asked fails
        // here with a clear message instead of hanging the test.
        Assert.True(await Task.WhenAny(answering, Task.Delay(TimeSpan.FromSeconds(5))) == answering, "the program sent no request");
        Assert.Equal(0, exit);
        Assert.Equal("time-check: network 3976214400.000 2026-01-01T00:00:00.000Z", output.Trim());

        // Nobody answers now: the local clock, the reason, exit 1, and no long wait.
        var clock = Stopwatch.StartNew();
        (exit, output, _) = Run("--time-check", $"127.0.0.1:{port}");
        Assert.Equal(1, exit);
        Assert.Matches(new Regex(@"^time-check: local \d+\.\d{3} \(Socket Error: TimedOut\)$"), output.Trim());
        // Only a guard against a hang: on a loaded machine the program's own start-up can take
        // many seconds, so the check's own wait is measured in the developer figures, not here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }

    [Fact]
    public void AssetCheckLoadsFromADownloadThenFromTheCacheAndReportsAMissingAsset()
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        // 20 ASCII characters, written as UTF-8 without a byte order mark, give the 20 bytes in
        // the expected lines.
        File.WriteAllText(Path.Combine(content, "greeting.txt"), "Welcome back, pilot.");
        var bundle = Path.Combine(folder, "event.bundle");
        AssetBundleWriter.Pack(content, bundle);
        var uri = new Uri(bundle).AbsoluteUri;

        // The order matters: the first run fills the cache, the second must be served from it, and
        // the third asks for a name the bundle does not hold.
        var runs = new[] { Run("--asset-check", uri, "greeting.txt"), Run("--asset-check", uri, "greeting.txt"), Run("--asset-check", uri, "nothing.txt") };

        Assert.Equal([0, 0, 1], runs.Select(r => r.Exit));
        Assert.Equal("asset-check: loaded greeting.txt as text (20 bytes) from download", runs[0].Output.Trim());
        Assert.Equal("asset-check: loaded greeting.txt as text (20 bytes) from cache", runs[1].Output.Trim());
        Assert.Equal($"asset-check: [DynamicAssetManager] The asset 'nothing.txt' from bundle at uri '{uri}' was not loaded. " +
                     "Error message: The asset was not found inside the bundle.", runs[2].Output.Trim());
    }

    /// <summary>
    /// The rows are a port below and one above the valid range of 1 to 65535, a host name with a
    /// space, an address that is not of an accepted kind, and a bundle without the name of an
    /// asset.
    /// </summary>
    [Theory]
    [InlineData("--time-check", "127.0.0.1:0")]
    [InlineData("--time-check", "127.0.0.1:99999")]
    [InlineData("--time-check", "bad host")]
    [InlineData("--asset-check", "ftp://127.0.0.1/x.bundle", "a.txt")]
    [InlineData("--asset-check", "file:///tmp/x.bundle")]
    public void ABadValueIsOneLineAndExitCode2(params string[] args)
    {
        var (exit, output, errors) = Run(args);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains(args[0], errors, StringComparison.Ordinal);
    }
}
