using System.Text;
using System.Text.RegularExpressions;
using KorvelEntity;
using KorvelEntity.StandIns;

namespace Tarmac.Game.Tests.Storage;

public sealed class RavavodireServerStorageAdapterTests
{
    // The stored form of TestRecord(7) on this device happens to be valid UTF-8, so the older plain text form
    // of it survives the trip and can be read back (found by a search over device identifiers).
    private const string PlainFormDevice = "5eed000000000000000000000001c318";

    public enum Fault
    {
        EmptyDownload,
        GarbageDownload,
        ErrorStatusDownload,
        NotFoundEmptyDownload,
        UnavailableDownload,
        ErrorStatusUpload,
        UnavailableUpload,
        OddStatusUpload,
        RefusedDownload,
        RefusedUpload,
        ResetMidReplyDownload,
        ResetMidReplyUpload,
        OversizedDownload,
        HugeClaimedLengthDownload,
        EndlessDownload,
        EndlessUpload,
        RedirectElsewhereUpload,
        RedirectElsewhereDownload,
    }

    /// <summary>Each fault, whether it is a save, the server's reply, and the pattern of the two outcome lines.</summary>
    public static TheoryData<Fault> Faults => new(Enum.GetValues<Fault>());

    // A record is a few hundred bytes; this is far past the reply bound.
    private static readonly byte[] Oversized = Encoding.ASCII.GetBytes("b64:" + new string('A', 2 << 20));

