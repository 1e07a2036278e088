/*
 * Checks StandaloneIdentityAdapter, which takes its identifier from two preference keys and falls
 * back to the device identifier. Initialize and LogIn are both needed before the identifier is
 * available, and they may come in either order. LogIn answers inside the call, so the tests step
 * no frames. The last two tests check the log: the line comes before the event and does not show
 * the identifier whole.
 */
using KorvelEntity;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services.Identity;

public class StandaloneIdentityAdapterTests
{
    /// <summary>
    /// Spelled out here, so a changed key in the adapter, which would lose identifiers already
    /// stored, fails these tests.
    /// </summary>
    private const string TrueKey = "STANDALONE_LOGIN_USER_IDTrue";
    private const string FalseKey = "STANDALONE_LOGIN_USER_IDFalse";

    [Theory]
    [InlineData("abc", null, "abc")]
    [InlineData(null, "def", "def")]
    [InlineData("abc", "def", "abc")]
    [InlineData("", "def", "def")]
    [InlineData("", "", null)]
    [InlineData(null, null, null)]
    public void TheIdentifierComesFromTheTrueKeyThenTheFalseKeyThenTheDevice(string? underTrue, string? underFalse, string? expected)
    {
        using var w = new TestWorld();
        var prefs = w.Runtime.Preferences;
        // A null in the row leaves the key unset, which is a different case from a stored empty
        // value.
        if (underTrue != null) prefs.SetString(TrueKey, underTrue);
        if (underFalse != null) prefs.SetString(FalseKey, underFalse);
        var adapter = w.Create<StandaloneIdentityAdapter>("Standalone");
        var heard = new List<string>();
        adapter.OnLogInSuccess += heard.Add;

        adapter.Initialize();
        adapter.LogIn();

        // A null expectation stands for the device identifier, which is known only at run time.
        // For example, the row with two nulls stores nothing and expects the device's.
        var identifier = expected ?? w.Runtime.Device.DeviceIdentifier;
        Assert.False(string.IsNullOrEmpty(identifier));
        Assert.Equal(identifier, adapter.UserIdentifier);
        // Success is heard once, before LogIn returns.
        Assert.Equal(new[] { identifier }, heard);
        Assert.True(adapter.IsLoggedIn && adapter.IsUserIdentifierAvailable);
        // Read only: neither key is written.
        Assert.Equal(underTrue != null, prefs.HasKey(TrueKey));
        Assert.Equal(underFalse != null, prefs.HasKey(FalseKey));
    }

    [Fact]
    public void LogInBeforeInitializeReportsSuccessWithAnEmptyIdentifier()
    {
        using var w = new TestWorld();
        w.Runtime.Preferences.SetString(TrueKey, "abc");
        var adapter = w.Create<StandaloneIdentityAdapter>("Standalone");
        var heard = new List<string>();
        adapter.OnLogInSuccess += heard.Add;

        Assert.Equal("", adapter.UserIdentifier);
        adapter.LogIn();

        Assert.Equal(new[] { "" }, heard);
        // Being logged in does not depend on Initialize, but the identifier does.
        Assert.True(adapter.IsLoggedIn);
        Assert.False(adapter.IsUserIdentifierAvailable);
        Assert.Equal("", adapter.UserIdentifier);

        adapter.Initialize();
        // Initialize picks up the stored value without a second LogIn.
        Assert.Equal("abc", adapter.UserIdentifier);
    }

    [Fact]
    public void InitializeAloneLeavesTheIdentifierUnavailable()
    {
        using var w = new TestWorld();
        var adapter = w.Create<StandaloneIdentityAdapter>("Standalone");

        adapter.Initialize();

        Assert.True(adapter.IsInitialized);
        // The reverse case: initialized but not logged in, so nothing is handed out yet.
        Assert.False(adapter.IsUserIdentifierAvailable);
        Assert.Equal("", adapter.UserIdentifier);
    }

    [Fact]
    public void TheSuccessLineNamesTheAdapterAndComesBeforeTheEvent()
    {
        using var w = new TestWorld();
        w.Runtime.Preferences.SetString(TrueKey, "abc");
        var adapter = w.Create<StandaloneIdentityAdapter>("Standalone");
        int linesWhenRaised = -1;
        // Notes how many lines the log held when the event was raised.
        adapter.OnLogInSuccess += _ => linesWhenRaised = w.Log.Lines.Count;
        adapter.Initialize();

        adapter.LogIn();

        // Filtered by text, so other lines in the log do not disturb the check.
        var line = Assert.Single(w.Log.Lines, l => l.Message.Contains("Login success", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        // A short identifier is hidden whole in the log.
        Assert.Equal("KorvelEntity.StandaloneIdentityAdapter: Login success (id: ***)", line.Message);
        // Equal counts mean the success line was already there and nothing was logged after the
        // event.
        Assert.Equal(w.Log.Lines.Count, linesWhenRaised);
    }

    [Fact]
    public void TheDeviceIdentifierNeverReachesTheLogWhole()
    {
        using var w = new TestWorld();
        var adapter = w.Create<StandaloneIdentityAdapter>("Standalone");
        var device = w.Runtime.Device.DeviceIdentifier;
        adapter.Initialize();

        adapter.LogIn();

        Assert.Equal(device, adapter.UserIdentifier);
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains(device, StringComparison.Ordinal));
        // A longer identifier keeps its last four characters: one ending in 7f3a would be logged
        // as ***7f3a.
        Assert.True(w.Log.Contains(LogLevel.Info, $"(id: ***{device[^4..]})"));
    }
}
