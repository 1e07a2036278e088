using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarmac.SaveServer.Tests;

/// <summary>The program as an operator runs it: its command line, its start failures, and connection floods.</summary>
public sealed class StartAndConnectionTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    public static TheoryData<string, string[], int> BadStarts => new()
    {
        // {taken} is replaced by a port another socket holds.
        { "a taken port", ["--urls", "http://127.0.0.1:{taken}"], 1 },
        { "a scheme it does not speak", ["--urls", "ftp://127.0.0.1:21"], 2 },
        { "an address that is no URL", ["--urls", "not a url"], 2 },
        { "an unknown option", ["--bogus", "1"], 2 },
        { "a number that is none", ["--max-connections", "many"], 2 },
        { "a missing value", ["--data-dir"], 2 },
        { "a setting out of range", ["--requests-per-second", "-1"], 2 },
        { "a settings file that is missing", ["--config", "/nonexistent/tarmac.json"], 2 },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void ABadStartIsOneLineOnStandardErrorAndItsExitCode(string what, string[] args, int expected)
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var (exit, stdout, stderr) = ServerProcess.Run([.. args.Select(a => a.Replace("{taken}", port)), "--data-dir", dataDir]);

        Assert.True(exit == expected, $"{what}: exit {exit}, output:\n{string.Join('\n', stdout.Concat(stderr))}");
        Assert.True(stderr.Length == 1 && stdout.Length == 0, $"{what}: not one line:\n{string.Join('\n', stdout.Concat(stderr))}");
        Assert.StartsWith("save server: not started.", stderr[0]);
    }

    [Fact]
    public void HelpListsEveryOptionAndSettingAndStartsNothing()
    {
        var (exit, stdout, stderr) = ServerProcess.Run("--help", "--urls", "http://127.0.0.1:1");

        Assert.Equal(0, exit);
        Assert.Empty(stderr);
        var text = string.Join('\n', stdout);
        foreach (var setting in typeof(SaveServerOptions).GetProperties().Select(p => p.Name))
            Assert.Contains($"SaveServer__{setting}", text);
        Assert.Contains("--urls URLS", text);
        Assert.Contains("--backup FILE", text);
        Assert.DoesNotContain("listening", text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task AFloodOfIdleConnectionsPastTheFileLimitLeavesTheServerUpAndAnsweringAgain()
    {
        // 512 open files: the runtime holds some 210 at start (every assembly stays open), so an unlimited server
        // runs out at some 300 connections and aborts.
        using var server = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--keep-alive-seconds", "2",
            "--headers-timeout-seconds", "2", "--requests-per-second", "0"], openFiles: 512);
        var baseAddress = await server.BaseAddressAsync();
        var port = new Uri(baseAddress).Port;
        var flood = new List<Socket>();
        try
        {
            // Bounded: 1000 connections at most, for at most 20 seconds, until the server's queue is full.
            var clock = Stopwatch.StartNew();
            var refusedInARow = 0;
            for (var i = 0; i < 1000 && clock.Elapsed < TimeSpan.FromSeconds(20) && refusedInARow < 5; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                flood.Add(socket);
                using var connectTimeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, port, connectTimeout.Token);
                    refusedInARow = 0;
                }
                catch (Exception ex) when (ex is SocketException or OperationCanceledException)
                {
                    refusedInARow++;
                }
            }

            Assert.False(server.HasExited, $"the server died under the flood: {string.Join('\n', server.Stderr.Concat(server.Stdout).TakeLast(5))}");

            // The flood still holds its sockets; idle ones are closed by the server, so a player gets through.
            var answered = false;
            while (!answered && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                // A fresh connection each time, given up quickly: one that waits in a full accept queue proves nothing.
                using var http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(3) }) { Timeout = TimeSpan.FromSeconds(5) };
                using var form = new FormUrlEncodedContent([new("UserId", "player"), new("GameBundle", "b"), new("Data", "through the flood")]);
                try
                {
                    using var response = await http.PostAsync(baseAddress + "save", form);
                    answered = response.StatusCode == HttpStatusCode.OK;
                }
                catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
                {
                }

                if (!answered) await Task.Delay(250);
            }

            Assert.True(answered, server.HasExited ? $"the server exited with {server.ExitCode}" : "no save got through while the flood held its connections");
        }
        finally
        {
            foreach (var socket in flood) socket.Dispose();
        }

        Assert.False(server.HasExited);
        Assert.Equal("through the flood", await SaveClient.LoadAsync(baseAddress, "player", "b"));
        Assert.Contains(server.Stdout, l => l.Contains("MaxConnections 1000 lowered to", StringComparison.Ordinal));
    }

    [Fact]
    public async Task HeadersSentTooSlowlyEndTheConnection()
    {
        await using var server = await RunningServer.StartAsync(dataDir, options: ["--headers-timeout-seconds", "1"]);
        var port = new Uri(server.BaseAddress).Port;
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, port);
        await socket.SendAsync(Encoding.ASCII.GetBytes("POST /save HTTP/1.1\r\nHost: x\r\n"));

        // The server answers 408 or just closes; either way the read ends well before the old 30 s default.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[512];
        var received = new StringBuilder();
        int read;
        while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None, cancel.Token)) > 0)
            received.Append(Encoding.ASCII.GetString(buffer, 0, read));
        Assert.DoesNotContain("200 OK", received.ToString());
    }
}
