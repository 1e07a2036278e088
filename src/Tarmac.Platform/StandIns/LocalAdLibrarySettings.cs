namespace KorvelEntity.StandIns;

/// <summary>How the local ad library behaves; all times are real seconds.</summary>
public sealed class LocalAdLibrarySettings
{
    public double InitializeDelaySeconds { get; set; } = 0.5;
    public double LoadDelaySeconds { get; set; } = 0.6;

    /// <summary>Chance in [0, 1] that a load fails (the library's own draws, not the game's random source).</summary>
    public double LoadFailureChance { get; set; }

    /// <summary>Length of the rewarded video's countdown.</summary>
    public double RewardedVideoSeconds { get; set; } = 5.0;

    /// <summary>The "LocalLibrary" section of the ads settings resource.</summary>
    public static LocalAdLibrarySettings Load() => GameResources.LoadJson<AdsSettingsFile>(AdsSettings.ResourceName, StandInSettingsJson.Default).LocalLibrary;

    // The part of the ads settings file that belongs to this stand-in.
    internal sealed class AdsSettingsFile
    {
        public LocalAdLibrarySettings LocalLibrary { get; set; } = new();
    }
}
