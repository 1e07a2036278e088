/*
 * Runs the game's storage adapter over HTTP against a server started on a temporary folder, then
 * checks both the callback lines the fixture collects and the bytes in the server's own store. A
 * test saves or loads through the adapter, waits with AwaitLines until the callbacks have arrived,
 * and only then compares. A save or load adds two lines, the event and then the callback, and the
 * count given to AwaitLines is the total since the fixture was made. A new fixture starts with no
 * lines and no secret, so using a second one on the same server shows what the server itself kept.
 */
using KorvelEntity;
using Tarmac.Game.Tests.Storage;

namespace Tarmac.SaveServer.Tests;

/// <summary>The game's server storage adapter against the reference server, over its real HTTP stack.</summary>
public sealed class AdapterAgainstServerTests : IDisposable
{
    /// <summary>
    /// Must differ from the fixture's default device, or the device cases below would share
    /// records.
    /// </summary>
    private const string OtherDevice = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's records.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarmac-saveserver-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its server has already been disposed and no
    /// longer works in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task SaveThenLoadReturnsTheIdenticalRecordAndTheServerHoldsItsExactBytes()
    {
        await using var server = await RunningServer.StartAsync(dataDir);
        using var f = new ServerStorageFixture(server.BaseAddress);
        var record = new TestRecord(23, "Tarmac ✈ ünïcode");
        TestRecord? loaded = null;
        // Has to be attached before Load. A record of another type becomes null here, and the name
        // check below then fails.
        f.Adapter.OnLoadSuccess += r => loaded = r as TestRecord;

        f.Adapter.Save(record);
        f.AwaitLines();
        f.Adapter.Load<TestRecord>();
        // Four in total: two lines from the save and two from the load.
        f.AwaitLines(4);

        Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnLoadSuccess record 23", "OnLoad Success record 23"], f.Lines);
        Assert.Equal(record.name, loaded?.name);
        // Reads the store directly, since a save and a load that garble the text in matching ways
        // would still agree with each other.
        var held = (await server.App.Store.ReadAsync(ServerStorageFixture.DefaultDevice, f.Adapter.GameBundle, CancellationToken.None)).Data;
        Assert.Equal(ScriptedStorageAdapter.StoredForm(record), ServerRecordText.Decode(held!));
    }

    [Fact]
    public async Task TwoPlayersAndTwoBundlesStayApart()
    {
        await using var server = await RunningServer.StartAsync(dataDir);
        // Each case has its own level, so a mix-up shows as a wrong number. If the server ignored
        // the bundle, case 2 would overwrite case 1 and the first load would return 2; if it
        // ignored the device, the first load would return 3.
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

        // Loads start only after all four saves, because an overwrite by a later case would not
        // show in a load made straight after its own save.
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
        // The block disposes the first server before the second opens the same folder, which makes
        // this a restart and not two servers side by side.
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
        // The second fixture saved nothing, so record 9 can only have come from the folder on
        // disk.
        Assert.Equal(["OnLoadSuccess record 9", "OnLoad Success record 9"], g.Lines);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheGameKeepsItsSecretPrivateAndAFolderWithOnlyTheDeviceIdentifierCannotReadOrOverwrite()
    {
        await using var server = await RunningServer.StartAsync(dataDir, null, null, "--require-secret");
        using (var f = new ServerStorageFixture(server.BaseAddress))
        {
            f.Adapter.Save(new TestRecord(5, "mine"));
            f.AwaitLines();
            var file = Path.Combine(f.World.Runtime.DataPath, ServerSecretStore.FileName);
            // An exact match, so a permission bit for group or others fails the test as surely as
            // a missing owner bit.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // The secret is looked up by server address and device together.
            var secret = f.Adapter.Secrets.Find(f.Adapter.SavingUrl, ServerStorageFixture.DefaultDevice);
            Assert.NotNull(secret);
            // The server's side is compared by hash: its record carries SecretHash, not the
            // secret.
            Assert.Equal(Protocol.PlayerSecret.Hash(secret), (await server.App.Store.ReadAsync(ServerStorageFixture.DefaultDevice, f.Adapter.GameBundle, CancellationToken.None)).SecretHash);

            // The secret is sent: the server, which requires it, serves and takes this folder's loads and saves.
            f.Adapter.Load<TestRecord>();
            f.AwaitLines(4);
            f.Adapter.Save(new TestRecord(6, "mine"));
            f.AwaitLines(6);
            f.Adapter.Load<TestRecord>();
            f.AwaitLines(8);
            Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnLoadSuccess record 5", "OnLoad Success record 5",
                "OnSaveSuccess", "OnSave Success none", "OnLoadSuccess record 6", "OnLoad Success record 6"], f.Lines);
        }

        // Another folder with the same device identifier and no secret: both requests fail, the record stays.
        using var forger = new ServerStorageFixture(server.BaseAddress);
        forger.Adapter.Save(new TestRecord(99, "forged"));
        forger.AwaitLines();
        forger.Adapter.Load<TestRecord>();
        forger.AwaitLines(4);
        Assert.StartsWith("OnSaveFail The server answered HTTP 401", forger.Lines[0]);
        Assert.StartsWith("OnLoadFail The server answered HTTP 401", forger.Lines[2]);
        var held = (await server.App.Store.ReadAsync(ServerStorageFixture.DefaultDevice, forger.Adapter.GameBundle, CancellationToken.None)).Data;
        // Level 6 is the owner's last save, so neither the refused 99 nor the earlier 5 may be
        // found here.
        Assert.Equal(ScriptedStorageAdapter.StoredForm(new TestRecord(6, "mine")), ServerRecordText.Decode(held!));
    }

    /// <summary>
    /// A null bundle switches the custom identifier off, and the empty text is then only a filler
    /// for the setting.
    /// </summary>
    private static ServerStorageFixture Fixture(RunningServer server, string device, string? bundle) =>
        new(server.BaseAddress, device, tune: s =>
        {
            s.UseCustomBundleIdentifier = bundle != null;
            s.CustomBundleIdentifier = bundle ?? "";
        });
}
