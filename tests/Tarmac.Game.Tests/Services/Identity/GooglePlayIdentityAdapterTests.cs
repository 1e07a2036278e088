/*
 * Checks how GooglePlayIdentityAdapter turns sign-ins of the local game services client into its
 * own events, log lines and identifier. The client is installed before the adapter is created, and
 * the tests step frames because answers come after the call that asked for them. Two conditions
 * are kept apart throughout: being logged in follows the client, while the identifier also needs
 * Initialize on the adapter. The last test uses a scripted adapter to check the failure line and
 * its order against the event.
 */
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services.Identity;

public class GooglePlayIdentityAdapterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BeforeInitializeNoIdentifierIsAvailableWhateverTheClientState(bool clientSignedIn)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: clientSignedIn);
        var adapter = w.Create<GooglePlayIdentityAdapter>("GooglePlay");
        // Gives a sign-in that nobody asked for time to start, so that the last check would notice
        // it.
        w.Step(3);

        Assert.Equal(clientSignedIn, client.IsInitialized);
        Assert.False(adapter.IsUserIdentifierAvailable);
        Assert.False(adapter.IsLoggedIn);
        // Holds in the signed-in row too, where the client already knows its user.
        Assert.Equal("", adapter.UserIdentifier);
        Assert.False(client.IsSigningIn);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ASignInItStartedIsReportedOnceTheClientSignsIn(bool throughLogIn, bool clientSignedInBefore)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w, signIn: clientSignedInBefore);
        // Set after InstallClient, which resets the delays to 0.
        client.Switches.SetDelay(GameServicesCall.SignIn, 0.1);
        var adapter = w.Create<GooglePlayIdentityAdapter>("GooglePlay");
        var heard = new List<string>();
        adapter.OnLogInSuccess += heard.Add;
        adapter.OnLogInFail += m => Assert.Fail(m);
        adapter.Initialize();
        // In these rows both Initialize and LogIn ask for a sign-in, yet one report is expected.
        if (throughLogIn) adapter.LogIn();
        Assert.Empty(heard); // never inside the call

        Assert.True(w.StepUntil(() => adapter.IsLoggedIn, 100));
        // A few frames more, so a second report would show up in the list.
        w.Step(5);

        var device = w.Runtime.Device.DeviceIdentifier;
        // The event is compared with the device identifier, the property below with the client's
        // local user identifier.
        Assert.Equal(new[] { device }, heard);
        Assert.True(adapter.IsUserIdentifierAvailable);
        Assert.Equal(client.LocalUserIdentifier, adapter.UserIdentifier);
        Assert.True(w.Log.Contains(LogLevel.Info, "KorvelEntity.GooglePlayIdentityAdapter: Login success (id: ***"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains(device, StringComparison.Ordinal));
    }

    [Fact]
    public void LogInBeforeInitializeSignsInButKeepsTheIdentifierUnavailable()
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w);
        var adapter = w.Create<GooglePlayIdentityAdapter>("GooglePlay");
        var heard = new List<string>();
        adapter.OnLogInSuccess += heard.Add;

        adapter.LogIn();
        // LogIn reaches the client at once, even without Initialize.
        Assert.True(client.IsSigningIn);
        Assert.True(w.StepUntil(() => adapter.IsLoggedIn, 100));

        Assert.Single(heard);
        Assert.False(adapter.IsUserIdentifierAvailable);
        Assert.Equal("", adapter.UserIdentifier);
        adapter.Initialize();
        // Initialize makes the identifier available in the same frame, since the client is already
        // signed in.
        Assert.Equal(client.LocalUserIdentifier, adapter.UserIdentifier);
        w.Step(3);
        Assert.Single(heard); // already signed in: nothing more to report
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedSignInIsReportedWithTheClientReasonAndALaterSuccessStillCounts(bool failThroughSettings)
    {
        using var w = new TestWorld();
        var client = ServiceFixtures.InstallClient(w);
        // Two ways to make the sign-in fail, the client's settings or the switch for the call.
        // Both must lead to the same message.
        if (failThroughSettings) client.Settings.SignInFails = true;
        else client.Switches.SetFailure(GameServicesCall.SignIn, true);
        var adapter = w.Create<GooglePlayIdentityAdapter>("GooglePlay");
        var successes = new List<string>();
        var failures = new List<string>();
        adapter.OnLogInSuccess += successes.Add;
        adapter.OnLogInFail += failures.Add;

        adapter.Initialize();
        Assert.Empty(failures); // never inside the call
        // Far more frames than the answer needs, so a repeated failure report would be caught.
        w.Step(20);

        // The event carries the fixed message, a space and the client's reason; the log line adds
        // a full stop.
        var expected = GooglePlayIdentityAdapter.LogInFailMessage + " " + client.Settings.SignInFailReason;
        Assert.Equal(new[] { expected }, failures);
        Assert.True(w.Log.Contains(LogLevel.Info, $"KorvelEntity.GooglePlayIdentityAdapter: Login fail. {expected}."));
        Assert.False(client.IsInitialized);
        Assert.Empty(successes);
        Assert.False(adapter.IsLoggedIn);
        Assert.Equal("", adapter.UserIdentifier);

        // A later attempt that works is still reported, even one that another caller starts on the client.
        client.Settings.SignInFails = false;
        // Both causes are cleared, whichever one this row used.
        client.Switches.SetFailure(GameServicesCall.SignIn, false);
        // Started on the client directly, so the adapter has to be still listening after its
        // failure.
        client.Initialize();
        Assert.True(w.StepUntil(() => adapter.IsLoggedIn, 100));
        Assert.Equal(new[] { w.Runtime.Device.DeviceIdentifier }, successes);
        Assert.Single(failures);

        // Signed in: a failure the client reports afterwards is no longer the adapter's.
        adapter.LogIn();
        w.Step(5);
        // LogIn on a signed-in adapter adds neither a failure nor a second success.
        Assert.Single(failures);
        Assert.Single(successes);
    }

    [Fact]
    public void AFailureIsLoggedWithTheAdapterNameAndAFullStopBeforeTheEvent()
    {
        using var w = new TestWorld();
        var adapter = w.Create<ScriptedIdentityAdapter>("Scripted");
        var heard = new List<string>();
        // Stays -1 if the event is never raised, which fails the last check.
        int linesWhenRaised = -1;
        adapter.OnLogInFail += m => { heard.Add(m); linesWhenRaised = w.Log.Lines.Count; };

        adapter.Fail("No network");

        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Equal($"{typeof(ScriptedIdentityAdapter).FullName}: Login fail. No network.", line.Message);
        Assert.Equal(new[] { "No network" }, heard);
        // One line already existed when the handler ran, so logging comes before the event.
        Assert.Equal(1, linesWhenRaised);
    }
}
