/*
 * Exercises how GameDataManager moves the progress record between the preferences and its static
 * UserData. Each test opens a TestWorld, puts a value under UserDataKey or changes the record,
 * calls Load or Save, and then looks at the record, the preferences and the log. Stored values
 * that cannot be used must give a default record, with the old value kept under
 * UnreadableUserDataKey. No manager object is created, as the static members work without one.
 */
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Data;

public class GameDataManagerLoadTests
{
    /// <summary>
    /// The text of an untouched record; comparing with it checks all serialized fields at once.
    /// </summary>
    private static readonly string Fresh = new UserData().Serialize();

    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("{\"currentLevel\":7}", 7)]
    [InlineData("{\"currentLevel\":7,\"whatever\":[true]}", 7)]
    public void LoadReadsTheStoredRecordOverADefaultOne(string? stored, int level)
    {
        using var w = new TestWorld();
        // Null leaves the key absent, while the empty string stores a key with no text; both must
        // load as a default record without a warning.
        if (stored != null) w.Runtime.Preferences.SetString(GameDataManager.UserDataKey, stored);
        // A level that no case expects, so a Load that left the old record in place would fail.
        GameDataManager.UserData.CurrentLevel = 99;

        GameDataManager.Load();

        Assert.Equal(level, GameDataManager.UserData.CurrentLevel);
        Assert.Equal(["SimplePlane_0"], GameDataManager.UserData.SelectedAircraftNames);
        Assert.False(w.Log.Contains(LogLevel.Warning, "progress record"));
    }

    [Fact]
    public void DamagedRecordIsKeptAsideAndTheDefaultRecordInstalled()
    {
        using var w = new TestWorld();
        var prefs = w.Runtime.Preferences;
        // The text breaks off inside a property name, as a write cut short would leave it.
        prefs.SetString(GameDataManager.UserDataKey, "{\"currentLevel\":12,\"aircraftData\":[{\"aircraftN");

        GameDataManager.Load();

        Assert.Equal(Fresh, GameDataManager.GetSerializedUserData());
        Assert.Equal("{\"currentLevel\":12,\"aircraftData\":[{\"aircraftN", prefs.GetString(GameDataManager.UnreadableUserDataKey));
        Assert.True(w.Log.Contains(LogLevel.Warning, GameDataManager.UnreadableUserDataKey));

        // Loading the same damaged text again keeps one copy; another damaged text does not overwrite it.
        GameDataManager.Load();
        // The copy already kept equals the damaged text, so no numbered key is added.
        Assert.False(prefs.HasKey(GameDataManager.UnreadableUserDataKey + "_1"));
        prefs.SetString(GameDataManager.UserDataKey, "[\"other\"]");
        GameDataManager.Load();
        Assert.Equal("{\"currentLevel\":12,\"aircraftData\":[{\"aircraftN", prefs.GetString(GameDataManager.UnreadableUserDataKey));
        // A different damaged text takes the next key, with the suffix "_1", and the first copy
        // stays as it was.
        Assert.Equal("[\"other\"]", prefs.GetString(GameDataManager.UnreadableUserDataKey + "_1"));
    }

    /// <summary>
    /// These texts are valid JSON but hold a level above the limit, for the player or for an owned
    /// aircraft. The whole record is then refused; the level is not clamped.
    /// </summary>
    [Theory]
    [InlineData("{\"currentLevel\":2147483647}")]
    [InlineData("{\"currentLevel\":1000001}")]
    [InlineData("{\"aircraftData\":[{\"aircraftName\":\"SimplePlane_0\",\"level\":2147483647}]}")]
    public void ALevelOutOfBoundsIsDamageNotProgress(string stored)
    {
        using var w = new TestWorld();
        w.Runtime.Preferences.SetString(GameDataManager.UserDataKey, stored);

        GameDataManager.Load();

        Assert.Equal(Fresh, GameDataManager.GetSerializedUserData());
        Assert.Equal(stored, w.Runtime.Preferences.GetString(GameDataManager.UnreadableUserDataKey));
        Assert.True(w.Log.Contains(LogLevel.Warning, "above the highest level"));
    }

    [Fact]
    public void TheHighestLevelStaysTheHighestInsteadOfWrapping()
    {
        using var w = new TestWorld();
        w.Runtime.Preferences.SetString(GameDataManager.UserDataKey, $"{{\"currentLevel\":{UserData.MaxLevel}}}");
        GameDataManager.Load();

        // Goes one past the limit and then through Save and Load. Had the larger value been
        // stored, Load would have treated it as damage and set it aside, which the last assertion
        // rules out.
        GameDataManager.UserData.CurrentLevel += 1;
        GameDataManager.Save();
        GameDataManager.Load();

        Assert.Equal(UserData.MaxLevel, GameDataManager.UserData.CurrentLevel);
        Assert.False(w.Runtime.Preferences.HasKey(GameDataManager.UnreadableUserDataKey));
    }

    [Fact]
    public void ARecordStoredAsANumberIsKeptAsideWithAWarning()
    {
        using var w = new TestWorld();
        // The preference holds an integer here, not text, so Load has to notice the type; the
        // number is kept aside as the text "42".
        w.Runtime.Preferences.SetInt(GameDataManager.UserDataKey, 42);

        GameDataManager.Load();

        Assert.Equal(Fresh, GameDataManager.GetSerializedUserData());
        Assert.Equal("42", w.Runtime.Preferences.GetString(GameDataManager.UnreadableUserDataKey));
        Assert.True(w.Log.Contains(LogLevel.Warning, "is a number"));
    }

    [Fact]
    public void SaveWritesTheTextFormAndLoadReadsItBack()
    {
        using var w = new TestWorld();
        GameDataManager.UserData.CurrentLevel = 3;
        GameDataManager.UserData.UpdateFreePackageTime();
        string text = GameDataManager.GetSerializedUserData();

        GameDataManager.Save();
        // Swapping in an empty record means the values compared below can only have come from the
        // preferences.
        GameDataManager.UserData = new UserData();
        GameDataManager.Load();

        Assert.Equal(text, w.Runtime.Preferences.GetString(GameDataManager.UserDataKey));
        Assert.Equal(text, GameDataManager.GetSerializedUserData());
    }

    [Fact]
    public void LoadFromUnreadableTextKeepsTheCurrentRecord()
    {
        using var w = new TestWorld();
        var current = GameDataManager.UserData;
        current.CurrentLevel = 5;

        // ThrowsAny also accepts types derived from JsonException, which the JSON reader throws
        // for malformed text. The record must survive the failure as the same object.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameDataManager.LoadFromSerializedUserData("{oops"));
        Assert.Same(current, GameDataManager.UserData);

        GameDataManager.LoadFromSerializedUserData("{\"currentLevel\":2}");
        Assert.NotSame(current, GameDataManager.UserData);
        Assert.Equal(2, GameDataManager.UserData.CurrentLevel);
        // Loading from a given text changes only the record in memory; nothing is stored until
        // Save.
        Assert.False(w.Runtime.Preferences.HasKey(GameDataManager.UserDataKey));
    }
}
