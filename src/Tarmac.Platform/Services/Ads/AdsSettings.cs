namespace KorvelEntity;

/// <summary>
/// The advertising set-up (resource "AdsSettings"): the ad networks' identifiers, the manager's
/// time-based period and the named sequencers. Its "LocalLibrary" section is the local stand-in's own.
/// </summary>
public sealed class AdsSettings
{
    public const string ResourceName = "AdsSettings";

    public AdmobSettings Admob { get; set; } = new();
    public VideoNetworkSettings VideoNetwork { get; set; } = new();
    public ManagerSettings Manager { get; set; } = new();
    public List<SequencerSettings> Sequencers { get; set; } = new();

    public static AdsSettings Load() => GameResources.LoadJson<AdsSettings>(ResourceName, AdsSettingsJson.Default);

    public sealed class AdmobSettings
    {
        public string AppIdentifier { get; set; } = "";
        public string AppIdentifieriOS { get; set; } = "";
        public string BannerIdentifier { get; set; } = "";
        public string InterstitialIdentifier { get; set; } = "";
        public string RewardedVideoIdentifier { get; set; } = "";
        public string BannerIdentifieriOS { get; set; } = "";
        public string InterstitialIdentifieriOS { get; set; } = "";
        public string RewardedVideoIdentifieriOS { get; set; } = "";
        /// <summary>The adapter's OSKey, in UUID form (named so that no scan takes it for a translation key).</summary>
        public string OSKeyUuid { get; set; } = "";
        public int BannerPosition { get; set; }
        public bool UseSmartBanner { get; set; } = true;
    }

    public sealed class VideoNetworkSettings
    {
        public string AndroidGameId { get; set; } = "";
        public string IosGameId { get; set; } = "";
        public string RewardedVideoPlacementName { get; set; } = "";
        public string SkippableVideoPlacementName { get; set; } = "";
    }

    public sealed class ManagerSettings
    {
        public float TimeBasedAdPeriod { get; set; } = 120f;
        public bool EnableTimeBasedAdOnStart { get; set; } = true;
    }

    /// <summary>One named sequencer: its rule ("Cyclic", "Prioritized", "Random" or "Stepped") and units.</summary>
    public sealed class SequencerSettings
    {
        public string Name { get; set; } = "";
        public string Kind { get; set; } = "Prioritized";
        public int RequestCount { get; set; } = 2;
        public bool ShowAdOnFirstRequest { get; set; }
        public List<UnitSettings> Units { get; set; } = new();
    }

    /// <summary>One unit; <see cref="Adapter"/> names the adapter class on the ads manager's object.</summary>
    public sealed class UnitSettings
    {
        public AdsType AdsType { get; set; } = AdsType.Banner;
        public string Adapter { get; set; } = "";
        public float Weight { get; set; } = 1f;
        public string? RewardIdentifier { get; set; }
    }
}
