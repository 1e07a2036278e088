/*
 * Checks how the static lookups of KorvelUnit settle on one hub per running game, drop duplicates
 * and find managers below the hub. Each test creates a TestWorld first, because the lookups answer
 * for the world that is current, then builds objects in it and steps frames where destruction is
 * deferred. CountingInitializer is a probe that shows which initializers ran. The last two tests
 * go on to the game services client that the hub's set-up activates.
 */
using KorvelEntity;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services.Hub;

public sealed class CountingInitializer : Initializer
{
    /// <summary>
    /// A count rather than a flag, so an initializer run twice would show up as 2.
    /// </summary>
    public int Count;
    public override void Initialize() => Count++;
}

public class KorvelUnitTests
{
    [Fact]
    public void SecondHubOfTheFirstSceneRunsItsInitializersAndGoesAtTheEndOfTheFrame()
    {
        using var w = new TestWorld();
        KorvelUnit first = null!, second = null!;
        CountingInitializer firstInit = null!, secondInit = null!, childInit = null!;
        // Both hubs are made in one build, so they compete within the same scene and frame.
        w.Runtime.Build(() =>
        {
            var a = w.Create("A");
            first = a.AddComponent<KorvelUnit>();
            firstInit = a.AddComponent<CountingInitializer>();
            childInit = w.Create("Child", a.Transform).AddComponent<CountingInitializer>();
            var b = w.Create("B");
            second = b.AddComponent<KorvelUnit>();
            secondInit = b.AddComponent<CountingInitializer>();
        });

        Assert.Same(first, KorvelUnit.Instance);
        Assert.False(first.IsDuplicate);
        Assert.True(second.IsDuplicate);
        // The duplicate is marked at once but destroyed later, which leaves time for its
        // initializers to run.
        Assert.True(second.IsAlive);
        // The duplicate's initializer runs once, like the first hub's. The 0 belongs to the child
        // object: a hub runs the initializers on its own object, not those below it.
        Assert.Equal((1, 1, 0), (firstInit.Count, secondInit.Count, childInit.Count));
        Assert.Same(w.Runtime.Scenes.PersistentScene, first.SceneObject.Scene);

        w.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, KorvelUnit.Instance);
        // The end of a duplicate must not count as the end of the hub in use, or later lookups
        // would warn and give null.
        Assert.False(w.Log.Contains(LogLevel.Warning, KorvelUnit.QuittingWarning));
    }

    [Fact]
    public void LookupBeforeAnyCreationCallbackKeepsTheFirstHubAndDestroysTheOthersAtOnce()
    {
        using var w = new TestWorld();
        var hubs = new List<KorvelUnit>();
        KorvelUnit? found = null;
        bool othersGoneInsideTheBuild = false;
        w.Runtime.Build(() =>
        {
            for (int i = 0; i < 3; i++) hubs.Add(w.Create("Hub" + i).AddComponent<KorvelUnit>());
            found = KorvelUnit.Instance;
            // Sampled inside the build. Checked afterwards, it could not tell destruction by the
            // lookup from destruction by later callbacks.
            othersGoneInsideTheBuild = !hubs[1].IsAlive && !hubs[2].IsAlive;
        });

        Assert.Same(hubs[0], found);
        Assert.True(othersGoneInsideTheBuild);
        Assert.True(hubs[0].IsAlive);
        Assert.False(hubs[0].IsDuplicate);
        w.Step();
        Assert.Same(hubs[0], KorvelUnit.Instance);
        Assert.False(w.Log.Contains(LogLevel.Warning, KorvelUnit.QuittingWarning));
    }

    [Fact]
    public void AfterTheHubInUseIsDestroyedEveryLookupWarnsAndGivesNone()
    {
        using var w = new TestWorld();
        var hub = w.Create<KorvelUnit>("Hub");
        w.Create("Ads", hub.Transform).AddComponent<AdsManager>();
        // Proves the manager could be reached, so the null below comes from the hub's destruction.
        Assert.NotNull(KorvelUnit.Ads);

        SceneObject.DestroyImmediate(hub.SceneObject);
        // A new hub does not bring the services back.
        w.Create<KorvelUnit>("Late hub");

        Assert.Null(KorvelUnit.Instance);
        Assert.Null(KorvelUnit.Instance);
        Assert.Null(KorvelUnit.Ads);
        // Two Instance lookups and one Ads lookup make 3 warnings; creating the late hub adds
        // none.
        Assert.Equal(3, w.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == KorvelUnit.QuittingWarning));
    }

    [Fact]
    public void WithoutAHubLookupsGiveNoneAndCreateNothing()
    {
        using var w = new TestWorld();
        Assert.Null(KorvelUnit.Instance);
        Assert.Null(KorvelUnit.Achievements);
        // The two lookups above must not have made a hub as a side effect.
        Assert.Empty(w.Runtime.FindObjectsOfType<KorvelUnit>());
    }

    [Fact]
    public void ManagersAreFoundOnTheHubOrItsDescendantsAndForgottenWhenDestroyed()
    {
        using var w = new TestWorld();
        var hub = w.Create<KorvelUnit>("Hub");
        // Two levels down, Hub > Services > Inner, so a search of direct children alone would miss
        // the manager.
        var deep = w.Create("Inner", w.Create("Services", hub.Transform).Transform);
        var achievements = deep.AddComponent<AchievementsManager>();
        var elsewhere = w.Create<LeaderboardsManager>("Not under the hub");

        Assert.Same(achievements, KorvelUnit.Achievements);
        Assert.Null(KorvelUnit.Leaderboards);
        Assert.True(elsewhere.IsAlive);

        SceneObject.DestroyImmediate(deep);
        // The lookup above already returned this manager, so a remembered reference has to be
        // dropped once its object is destroyed.
        Assert.Null(KorvelUnit.Achievements);
    }

    [Fact]
    public void EachRunningGameHasItsOwnHub()
    {
        using var one = new TestWorld();
        var hubOne = one.Create<KorvelUnit>("Hub");
        // Creating a second world makes it the current one, so the lookup finds no hub although
        // hubOne still lives in the first.
        using var two = new TestWorld();
        Assert.Null(KorvelUnit.Instance);
        var hubTwo = two.Create<KorvelUnit>("Hub");
        Assert.Same(hubTwo, KorvelUnit.Instance);
        one.Runtime.MakeCurrent();
        Assert.Same(hubOne, KorvelUnit.Instance);
    }

    [Fact]
    public void WithoutAStorageManagerThePlatformInitializerActivatesTheClientWithoutSavedGames()
    {
        using var w = new TestWorld();
        Assert.False(GameServicesPlatform.IsActivated);
        // Has to precede the build, in which the platform initializer activates whichever platform
        // was chosen.
        KorvelEntity.StandIns.StandInPlatforms.ChooseUnlessChosen(); // as start-up does
        w.Runtime.Build(() =>
        {
            var hub = w.Create("Hub");
            hub.AddComponent<KorvelUnit>();
            hub.AddComponent<GooglePlayPlatformInitializer>();
        });

        Assert.True(GameServicesPlatform.IsActivated);
        Assert.False(GameServicesPlatform.Configuration!.SavedGamesEnabled);
        // Nothing is signed in by the set-up.
        Assert.False(SocialService.LocalUserAuthenticated);
        Assert.False(((KorvelEntity.StandIns.LocalGameServicesClient)GameServicesPlatform.Instance).IsSigningIn);
    }

    [Fact]
    public void ASecondHubsInitializerKeepsTheSignedInClient()
    {
        using var w = new TestWorld();
        ServiceHubSetup.Create();
        var client = (KorvelEntity.StandIns.LocalGameServicesClient)GameServicesPlatform.Instance;
        client.Switches.SetAllDelays(0);
        client.Initialize();
        // With zero delays one frame is enough for the sign-in to complete.
        w.Step();

        var duplicate = ServiceHubSetup.Create();
        w.Step();

        Assert.False(duplicate.IsAlive);
        // Replacing the client during the second set-up would lose the sign-in made above.
        Assert.Same(client, GameServicesPlatform.Instance);
        Assert.True(SocialService.LocalUserAuthenticated);
    }
}
