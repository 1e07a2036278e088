/*
 * Checks how StorageManager initializes its adapters in turn, forwards their outcomes, saves on
 * all of them and finds them by type. Build puts a manager and two scripted adapters on one scene
 * object; the order in which they are added is their order in StorageAdapters. World steps matter
 * here, since each one brings up the next adapter. The last two tests build a service hub instead
 * and check its storage and the saved games setting.
 */
using KorvelEntity;
using Tarmac.Engine.Core;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Storage;

public class StorageManagerTests
{
    /// <summary>
    /// Both adapters have the same type, so a lookup by type finds the first one; the second has to
    /// be reached through its index or the returned reference.
    /// </summary>
    private static (StorageManager Manager, ScriptedStorageAdapter First, ScriptedStorageAdapter Second) Build(TestWorld w)
    {
        var storage = w.Create("Storage");
        var manager = storage.AddComponent<StorageManager>();
        var first = storage.AddComponent<ScriptedStorageAdapter>();
        var second = storage.AddComponent<ScriptedStorageAdapter>();
        return (manager, first, second);
    }

    [Fact]
    public void WithoutAdaptersInitializeFinishesBeforeItReturns()
    {
        using var w = new TestWorld();
        var manager = w.Create<StorageManager>("Storage");
        var raised = 0;
        // The handler must be attached before Initialize, because with no adapters to wait for the
        // event is raised inside that call.
        manager.OnInitialize += () => raised++;

        manager.Initialize();

        Assert.True(manager.IsInitialized);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AnAdaptersOutcomesAreForwardedOnlyFromItsTurnOn()
    {
        using var w = new TestWorld();
        var (manager, first, second) = Build(w);
        var heard = new List<string>();
        manager.OnSave += (adapter, result, data) =>
            heard.Add($"{(adapter == first ? "first" : "second")} {result} {StorageJournal.Describe(data)}");

        manager.Initialize();
        // Lookups work at once, before any adapter has been initialized.
        Assert.Same(second, manager.StorageAdapters[1]);
        manager.SetCurrentAdapter<ScriptedStorageAdapter>();
        Assert.Same(first, manager.Current);

        w.Step();
        Assert.True(first.IsInitialized);
        Assert.False(second.IsInitialized);
        // The second adapter already works but has not had its turn, so this failure must not
        // reach the manager's OnSave. Answering it also frees the adapter for the save further
        // down.
        second.Save(new TestRecord(1));
        second.AnswerSaveFail("early");

        w.Step();
        Assert.True(manager.IsInitialized);
        first.Save(new TestRecord(1));
        first.AnswerSaveFail("late");
        second.Save(new TestRecord(2));
        second.AnswerSaveSuccess();

        Assert.Equal(["first Fail late", "second Success none"], heard);
    }

    [Fact]
    public void SaveOnAllStoragesSavesTheRecordOnEveryAdapter()
    {
        using var w = new TestWorld();
        var (manager, first, second) = Build(w);
        manager.Initialize();

        // No step has run since Initialize, so the save does not wait for the adapters' turns.
        // Each adapter writes to its own journal, which lets the two be checked apart.
        manager.SaveOnAllStorages(new TestRecord(4));

        Assert.Equal([StorageFixture.SaveLine(4)], first.Journal.Lines);
        Assert.Equal([StorageFixture.SaveLine(4)], second.Journal.Lines);
    }

    [Fact]
    public void AskingForAnAdapterTypeItDoesNotHoldIsAnError()
    {
        using var w = new TestWorld();
        var (manager, _, _) = Build(w);
        manager.Initialize();

        Assert.Throws<InvalidOperationException>(() => manager.GetAdapter<GooglePlayStorageAdapter>());
        Assert.Throws<InvalidOperationException>(() => manager.SetCurrentAdapter<StandaloneEncryptedStorageAdapter>());
        // The failed SetCurrentAdapter leaves Current untouched, and Initialize alone does not
        // choose an adapter either.
        Assert.Null(manager.Current);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SavedGamesAreSwitchedOnOnlyWithTheCloudAdapter(bool withCloudAdapter, bool expected)
    {
        using var w = new TestWorld();
        GameServicesPlatform.ClientFactory = (_, _) => new ScriptedGameServicesClient();
        w.Runtime.Build(() =>
        {
            var hub = w.Create("Hub");
            hub.AddComponent<KorvelUnit>();
            hub.AddComponent<GooglePlayPlatformInitializer>();
            if (withCloudAdapter)
            {
                StorageObjectBuilder.Build(hub.Transform, GameProgress.Instance);
            }
            else
            {
                // This branch still has a manager and an adapter, so storage exists in both cases
                // and the result depends on which adapters the hub holds, not on whether it has
                // storage.
                var storage = new SceneObject(w.Runtime, "Storage", hub.Transform);
                storage.AddComponent<StorageManager>();
                storage.AddComponent<StandaloneEncryptedStorageAdapter>();
            }
        });

        Assert.NotNull(KorvelUnit.Storage);
        Assert.Equal(expected, GameServicesPlatform.Configuration?.SavedGamesEnabled);
    }

    [Fact]
    public void TheHubOfTheStartUpSceneHoldsTheStorageObject()
    {
        using var w = new TestWorld();
        GameServicesPlatform.ClientFactory = (_, _) => new ScriptedGameServicesClient();
        ServiceHubSetup.Create();

        var storage = KorvelUnit.Storage;
        Assert.NotNull(storage);
        storage.Initialize();
        // Assert.Collection fixes both the number and the order: the Google Play adapter comes
        // first, then the standalone one.
        Assert.Collection(storage.StorageAdapters,
            adapter => Assert.IsType<GooglePlayStorageAdapter>(adapter),
            adapter => Assert.IsType<StandaloneEncryptedStorageAdapter>(adapter));
        Assert.True(GameServicesPlatform.Configuration?.SavedGamesEnabled);
    }
}
