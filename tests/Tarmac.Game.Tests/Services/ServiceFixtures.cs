/*
 * Prepares what the service tests share: a game services client, an ad library and a manager
 * object. The installers set static platform state for the current world, so a test creates its
 * TestWorld before calling them.
 */
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Services;

/// <summary>Small set-ups shared by the service tests: the local stand-ins with no delays.</summary>
internal static class ServiceFixtures
{
    public static LocalGameServicesClient InstallClient(TestWorld world, bool savedGames = false, bool signIn = false)
    {
        var builder = new GameServicesConfiguration.Builder();
        if (savedGames) builder.EnableSavedGames();
        // Chosen before activation, since the cast below needs the local client.
        StandInPlatforms.ChooseUnlessChosen();
        GameServicesPlatform.InitializeInstance(builder.Build());
        GameServicesPlatform.Activate();
        var client = (LocalGameServicesClient)GameServicesPlatform.Instance;
        client.Switches.SetAllDelays(0);
        if (signIn)
        {
            client.Initialize();
            // One frame is enough because the delays were set to 0 just above.
            world.Step();
            Assert.True(client.IsInitialized);
        }
        return client;
    }

    public static LocalAdLibrary InstallAdLibrary(double rewardedVideoSeconds = 1.0)
    {
        var library = new LocalAdLibrary(GameRuntime.Current, new LocalAdLibrarySettings
        {
            InitializeDelaySeconds = 0,
            LoadDelaySeconds = 0,
            RewardedVideoSeconds = rewardedVideoSeconds,
        });
        // Hands out this same instance, so a test can steer the library that the game code
        // receives.
        AdLibraryPlatform.LibraryFactory = _ => library;
        return library;
    }

    /// <summary>A manager object with adapters, not initialized.</summary>
    public static (T manager, SceneObject obj) Manager<T>(TestWorld world, string name = "Manager") where T : Component, new()
    {
        // Returns the object as well, so adapters can be added before Initialize collects them.
        var obj = world.Create(name);
        return (obj.AddComponent<T>(), obj);
    }
}
