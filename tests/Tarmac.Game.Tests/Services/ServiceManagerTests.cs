/*
 * Checks the behaviour that the service managers share, mostly through AchievementsManager with
 * recording adapters. Initialize collects the adapters on the manager's object at once, then
 * initializes them one per frame and raises OnInitialize with the last. Lookups by type go through
 * that list in order, so they work straight after the call and fail before it. Adapter events are
 * passed on only once the adapter itself has been initialized.
 */
using KorvelEntity;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services;

public class ServiceManagerTests
{
    [Fact]
    public void WithoutAdaptersInitializationFinishesInsideInitialize()
    {
        using var w = new TestWorld();
        var achievements = w.Create<AchievementsManager>();
        var ads = w.Create<AdsManager>("Ads");
        int raised = 0;
        achievements.OnInitialize += () => raised++;
        ads.OnInitialize += () => raised++;

        achievements.Initialize();
        ads.Initialize();

        // No frame was stepped: with nothing to wait for, each manager raises its event inside the
        // call.
        Assert.Equal(2, raised);
        Assert.True(achievements.IsInitialized && ads.IsInitialized);
    }

    [Fact]
    public void AdaptersAreInitializedOnePerFrameAndOnInitializeComesInTheThirdFrameOfThree()
    {
        using var w = new TestWorld();
        var (manager, obj) = ServiceFixtures.Manager<AchievementsManager>(w);
        var adapters = new[]
        {
            obj.AddComponent<RecordingAchievementsAdapter>(),
            obj.AddComponent<RecordingAchievementsAdapter>(),
            obj.AddComponent<RecordingAchievementsAdapter>(),
        };
        w.Step();
        // The frame just finished, so the next step is start + 1.
        long start = w.Clock.FrameCount;
        // A value no frame can have, so an event that never came fails the check.
        long raisedIn = -1;
        manager.OnInitialize += () => raisedIn = w.Clock.FrameCount;

        manager.Initialize();
        // Found at once, before any adapter was initialized.
        manager.SetCurrentAdapter<RecordingAchievementsAdapter>();
        Assert.Same(adapters[0], manager.Current);
        Assert.All(adapters, a => Assert.False(a.IsInitialized));

        // Two frames cover two of the three adapters, so the manager must still be unfinished.
        w.Step(2);
        Assert.False(manager.IsInitialized);
        w.Step();

        // With start at 1 the adapters are initialized in frames 2, 3 and 4, and the event comes
        // in frame 4 together with the last one.
        Assert.Equal(new[] { start + 1, start + 2, start + 3 }, adapters.Select(a => a.InitializedFrame));
        Assert.Equal(start + 3, raisedIn);
        Assert.True(manager.IsInitialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetCurrentAdapterWithABaseTypeTakesTheFirstAdapterInListOrder(bool otherFirst)
    {
        using var w = new TestWorld();
        var (manager, obj) = ServiceFixtures.Manager<AchievementsManager>(w);
        // Declared as the base type because the other adapter derives from it, so either order
        // fits the same variable.
        RecordingAchievementsAdapter first = otherFirst
            ? obj.AddComponent<OtherRecordingAchievementsAdapter>()
            : obj.AddComponent<RecordingAchievementsAdapter>();
        var second = otherFirst
            ? (RecordingAchievementsAdapter)obj.AddComponent<RecordingAchievementsAdapter>()
            : obj.AddComponent<OtherRecordingAchievementsAdapter>();
        manager.Initialize();

        manager.SetCurrentAdapter<AchievementsAdapter>();
        Assert.Same(first, manager.Current);
        // A derived adapter also matches its base type. With otherFirst the result is therefore
        // the derived one, although an exact match follows it in the list.
        manager.SetCurrentAdapter<RecordingAchievementsAdapter>();
        Assert.Same(first, manager.Current);
        // Only one adapter has this type, so here the list order no longer matters.
        manager.SetCurrentAdapter<OtherRecordingAchievementsAdapter>();
        Assert.Same(otherFirst ? first : second, manager.Current);
        Assert.Same(otherFirst ? first : second, manager.GetAdapter<OtherRecordingAchievementsAdapter>());
    }

    [Fact]
    public void AMissingAdapterTypeFailsWithItsFullNameAndKeepsTheCurrentAdapter()
    {
        using var w = new TestWorld();
        var (achievements, obj) = ServiceFixtures.Manager<AchievementsManager>(w);
        var kept = obj.AddComponent<RecordingAchievementsAdapter>();
        // Covers a manager without any adapter, next to one whose adapter has the wrong type.
        var (leaderboards, _) = ServiceFixtures.Manager<LeaderboardsManager>(w, "Leaderboards");
        achievements.Initialize();
        leaderboards.Initialize();
        achievements.SetCurrentAdapter<RecordingAchievementsAdapter>();

        var error = Assert.Throws<InvalidOperationException>(() => achievements.SetCurrentAdapter<GooglePlayAchievementsAdapter>());
        Assert.Equal("Adapter of type KorvelEntity.GooglePlayAchievementsAdapter was not found.", error.Message);
        // The adapter chosen earlier is still in use after the failed call.
        Assert.Same(kept, achievements.Current);

        error = Assert.Throws<InvalidOperationException>(() => leaderboards.SetCurrentAdapter<GooglePlayLeaderboardsAdapter>());
        Assert.Equal("Adapter of type KorvelEntity.GooglePlayLeaderboardsAdapter was not found.", error.Message);
        Assert.Throws<InvalidOperationException>(() => achievements.GetAdapter<GooglePlayAchievementsAdapter>());
    }

    [Fact]
    public void AManagerThatWasNeverInitializedHoldsNoAdapters()
    {
        using var w = new TestWorld();
        var (manager, obj) = ServiceFixtures.Manager<AchievementsManager>(w);
        obj.AddComponent<RecordingAchievementsAdapter>();

        // Adding the component is not enough, since the list is filled by Initialize.
        Assert.Throws<InvalidOperationException>(() => manager.SetCurrentAdapter<RecordingAchievementsAdapter>());
        Assert.Throws<InvalidOperationException>(() => manager.GetAdapter<RecordingAchievementsAdapter>());
        Assert.Null(manager.Current);
    }

    [Fact]
    public void AdapterEventsReachTheManagerOnlyAfterTheAdapterWasInitialized()
    {
        using var w = new TestWorld();
        var (manager, obj) = ServiceFixtures.Manager<AchievementsManager>(w);
        var adapter = obj.AddComponent<RecordingAchievementsAdapter>();
        // Adapters on a child object are not the manager's.
        var childAdapter = w.Create("Child", obj.Transform).AddComponent<RecordingAchievementsAdapter>();
        var heard = new List<string>();
        manager.OnAchievementUnlock += heard.Add;
        manager.Initialize();

        // The manager's Initialize has run, but this adapter's turn comes in the next frame, so
        // the event is not passed on.
        adapter.UnlockAchievement("early");
        w.Step();
        adapter.UnlockAchievement("Spain");
        childAdapter.UnlockAchievement("child");

        // "early" came too soon and "child" came from an adapter that was not collected, which
        // leaves one name.
        Assert.Equal(new[] { "Spain" }, heard);
        Assert.False(childAdapter.IsInitialized);
    }
}
