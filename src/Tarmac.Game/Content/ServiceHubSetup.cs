/*
 * Assembles the start-up service hub as one object tree and returns its main component. Create
 * settles the platform choice and the ads settings first, then builds the root and its children
 * for achievements, leaderboards, ads, identity and storage inside a single GameRuntime build.
 * AddAds copies settings onto the ads manager and its adapters, then turns the sequencer entries
 * into components. Those entries refer to adapters by type name, so the adapters must be on the
 * object first. An unknown sequencer kind or adapter name throws and is not caught here.
 */
using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// Builds the service hub's scene object for the start-up scene: the hub with its platform initializer,
/// one child per manager with its adapters, and the ads manager's sequencers from the ads settings.
/// Call it while the start-up scene is being built; the hub moves itself to the persistent scene.
/// </summary>
public static class ServiceHubSetup
{
    public const string HubName = "KorvelUnit";

    /// <summary>Creates the hub tree in the scene being built (or the active scene) and returns the hub.</summary>
    public static KorvelUnit Create(AdsSettings? adsSettings = null)
    {
        // The outside services are stood in for locally; chosen here, at start-up, unless a test or tool chose its own.
        StandIns.StandInPlatforms.ChooseUnlessChosen();
        // Settings passed in win; the stored ones are loaded only when the argument is null.
        var settings = adsSettings ?? AdsSettings.Load();
        // Filled inside the lambda and returned after it, so the method relies on Build running
        // the lambda before it returns. The null-forgiving return would otherwise hand out null.
        KorvelUnit? hub = null;
        GameRuntime.Current.Build(() =>
        {
            var root = new SceneObject(HubName);
            hub = root.AddComponent<KorvelUnit>();
            root.AddComponent<GooglePlayPlatformInitializer>();
            StandIns.StandInOverlayCanvas.Create(root.AddComponent<StandIns.StandInOverlays>());

            var achievements = new SceneObject("AchievementsManager", root.Transform);
            achievements.AddComponent<AchievementsManager>();
            achievements.AddComponent<GooglePlayAchievementsAdapter>();

            var leaderboards = new SceneObject("LeaderboardsManager", root.Transform);
            leaderboards.AddComponent<LeaderboardsManager>();
            leaderboards.AddComponent<GooglePlayLeaderboardsAdapter>();

            var ads = new SceneObject("AdsManager", root.Transform);
            AddAds(ads, settings);

            AddIdentityManager(root);
            StorageObjectBuilder.Build(root.Transform, GameProgress.Instance);
        });
        return hub!;
    }

    /// <summary>The ads manager, its two network adapters and the named sequencers.</summary>
    public static AdsManager AddAds(SceneObject target, AdsSettings settings)
    {
        var manager = target.AddComponent<AdsManager>();
        manager.TimeBasedAdPeriod = settings.Manager.TimeBasedAdPeriod;
        manager.EnableTimeBasedAdOnStart = settings.Manager.EnableTimeBasedAdOnStart;

        var admob = target.AddComponent<AdmobAdsAdapter>();
        var a = settings.Admob;
        admob.AppIdentifier = a.AppIdentifier;
        admob.AppIdentifieriOS = a.AppIdentifieriOS;
        admob.BannerIdentifier = a.BannerIdentifier;
        admob.InterstitialIdentifier = a.InterstitialIdentifier;
        admob.RewardedVideoIdentifier = a.RewardedVideoIdentifier;
        admob.BannerIdentifieriOS = a.BannerIdentifieriOS;
        admob.InterstitialIdentifieriOS = a.InterstitialIdentifieriOS;
        admob.RewardedVideoIdentifieriOS = a.RewardedVideoIdentifieriOS;
        admob.OSKey = a.OSKeyUuid;
        admob.BannerPosition = a.BannerPosition;
        admob.UseSmartBanner = a.UseSmartBanner;

        var video = target.AddComponent<VideoNetworkAdsAdapter>();
        var v = settings.VideoNetwork;
        video.AndroidGameId = v.AndroidGameId;
        video.IosGameId = v.IosGameId;
        video.RewardedVideoPlacementName = v.RewardedVideoPlacementName;
        video.SkippableVideoPlacementName = v.SkippableVideoPlacementName;

        // Has to stay after both adapters are added: UnitOf searches the components already on the
        // target, and a unit naming an adapter that is not there yet would throw.
        foreach (var s in settings.Sequencers) AddSequencer(target, s);
        return manager;
    }

