namespace KorvelEntity.StandIns;

/// <summary>
/// The kinds of work of the local ad library, for its test switches. A failure of
/// <see cref="WatchRewardedVideo"/> means the viewer closes the video early; its delay is the video's length.
/// </summary>
public enum AdLibraryCall
{
    Initialize,
    LoadBanner,
    LoadInterstitial,
    LoadRewardedVideo,
    WatchRewardedVideo,
}
