/*
 * Feeds the files in the repository's deploy folder to the real server code, so that an option
 * renamed in the server but not in those files fails a test. One test starts a server from the
 * example configuration and sends it a save; the other only parses the command line of the systemd
 * unit and starts nothing.
 */
using Tarmac.SaveServer.Hosting;

namespace Tarmac.SaveServer.Tests;

/// <summary>The example configuration and the systemd unit in deploy/ are ones the server accepts.</summary>
public sealed class DeployTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static string Deploy(string file)
    {
        // Climbs from the test assembly's folder to the first parent holding Tarmac.sln. Past the
        // root the folder is null, which ends the loop and raises the exception below.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Tarmac.sln"))) folder = folder.Parent;
        return Path.Combine(folder?.FullName ?? throw new InvalidOperationException("no Tarmac.sln above the tests"), "deploy", file);
    }

    [Fact]
    public async Task TheExampleConfigurationStartsAServerWithItsSettings()
    {
        await using var server = await RunningServer.StartAsync(dataDir, options: ["--config", Deploy("save-server.json")]);
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseAddress + "save")
        {
            Content = new FormUrlEncodedContent([new("UserId", "p"), new("GameBundle", "b"), new("Data", "d")]),
        };
        // The example trusts the proxy on this machine, so the player's address comes from it.
        request.Headers.Add("X-Forwarded-For", "198.51.100.7");
        using var reply = await SaveClient.Http.SendAsync(request);

        Assert.True(reply.IsSuccessStatusCode);
        // Without trust in the proxy, the line would name the connection's own address. The wait
        // is needed because the line may be written after the reply.
        Assert.NotEmpty(server.Log.AwaitLines(l => l.Contains("client=198.51.100.7", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheUnitRunsTheServerWithOptionsItKnows()
    {
        // Throws unless the unit has exactly one ExecStart line.
        var exec = File.ReadLines(Deploy("tarmac-save-server.service")).Single(l => l.StartsWith("ExecStart=", StringComparison.Ordinal));
        // Keeps what follows the server's dll: "ExecStart=dotnet /x/Tarmac.SaveServer.dll --a b"
        // gives "--a" and "b". It splits at spaces only and does not understand quotes.
        var args = exec.Split(' ', StringSplitOptions.RemoveEmptyEntries).SkipWhile(a => !a.EndsWith("Tarmac.SaveServer.dll", StringComparison.Ordinal)).Skip(1).ToArray();

        var parsed = ServerCommandLine.Parse(args);

        Assert.Equal("/etc/tarmac-save-server/save-server.json", parsed.ConfigFile);
        Assert.Equal("/var/lib/tarmac-save-server", parsed.Settings["SaveServer:DataDir"]);
    }
}