    /// <summary>
    /// Turns one settings entry into the component its Kind names. The match is exact, so "Cyclic"
    /// works while "cyclic" reaches the default case and throws.
    /// </summary>
    private static void AddSequencer(SceneObject target, AdsSettings.SequencerSettings s)
    {
        AdsSequencer sequencer;
        switch (s.Kind)
        {
            case "Stepped":
                var stepped = target.AddComponent<SteppedAdsSequencer>();
                stepped.RequestCount = s.RequestCount;
                stepped.ShowAdOnFirstRequest = s.ShowAdOnFirstRequest;
                // This kind holds a single unit: of three listed units the first is used and the
                // other two are ignored. An empty list gives null, whereas the other kinds get an
                // empty array.
                stepped.AdsUnit = s.Units.Count > 0 ? UnitOf(target, s.Units[0]) : null;
                sequencer = stepped;
                break;
            case "Cyclic":
                sequencer = WithUnits(target.AddComponent<CyclicAdsSequencer>(), target, s);
                break;
            case "Prioritized":
                sequencer = WithUnits(target.AddComponent<PrioritizedAdsSequencer>(), target, s);
                break;
            case "Random":
                sequencer = WithUnits(target.AddComponent<RandomAdsSequencer>(), target, s);
                break;
            default:
                throw new InvalidDataException($"Ads sequencer '{s.Name}' has an unknown kind '{s.Kind}'.");
        }
        // Set once after the switch, so a new kind only has to assign sequencer in its case to be
        // named too.
        sequencer.SequencerName = s.Name;
    }

    /// <summary>
    /// Shared by the three kinds that hold several units. It fills the component that the caller
    /// has just added and returns the same one.
    /// </summary>
    private static MultipleUnitsAdsSequencer WithUnits(MultipleUnitsAdsSequencer sequencer, SceneObject target, AdsSettings.SequencerSettings s)
    {
        // Units keep the order of the settings list, so reordering the settings reorders the
        // array.
        var units = new AdsUnit[s.Units.Count];
        for (int i = 0; i < units.Length; i++) units[i] = UnitOf(target, s.Units[i]);
        sequencer.AdsUnits = units;
        return sequencer;
    }

    /// <summary>
    /// Resolves one unit's adapter from its name in the settings and copies the remaining values.
    /// </summary>
    private static AdsUnit UnitOf(SceneObject target, AdsSettings.UnitSettings u)
    {
        var adapters = new List<AdsAdapter>();
        target.GetComponents(adapters);
        AdsAdapter? adapter = null;
        // Compares the class name without its namespace, case included: "AdmobAdsAdapter" matches,
        // "Admob" does not. Renaming an adapter class therefore breaks settings that name it. The
        // first match wins.
        foreach (var candidate in adapters)
            if (candidate.GetType().Name == u.Adapter) { adapter = candidate; break; }
        // A null or empty name is allowed and yields a unit with no adapter; only a name that
        // matches nothing is an error.
        if (adapter == null && !string.IsNullOrEmpty(u.Adapter))
            throw new InvalidDataException($"Ads unit names the adapter '{u.Adapter}', which the ads manager does not hold.");
        return new AdsUnit { AdsType = u.AdsType, AdsAdapter = adapter, Weight = u.Weight, RewardIdentifier = u.RewardIdentifier };
    }

    // Not initialized here: start-up leaves the identity manager alone.
    private static void AddIdentityManager(SceneObject hub)
    {
        // Both adapters are put beside the manager, and nothing here chooses between them.
        var identity = new SceneObject("IdentityManager", hub.Transform);
        identity.AddComponent<IdentityManager>();
        identity.AddComponent<GooglePlayIdentityAdapter>();
        identity.AddComponent<StandaloneIdentityAdapter>();
    }
}
