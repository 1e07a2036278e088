using System.Text.Json;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Input;

/// <summary>
/// The one long-lived owner of the progress record and of the aircraft catalogue. It lives on the start-up
/// scene and survives scene changes; every other part reaches the record through <see cref="UserData"/>.
/// </summary>
public sealed class GameDataManager : Behaviour
{
    /// <summary>Preference key of the progress record's text form.</summary>
    public const string UserDataKey = "USERDATA";

    /// <summary>Preference key under which a stored record that could not be read is kept (further ones get "_1", "_2", …).</summary>
    public const string UnreadableUserDataKey = "USERDATA_UNREADABLE";

    /// <summary>The aircraft catalogue, assigned when the start-up scene is built.</summary>
    internal MetaData? metaData;

    /// <summary>F8 adds one unit of every aircraft: a developer key, only with <c>--developer</c>.</summary>
    internal bool developerKeys;

    private bool isDuplicated;

    /// <summary>The surviving manager; null once the application is shutting down.</summary>
    public static GameDataManager? Instance => ResolveInstance(StateOf(GameRuntime.Current), GameRuntime.Current);

    /// <summary>The catalogue of the surviving manager; null when there is none.</summary>
    public static MetaData? MetaData => Instance?.metaData;

    /// <summary>
    /// The current progress record; read creates a fresh default record when there is none. Fetch it at the
    /// moment of use: loading or replacing swaps in another object.
    /// </summary>
    public static UserData UserData
    {
        get
        {
            var state = StateOf(GameRuntime.Current);
            return state.UserData ??= new UserData();
        }
        set => Install(value);
    }

    /// <summary>
    /// Replaces the current record with the one stored under "USERDATA" (the default record when there is
    /// none). A stored text that cannot be read leaves the default record in place, is kept under
    /// <see cref="UnreadableUserDataKey"/> so that it is not overwritten by the next save, and is logged.
    /// </summary>
    public static void Load()
    {
        var runtime = GameRuntime.Current;
        var record = new UserData();
        Install(record);
        var preferences = runtime.Preferences;
        if (preferences.HasKey(UserDataKey) && !preferences.HasString(UserDataKey))
        {
            // A number where the record belongs: not a record, but not nothing either; keep it and say so.
            string number = preferences.GetInt(UserDataKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string kept = KeepUnreadable(preferences, number);
            Log.Warning($"GameDataManager: the stored progress record is a number ({number}), not a record; " +
                        $"started from a fresh record and kept the number under \"{kept}\"");
            return;
        }

        string text = preferences.GetString(UserDataKey, "");
        if (text.Length == 0)
        {
            return;
        }

        try
        {
            record.Deserialize(text);
        }
        catch (JsonException ex)
        {
            string aside = KeepUnreadable(runtime.Preferences, text);
            Log.Warning($"GameDataManager: the stored progress record could not be read ({ex.Message}); " +
                        $"started from a fresh record and kept the stored text under \"{aside}\"");
            return;
        }

        Install(record);
    }

    /// <summary>Writes the current record's text form under "USERDATA".</summary>
    public static void Save() => GameRuntime.Current.Preferences.SetString(UserDataKey, UserData.Serialize());

    /// <summary>The current record's text form.</summary>
    public static string GetSerializedUserData() => UserData.Serialize();

    /// <summary>
    /// Replaces the current record with a fresh record read from <paramref name="text"/> (keys it lacks keep
    /// their defaults). Nothing is saved. A text that cannot be read throws <see cref="JsonException"/> and
    /// leaves the current record in place, so unsaved progress is not swapped for a default record.
    /// </summary>
    public static void LoadFromSerializedUserData(string text)
    {
        var record = new UserData();
        record.Deserialize(text);
        Install(record);
    }

    protected override void Awake()
    {
        var state = StateOf(Runtime);
        if (state.Instance == null)
        {
            state.Instance = this;
            Runtime.Scenes.DontDestroyOnLoad(SceneObject);
        }
        else if (state.Instance != this)
        {
            isDuplicated = true;
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void Update()
    {
        // Developer key: one more unit of every catalogue aircraft. Not saved.
        if (isDuplicated || !developerKeys || !Runtime.Input.GetKeyUp(Key.F8) || metaData == null)
        {
            return;
        }

        var record = UserData;
        foreach (var definition in metaData.allAircraftDefinitions)
        {
            record.AddAircraftUnit(definition);
        }
    }

    protected override void OnDestroy()
    {
        if (!isDuplicated)
        {
            // Late callers during shutdown get null instead of bringing up a new manager.
            StateOf(Runtime).ApplicationIsQuitting = true;
        }
    }

    private static GameDataManager? ResolveInstance(SharedState state, GameRuntime runtime)
    {
        if (state.ApplicationIsQuitting)
        {
            return null;
        }

        if (state.Instance == null)
        {
            var all = runtime.FindObjectsOfType<GameDataManager>();
            if (all.Count > 0)
            {
                state.Instance = all[0];
                runtime.Scenes.DontDestroyOnLoad(all[0].SceneObject);
                for (int i = all.Count - 1; i >= 1; i--)
                {
                    // Marked first: destroying a manager that is not a duplicate would mean the game is quitting.
                    all[i].isDuplicated = true;
                    SceneObject.DestroyImmediate(all[i].SceneObject);
                }
            }
        }

        return state.Instance;
    }

    // Every record that comes in must be able to fly: the flight controller and the retry panel draw from the selection.
    private static void Install(UserData? record)
    {
        StateOf(GameRuntime.Current).UserData = record;
        if (record != null && record.EnsureFlyableSelection(MetaData))
        {
            Log.Warning($"GameDataManager: the progress record selects no known aircraft; {UserData.StartingAircraftName} flies");
        }
    }

    private static string KeepUnreadable(PreferenceStore preferences, string text)
    {
        string key = UnreadableUserDataKey;
        for (int n = 1; preferences.HasKey(key) && preferences.GetString(key, "") != text; n++)
        {
            key = UnreadableUserDataKey + "_" + n;
        }

        preferences.SetString(key, text);
        return key;
    }

    // The "static" state belongs to the running game, so that tests that each run their own game do not share it.
    private static SharedState StateOf(GameRuntime runtime) => RuntimeLocal<SharedState>.Of(runtime);

    private sealed class SharedState
    {
        public GameDataManager? Instance;
        public bool ApplicationIsQuitting;
        public UserData? UserData;
    }
}