    private static (bool save, ScriptedReply? reply, string pattern) Case(Fault fault, string elsewhere) => fault switch
    {
        Fault.EmptyDownload => (false, new ScriptedReply(200, ""), "^OnLoadEmpty\nOnLoad Empty none$"),
        Fault.GarbageDownload => (false, new ScriptedReply(200, "not a record at all"),
            $"^OnLoadFail {Regex.Escape(StorageAdapter.UnreadableDataMessage)}\nOnLoad Fail "),
        // An error status is a failure naming it, never a record and never "nothing stored".
        Fault.ErrorStatusDownload => (false, new ScriptedReply(500, "Internal Server Error"), "^OnLoadFail .*HTTP 500.*\nOnLoad Fail "),
        Fault.NotFoundEmptyDownload => (false, new ScriptedReply(404, ""), "^OnLoadFail .*HTTP 404.*\nOnLoad Fail "),
        Fault.UnavailableDownload => (false, new ScriptedReply(503, "<html>down</html>"), "^OnLoadFail .*HTTP 503.*\nOnLoad Fail "),
        Fault.ErrorStatusUpload => (true, new ScriptedReply(500, "Internal Server Error"), "^OnSaveFail .*HTTP 500.*\nOnSave Fail "),
        Fault.UnavailableUpload => (true, new ScriptedReply(503, ""), "^OnSaveFail .*HTTP 503.*\nOnSave Fail "),
        Fault.OddStatusUpload => (true, new ScriptedReply(999, "?"), "^OnSaveFail .*HTTP 999.*\nOnSave Fail "),
        // Null reply: nothing listens on the port.
        Fault.RefusedDownload => (false, null, "^OnLoadFail .*[Rr]efused.*\nOnLoad Fail "),
        Fault.RefusedUpload => (true, null, "^OnSaveFail .*[Rr]efused.*\nOnSave Fail "),
        Fault.ResetMidReplyDownload => (false, new ScriptedReply(200, new string('x', 200)) { ResetAfterBodyBytes = 20 },
            "^OnLoadFail (?!Load timeout)(?!" + Regex.Escape(StorageAdapter.UnreadableDataMessage) + ").+\nOnLoad Fail "),
        Fault.ResetMidReplyUpload => (true, new ScriptedReply(200, new string('x', 200)) { ResetAfterBodyBytes = 20 },
            "^OnSaveFail (?!Save timeout).+\nOnSave Fail "),
        Fault.OversizedDownload => (false, new ScriptedReply(200) { Bytes = Oversized }, "^OnLoadFail .*over 1048576 bytes.*\nOnLoad Fail "),
        Fault.HugeClaimedLengthDownload => (false, new ScriptedReply(200, "b64:AAAA") { ClaimedLength = 300_000_000 },
            "^OnLoadFail .*over 1048576 bytes.*\nOnLoad Fail "),
        Fault.EndlessDownload => (false, new ScriptedReply(200) { Endless = true }, "^OnLoadFail .*over 1048576 bytes.*\nOnLoad Fail "),
        Fault.EndlessUpload => (true, new ScriptedReply(200) { Endless = true }, "^OnSaveFail .*over 1048576 bytes.*\nOnSave Fail "),
        Fault.RedirectElsewhereUpload => (true, Redirect(307, elsewhere), "^OnSaveFail .*redirect.*\nOnSave Fail "),
        Fault.RedirectElsewhereDownload => (false, Redirect(308, elsewhere), "^OnLoadFail .*redirect.*\nOnLoad Fail "),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    private static ScriptedReply Redirect(int status, string location) =>
        new(status, "") { Headers = new Dictionary<string, string> { ["Location"] = location } };

    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("http://127.0.0.1:5080/load", "", false, true)]
    [InlineData("ftp://127.0.0.1/load", "http://127.0.0.1:5080/save", false, true)]
    [InlineData("http://127.0.0.1:5080/load", "https://127.0.0.1:5080/save", true, false)]
    public void TheHubPlacesTheServerAdapterOnlyWhenBothEndpointsAreHttpAddresses(
        string loadingUrl, string savingUrl, bool placed, bool warned)
    {
        using var w = new Tarmac.Engine.Tests.Testing.TestWorld();
        ServerStorageSettings.UseFor(w.Runtime, new ServerStorageSettings { LoadingUrl = loadingUrl, SavingUrl = savingUrl, Timeout = 4f });
        Tarmac.Game.Tests.Services.ServiceFixtures.InstallClient(w, savedGames: true);
        ServiceHubSetup.Create();

        var adapter = KorvelUnit.Storage!.GetComponent<RavavodireServerStorageAdapter>();
        Assert.Equal(placed, adapter != null);
        if (adapter != null)
        {
            Assert.Equal((loadingUrl, savingUrl, 4f), (adapter.LoadingUrl, adapter.SavingUrl, adapter.Timeout));
        }

        Assert.Equal(warned, w.Log.Lines.Any(l => l.Level == Tarmac.Engine.Diagnostics.LogLevel.Warning && l.Message.StartsWith("Server storage:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABaseAddressGivesTheLoadAndSaveEndpointsBelowIt()
    {
        // This base has no trailing slash, while the loopback server's BaseAddress has one. Both
        // must give a single slash before load and save, as the /save and /load paths in the echo
        // test confirm.
        var settings = new ServerStorageSettings().WithBaseAddress("http://127.0.0.1:5080/game");
        Assert.Equal(("http://127.0.0.1:5080/game/load", "http://127.0.0.1:5080/game/save"), (settings.LoadingUrl, settings.SavingUrl));
        // A host and port without a scheme is refused at once. Assert.Throws wants exactly
        // ArgumentException, so a derived type would fail here.
        Assert.Throws<ArgumentException>(() => new ServerStorageSettings().WithBaseAddress("127.0.0.1:5080"));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachServerFaultEndsTheRequestWithItsOutcome(Fault fault)
    {
        // Another origin (another port) that a redirect points at; it must never see the record.
        using var other = new LoopbackHttpServer(_ => new ScriptedReply(200, ""));
        var (save, reply, pattern) = Case(fault, other.BaseAddress + "save");
        using var server = new LoopbackHttpServer(_ => reply ?? new ScriptedReply());
        var address = reply == null ? $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/" : server.BaseAddress;
        using var f = new ServerStorageFixture(address);

        if (save) f.Adapter.Save(new TestRecord(3, "x"));
        else f.Adapter.Load<TestRecord>();
        Assert.Empty(f.Lines); // never inside the call
        f.AwaitLines();

        Assert.Matches(new Regex(pattern, RegexOptions.Singleline), string.Join("\n", f.Lines));
        Assert.Equal(reply == null ? 0 : 1, server.Requests.Count);
        Assert.Empty(other.Requests);
    }

    [Fact]
    public void ARedirectWithinTheSameOriginIsFollowedWithTheSameForm()
    {
        using var server = new LoopbackHttpServer(request => request.Path == "/save"
            ? Redirect(308, "/v2/save")
            : new ScriptedReply(204, ""));
        using var f = new ServerStorageFixture(server.BaseAddress);

        f.Adapter.Save(new TestRecord(5));
        f.AwaitLines();

        Assert.Equal(["OnSaveSuccess", "OnSave Success none"], f.Lines);
        Assert.Equal(["/save", "/v2/save"], server.Requests.Select(r => r.Path));
        Assert.Equal(server.Requests[0].Body, server.Requests[1].Body);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveThenLoadThroughAnEchoingServerSendsTheFieldsInOrderAndReturnsTheSameBytes(bool customBundle)
    {
        // Holds the Data field as text, just as it came out of the form, so that the load hands
        // back what the save sent. Until a save arrives it is null and a load would get an empty
        // body.
        string? held = null;
        using var server = new LoopbackHttpServer(request =>
        {
            if (request.Path == "/save") held = request.Field("Data");
            return new ScriptedReply(200, request.Path == "/load" ? held ?? "" : "stored");
        });
        using var f = new ServerStorageFixture(server.BaseAddress, tune: s =>
        {
            s.UseCustomBundleIdentifier = customBundle;
            s.CustomBundleIdentifier = "com.example.shared";
        });
        // The name has accented letters and a character outside the basic plane, which is a
        // surrogate pair in C#, so an encoding that only copes with ASCII can't pass.
        var record = new TestRecord(41, "naïve \u00e9t\u00e9 \U0001F6EC");

        f.Adapter.Save(record);
        f.AwaitLines();
        f.Adapter.Load<TestRecord>();
        // Waits for four lines, since the two from the save are still in the journal.
        f.AwaitLines(4);

        TestRecord? loaded = null;
        Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnLoadSuccess record 41", "OnLoad Success record 41"], f.Lines);
        var requests = server.Requests;
        Assert.Equal(["/save", "/load"], requests.Select(r => r.Path));
        Assert.All(requests, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.StartsWith("application/x-www-form-urlencoded", r.Headers["Content-Type"]);
        });
        // Compares the keys as a sequence, so a changed field order fails as well as a missing
        // field. A load sends the same fields without Data.
        Assert.Equal(["UserId", "GameBundle", "Data"], requests[0].Form.Select(p => p.Key));
        Assert.Equal(["UserId", "GameBundle"], requests[1].Form.Select(p => p.Key));
        // The custom identifier is set in both runs, so only the flag decides which of the two is
        // sent.
        var bundle = customBundle ? "com.example.shared" : f.World.Runtime.Device.ApplicationIdentifier;
        Assert.All(requests, r => Assert.Equal(bundle, r.Field("GameBundle")));
        Assert.All(requests, r => Assert.Equal(ServerStorageFixture.DefaultDevice, r.Field("UserId")));

        // Byte for byte: what travelled is the stored form, and what came back parses to the same record.
        Assert.Equal(ScriptedStorageAdapter.StoredForm(record), ServerRecordText.Decode(held!));
        // The journal shows only the record's level, so this handler catches the record itself to
        // compare the name. It needs a third request, which brings the count to six lines.
        f.Adapter.OnLoadSuccess += r => loaded = r as TestRecord;
        f.Adapter.Load<TestRecord>();
        f.AwaitLines(6);
        Assert.Equal(record.name, loaded?.name);
    }

    [Fact]
    public void ABodyInTheOlderPlainTextFormStillLoads()
    {
        // This first fixture only puts the right device in place, because StoredForm works with
        // the current runtime's device. It sends nothing, so a closed port and no sign-in are
        // enough.
        using var f0 = new ServerStorageFixture($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/", PlainFormDevice, signIn: false);
        var stored = ScriptedStorageAdapter.StoredForm(new TestRecord(7));
        // Ended here so that the second fixture starts with the first world gone. The using
        // disposes it again at the end of the test, when the fixture swallows the IOException for
        // the folder that no longer exists.
        f0.Dispose();
        // The strict decoder throws on invalid bytes. A lenient one would put replacement
        // characters in their place, and the test would then fail later with a less clear cause.
        var plain = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(stored);

        using var server = new LoopbackHttpServer(_ => new ScriptedReply(200, plain));
        using var f = new ServerStorageFixture(server.BaseAddress, PlainFormDevice);
        f.Adapter.Load<TestRecord>();
        f.AwaitLines();

        Assert.Equal(["OnLoadSuccess record 7", "OnLoad Success record 7"], f.Lines);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void WithoutASignedInPlayerNothingIsSentAndTheTimeoutEndsTheRequest(bool save, bool identityInitialized)
    {
        using var server = new LoopbackHttpServer(_ => new ScriptedReply());
        // Initialized identity with a failing sign-in, or an identity manager nobody initialized (no adapter to ask).
        using var f = new ServerStorageFixture(server.BaseAddress, signIn: false,
            client: c => c.Settings.SignInFails = true);
        if (identityInitialized)
        {
            // The five frames let the sign-in run and fail before the request starts.
            KorvelUnit.Identity!.Initialize();
            f.World.Step(5);
        }

        // Replaces the fixture's 10,000 seconds. With that value AwaitLines would give up after 30
        // real seconds with no lines to compare.
        f.Adapter.TimeoutSeconds = 0.2f;
        if (save) f.Adapter.Save(new TestRecord(1));
        else f.Adapter.Load<TestRecord>();
        f.AwaitLines();

        Assert.Equal(save ? ["OnSaveFail Save timeout.", "OnSave Fail Save timeout."] : ["OnLoadFail Load timeout.", "OnLoad Fail Load timeout."], f.Lines);
        Assert.Empty(server.Requests);
        // Without the manager's adapter the look-up fails inside the request's sequence, which logs it.
        Assert.Equal(!identityInitialized, f.World.Log.Lines.Any(l =>
            l.Level == Tarmac.Engine.Diagnostics.LogLevel.Error && l.Message.Contains("InvalidOperationException", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServerSlowerThanTheTimeoutIsCutOffAndItsLateReplyIgnored(bool save)
    {
        using var server = new LoopbackHttpServer(_ => new ScriptedReply(200, "") { Hold = true });
        using var f = new ServerStorageFixture(server.BaseAddress);
        f.Adapter.TimeoutSeconds = 0.3f;
        // Paused (or an ad on screen): the timeout still counts, since it counts real time.
        f.World.Runtime.Clock.TimeScale = 0f;

        if (save) f.Adapter.Save(new TestRecord(2));
        else f.Adapter.Load<TestRecord>();
        // Frame time stands still until the server holds the request, so the timeout cuts off a request in flight.
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, TimeSpan.FromSeconds(5)));
        f.AwaitLines();

        Assert.Equal(save ? ["OnSaveFail Save timeout.", "OnSave Fail Save timeout."] : ["OnLoadFail Load timeout.", "OnLoad Fail Load timeout."], f.Lines);
        // The request was cancelled: the connection closes rather than waiting for the reply.
        Assert.True(server.ClientWentAway.Wait(TimeSpan.FromSeconds(5)), "the connection stayed open after the timeout");
        server.Release.Set();
        f.RunFor(0.3);
        Assert.Equal(2, f.Lines.Count);
        Assert.False(f.Adapter.IsLoadingInProgress || f.Adapter.IsSavingInProgress);
    }

    [Fact]
    public void ARequestEndsInRealTimeEvenWhenNoFrameRuns()
    {
        // A main thread stalled for longer than the timeout (a long frame, a debugger, a slow disk) must not keep
        // the request open: the adapter's own clock ends it, and the first frame after reports it.
        using var server = new LoopbackHttpServer(_ => new ScriptedReply(200, "") { Hold = true });
        using var f = new ServerStorageFixture(server.BaseAddress);
        f.Adapter.TimeoutSeconds = 0.3f;

        f.Adapter.Save(new TestRecord(2));
        Assert.True(server.ClientWentAway.Wait(TimeSpan.FromSeconds(5)), "the request stayed open while no frame ran");
        // A few frames (far less frame time than the timeout) only pick up the ended request; the real pause
        // between them leaves a loaded machine's thread pool time to hand the ending over.
        for (var frame = 0; frame < 5 && f.Lines.Count < 2; frame++)
        {
            Thread.Sleep(200);
            f.World.Step();
        }

        Assert.Equal(["OnSaveFail Save timeout.", "OnSave Fail Save timeout."], f.Lines);
    }
}
