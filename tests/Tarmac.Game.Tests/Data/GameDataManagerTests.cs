/*
 * Covers the life of GameDataManager as a single surviving instance and the repairs it makes to a
 * record that selects no usable aircraft. Managers come from DataFixture or are built directly in
 * a TestWorld, which is then stepped so that destruction and key input take effect. The static
 * Instance, MetaData and UserData are what the tests observe.
 */
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Input;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Data;

public class GameDataManagerTests
{
    [Fact]
    public void FirstManagerSurvivesScenesAndLaterOnesDestroyThemselves()
    {
        using var w = new TestWorld();
        var first = DataFixture.CreateManager(w, DataFixture.Catalogue("SimplePlane_0"));
        // The second manager has no catalogue, so a non-null MetaData at the end shows that the
        // first one's is still in use.
        var second = DataFixture.CreateManager(w, null, "Second");

        Assert.Same(first, GameDataManager.Instance);
        Assert.Same(w.Runtime.Scenes.PersistentScene, first.SceneObject.Scene);
        w.Step();

        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, GameDataManager.Instance);
        Assert.NotNull(GameDataManager.MetaData);
    }

    [Fact]
    public void InstanceReadBeforeAnyManagerAwokeKeepsTheFirstAndRemovesTheOthers()
    {
        using var w = new TestWorld();
        GameDataManager? seen = null;
        GameDataManager first = null!, second = null!, third = null!;
        w.Runtime.Build(() =>
        {
            first = w.Create<GameDataManager>("A");
            second = w.Create<GameDataManager>("B");
            third = w.Create<GameDataManager>("C");
            // Instance is read inside the Build callback, after all three managers were created.
            // It must settle on the first, and the other two must be gone once Build returns.
            seen = GameDataManager.Instance;
        });

        Assert.Same(first, seen);
        Assert.False(second.IsAlive);
        Assert.False(third.IsAlive);
        w.Step();
        Assert.Same(first, GameDataManager.Instance);
    }

    [Fact]
    public void DestroyingTheSurvivingManagerMeansShutdown()
    {
        using var w = new TestWorld();
        var manager = DataFixture.CreateManager(w, null);
        SceneObject.Destroy(manager.SceneObject);
        w.Step();

        Assert.Null(GameDataManager.Instance);
        // A manager created after the survivor was destroyed does not take its place; Instance
        // stays null.
        DataFixture.CreateManager(w, null, "Late");
        Assert.Null(GameDataManager.Instance);
    }

    [Fact]
    public void WithoutManagerTheRecordStillExists()
    {
        using var w = new TestWorld();
        Assert.Null(GameDataManager.Instance);
        Assert.Null(GameDataManager.MetaData);
        Assert.Same(GameDataManager.UserData, GameDataManager.UserData);
    }

    [Theory]
    [InlineData(true, "SimplePlane_0:1,Jet:0,Prop:0")]
    [InlineData(false, "SimplePlane_0:0")]
    public void F8ReleaseAddsOneUnitOfEveryAircraftWithoutSavingOnlyForTheDeveloper(bool developer, string afterRelease)
    {
        using var w = new TestWorld();
        DataFixture.CreateManager(w, DataFixture.Catalogue("SimplePlane_0", "Jet", "Prop")).developerKeys = developer;
        // Holding the key down must change nothing; the units are added in the step that sees the
        // release. The starting aircraft then rises from 0 to 1, and Jet and Prop join at level 0.
        // Three further steps add nothing more.
        w.Input.SetKey(Key.F8, true);
        w.Step();
        Assert.Equal("SimplePlane_0:0", DataFixture.Owned(GameDataManager.UserData));

        w.Input.SetKey(Key.F8, false);
        w.Step();
        Assert.Equal(afterRelease, DataFixture.Owned(GameDataManager.UserData));
        w.Step(3);
        Assert.Equal(afterRelease, DataFixture.Owned(GameDataManager.UserData));
        Assert.False(w.Runtime.Preferences.HasKey(GameDataManager.UserDataKey));
    }

    /// <summary>
    /// In the first row Jet is in the catalogue, so the selection stands without a warning although
    /// Jet is not owned. In the second Gone is unknown: it is kept in both lists and the starting
    /// aircraft is appended to each. An empty selection gets the starting aircraft as well, with a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("{\"selectedAircraftNames\":[\"Jet\"]}", "SimplePlane_0:0", "Jet", false)]
    [InlineData("{\"aircraftData\":[{\"aircraftName\":\"Gone\",\"level\":4}],\"selectedAircraftNames\":[\"Gone\"]}", "Gone:4,SimplePlane_0:0", "Gone,SimplePlane_0", true)]
    [InlineData("{\"selectedAircraftNames\":[]}", "SimplePlane_0:0", "SimplePlane_0", true)]
    public void LoadedRecordWithoutAFlyableSelectionFliesTheStartingAircraft(string stored, string owned, string selected, bool warned)
    {
        using var w = new TestWorld();
        DataFixture.CreateManager(w, DataFixture.Catalogue("SimplePlane_0", "Jet"));
        w.Runtime.Preferences.SetString(GameDataManager.UserDataKey, stored);

        GameDataManager.Load();

        Assert.Equal(owned, DataFixture.Owned(GameDataManager.UserData));
        Assert.Equal(selected, string.Join(",", GameDataManager.UserData.SelectedAircraftNames));
        Assert.Equal(warned, w.Log.Contains(LogLevel.Warning, "selects no known aircraft"));
    }

    [Fact]
    public void AssignedRecordIsMadeFlyableToo()
    {
        using var w = new TestWorld();
        DataFixture.CreateManager(w, DataFixture.Catalogue("SimplePlane_0"));
        var record = new UserData();
        record.Deserialize("{\"selectedAircraftNames\":[\"Nope\"]}");

        // The setter repairs the record it is given in place, so the caller's object is the one
        // installed, and the unknown name stays ahead of the added one.
        GameDataManager.UserData = record;

        Assert.Same(record, GameDataManager.UserData);
        Assert.Equal(["Nope", "SimplePlane_0"], record.SelectedAircraftNames);
    }
}
