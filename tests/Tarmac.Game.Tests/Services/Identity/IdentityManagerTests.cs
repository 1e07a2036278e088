/*
 * Checks how IdentityManager collects the adapters on its own object, looks them up by type and
 * initializes them. Initialize fills the list at once, in the order the components were added,
 * while the adapters themselves are initialized in later frames. Lookups therefore work straight
 * after the call, but fail before it. The last two tests look at the manager through the hub.
 */
using KorvelEntity;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services.Identity;

public class IdentityManagerTests
{
    /// <summary>
    /// Adds Google Play before standalone, and the list order expected by the tests rests on that.
    /// Nothing is initialized here, so a test can look at the manager before Initialize.
    /// </summary>
    private static (IdentityManager manager, GooglePlayIdentityAdapter googlePlay, StandaloneIdentityAdapter standalone) Both(TestWorld w)
    {
        var (manager, obj) = ServiceFixtures.Manager<IdentityManager>(w, "Identity");
        return (manager, obj.AddComponent<GooglePlayIdentityAdapter>(), obj.AddComponent<StandaloneIdentityAdapter>());
    }

    [Fact]
    public void LookupAndCurrentAdapterWorkRightAfterInitializeInListOrder()
    {
        using var w = new TestWorld();
        ServiceFixtures.InstallClient(w);
        var (manager, googlePlay, standalone) = Both(w);

        manager.Initialize();

        Assert.Equal(new IdentityAdapter[] { googlePlay, standalone }, manager.IdentityAdapters);
        // No frame has been stepped yet: finding an adapter does not wait for it to be
        // initialized.
        Assert.Same(standalone, manager.FindIdentityAdapterOfType<StandaloneIdentityAdapter>());
        Assert.Same(googlePlay, manager.GetAdapter<GooglePlayIdentityAdapter>());
        manager.SetCurrentAdapter<StandaloneIdentityAdapter>();
        Assert.Same(standalone, manager.Current);
        // The base type matches both adapters, so the first in the list replaces the standalone
        // one chosen above.
        manager.SetCurrentAdapter<IdentityAdapter>();
        Assert.Same(googlePlay, manager.Current);
    }

    [Fact]
    public void AMissingAdapterTypeFailsWithItsFullNameAndKeepsTheCurrentAdapter()
    {
        using var w = new TestWorld();
        var (manager, obj) = ServiceFixtures.Manager<IdentityManager>(w, "Identity");
        var standalone = obj.AddComponent<StandaloneIdentityAdapter>();
        manager.Initialize();
        manager.SetCurrentAdapter<StandaloneIdentityAdapter>();

        var error = Assert.Throws<InvalidOperationException>(() => manager.SetCurrentAdapter<GooglePlayIdentityAdapter>());

        Assert.Equal("Adapter of type KorvelEntity.GooglePlayIdentityAdapter was not found.", error.Message);
        // The failed lookup throws before the current adapter is touched.
        Assert.Same(standalone, manager.Current);
        // For a missing type the Find method gives null where GetAdapter throws.
        Assert.Null(manager.FindIdentityAdapterOfType<GooglePlayIdentityAdapter>());
        Assert.Throws<InvalidOperationException>(() => manager.GetAdapter<GooglePlayIdentityAdapter>());
    }

    [Fact]
    public void BeforeInitializeTheListIsEmptyAndEveryLookupFails()
    {
        using var w = new TestWorld();
        var (manager, _, _) = Both(w);
        // Passing frames must not initialize the manager by themselves.
        w.Step(3);

        Assert.Empty(manager.IdentityAdapters);
        Assert.False(manager.IsInitialized);
        Assert.Null(manager.Current);
        Assert.Null(manager.FindIdentityAdapterOfType<IdentityAdapter>());
        Assert.Throws<InvalidOperationException>(() => manager.GetAdapter<GooglePlayIdentityAdapter>());
        var error = Assert.Throws<InvalidOperationException>(() => manager.SetCurrentAdapter<StandaloneIdentityAdapter>());
        Assert.Equal("Adapter of type KorvelEntity.StandaloneIdentityAdapter was not found.", error.Message);
    }

    [Fact]
    public void AdaptersAreInitializedOnePerFrameAndTheirOutcomesAreNotReRaised()
    {
        using var w = new TestWorld();
        ServiceFixtures.InstallClient(w);
        var (manager, googlePlay, standalone) = Both(w);
        int raised = 0;
        // Counted, so that raising the event twice would fail the check for 1.
        manager.OnInitialize += () => raised++;

        manager.Initialize();
        // The first frame takes Google Play, the second standalone. The manager counts as
        // initialized once the last adapter is done.
        w.Step();
        Assert.True(googlePlay.IsInitialized);
        Assert.False(standalone.IsInitialized);
        w.Step();

        Assert.True(standalone.IsInitialized);
        Assert.True(manager.IsInitialized);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void TheStartUpHubHoldsTheIdentityManagerAndBothAdaptersUninitialized()
    {
        using var w = new TestWorld();
        ServiceHubSetup.Create();
        w.Step(3);

        var manager = KorvelUnit.Identity;
        Assert.NotNull(manager);
        Assert.False(manager.IsInitialized);
        // GetComponent looks at the manager's own object, so this also checks that the adapters
        // sit beside it.
        Assert.NotNull(manager.GetComponent<GooglePlayIdentityAdapter>());
        Assert.NotNull(manager.GetComponent<StandaloneIdentityAdapter>());
        // What the server storage adapter asks for fails while nothing initializes the manager.
        Assert.Throws<InvalidOperationException>(() => manager.GetAdapter<GooglePlayIdentityAdapter>());
    }

    [Fact]
    public void TheAccessorGivesNullWithoutAHub()
    {
        using var w = new TestWorld();
        // This manager exists but sits under no hub, and the accessor does not search the rest of
        // the scene for it.
        w.Create<IdentityManager>("Loose");

        Assert.Null(KorvelUnit.Identity);
    }
}
