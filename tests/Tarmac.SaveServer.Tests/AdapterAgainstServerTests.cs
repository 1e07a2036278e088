using KorvelEntity;
using Tarmac.Game.Tests.Storage;

namespace Tarmac.SaveServer.Tests;

/// <summary>The game's server storage adapter against the reference server, over its real HTTP stack.</summary>
public sealed class AdapterAgainstServerTests : IDisposable
{
    private const string OtherDevice = "fedcba9876543210fedcba9876543210";

    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task SaveThenLoadReturnsTheIdenticalRecordAndTheServerHoldsItsExactBytes()
    {
        await using var server = await RunningServer.StartAsync(dataDir);
        using var f = new ServerStorageFixture(server.BaseAddress);
        var record = new TestRecord(23, "Tarmac ✈ ünïcode");
        TestRecord? loaded = null;
        f.Adapter.OnLoadSuccess += r => loaded = r as TestRecord;

        f.Adapter.Save(record);
        f.AwaitLines();
        f.Adapter.Load<TestRecord>();
        f.AwaitLines(4);

        Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnLoadSuccess record 23", "OnLoad Success record 23"], f.Lines);
        Assert.Equal(record.name, loaded?.name);
        var held = (await server.App.Store.ReadAsync(ServerStorageFixture.DefaultDevice, f.Adapter.GameBundle, CancellationToken.None)).Data;
        Assert.Equal(ScriptedStorageAdapter.StoredForm(record), ServerRecordText.Decode(held!));
    }

    [Fact]
    public async Task TwoPlayersAndTwoBundlesStayApart()
    {
        await using var server = await RunningServer.StartAsync(dataDir);
        var cases = new (string device, string? bundle, int level)[]
        {
            (ServerStorageFixture.DefaultDevice, null, 1),
            (ServerStorageFixture.DefaultDevice, "com.example.other", 2),
            (OtherDevice, null, 3),
            (OtherDevice, "com.example.other", 4),
        };

        foreach (var (device, bundle, level) in cases)
        {
            using var f = Fixture(server, device, bundle);
            f.Adapter.Save(new TestRecord(level));
            f.AwaitLines();
            Assert.Equal("OnSave Success none", f.Lines[^1]);
        }

        foreach (var (device, bundle, level) in cases)
        {
            using var f = Fixture(server, device, bundle);
            f.Adapter.Load<TestRecord>();
            f.AwaitLines();
            Assert.Equal($"OnLoad Success record {level}", f.Lines[^1]);
        }
    }

    [Fact]
    public async Task ARestartOfTheServerKeepsWhatTheAdapterStored()
    {
        await using (var first = await RunningServer.StartAsync(dataDir))
        {
            using var f = new ServerStorageFixture(first.BaseAddress);
            f.Adapter.Save(new TestRecord(9, "before restart"));
            f.AwaitLines();
        }

        await using var second = await RunningServer.StartAsync(dataDir);
        using var g = new ServerStorageFixture(second.BaseAddress);
        g.Adapter.Load<TestRecord>();
        g.AwaitLines();
        Assert.Equal(["OnLoadSuccess record 9", "OnLoad Success record 9"], g.Lines);
    }

    private static ServerStorageFixture Fixture(RunningServer server, string device, string? bundle) =>
        new(server.BaseAddress, device, tune: s =>
        {
            s.UseCustomBundleIdentifier = bundle != null;
            s.CustomBundleIdentifier = bundle ?? "";
        });
}
