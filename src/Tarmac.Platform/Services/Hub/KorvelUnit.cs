using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// The service hub: one behaviour on a scene object that survives scene changes, with static accessors
/// for the service managers on that object or its descendants. The "static" state is kept once per
/// running game (see <see cref="RuntimeLocal{T}"/>), which is what static means for a single game.
/// Modules that bring their own manager (storage: <c>Storage</c>; identity: <c>Identity</c>) add its
/// accessor in their own part of this class, as <c>public static StorageManager? Storage =&gt; GetManager&lt;StorageManager&gt;();</c>.
/// </summary>
public sealed partial class KorvelUnit : Behaviour
{
    internal const string QuittingWarning =
        "El cierre de la aplicación ha eliminado KorvelSingleton. No se creará de nuevo, devolviendo null.";

    private readonly List<Initializer> initializerScratch = new();
    private bool isDuplicate;

    /// <summary>The hub in use, or null. Never creates a hub; logs a warning once the hub in use is gone.</summary>
    public static KorvelUnit? Instance
    {
        get
        {
            var state = RuntimeLocal<HubState>.Current;
            if (state == null) return null;
            if (state.ApplicationIsQuitting)
            {
                Log.Warning(QuittingWarning);
                return null;
            }
            if (!state.Instance.Exists()) state.Instance = FindHubInScenes(state);
            return state.Instance;
        }
    }

    public static AchievementsManager? Achievements => GetManager<AchievementsManager>();
    public static AdsManager? Ads => GetManager<AdsManager>();
    public static LeaderboardsManager? Leaderboards => GetManager<LeaderboardsManager>();

    /// <summary>True for a hub created while another one was in use; it is destroyed at the end of that frame.</summary>
    public bool IsDuplicate => isDuplicate;

    /// <summary>The cached manager of type T, found on the hub's object or its descendants the first time.</summary>
    internal static T? GetManager<T>() where T : Behaviour
    {
        var state = RuntimeLocal<HubState>.Current;
        if (state == null) return null;
        if (state.Managers.TryGetValue(typeof(T), out var cached) && cached.Exists()) return (T)cached;
        var hub = Instance;
        if (hub == null) return null;
        var found = hub.GetComponentInChildren<T>();
        if (found != null) state.Managers[typeof(T)] = found;
        return found;
    }

    protected override void Awake()
    {
        var state = RuntimeLocal<HubState>.Of(Runtime);
        if (!state.Instance.Exists())
        {
            state.Instance = this;
            Runtime.Scenes.DontDestroyOnLoad(SceneObject);
        }
        else if (state.Instance != this)
        {
            isDuplicate = true;
            SceneObject.Destroy(SceneObject);
        }

        // Duplicates run them too: an initializer prepares an outside platform, not this hub.
        initializerScratch.Clear();
        SceneObject.GetComponents(initializerScratch);
        for (int i = 0; i < initializerScratch.Count; i++) initializerScratch[i].Initialize();
        initializerScratch.Clear();
    }

    protected override void OnDestroy()
    {
        if (!isDuplicate) RuntimeLocal<HubState>.Of(Runtime).ApplicationIsQuitting = true;
    }

    private static KorvelUnit? FindHubInScenes(HubState state)
    {
        var runtime = GameRuntime.Current;
        var hubs = state.LookupScratch;
        hubs.Clear();
        runtime.FindObjectsOfType(hubs);
        if (hubs.Count == 0) return null;
        var first = hubs[0];
        runtime.Scenes.DontDestroyOnLoad(first.SceneObject);
        for (int i = hubs.Count - 1; i >= 1; i--) SceneObject.DestroyImmediate(hubs[i].SceneObject);
        hubs.Clear();
        return first;
    }

    /// <summary>The hub state of one running game.</summary>
    private sealed class HubState
    {
        public bool ApplicationIsQuitting;
        public KorvelUnit? Instance;
        public readonly Dictionary<Type, Behaviour> Managers = new();
        public readonly List<KorvelUnit> LookupScratch = new();
    }
}
