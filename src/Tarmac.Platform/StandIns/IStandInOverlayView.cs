namespace KorvelEntity.StandIns;

/// <summary>
/// Draws the local stand-ins' own screens: the achievements and leaderboards lists, the interstitial
/// card, the rewarded-video countdown card and the banner strip. A view built on the engine's user
/// interface implements it; <see cref="StandInOverlays"/> tells it what to show, and the view reports
/// the player's close button through <see cref="StandInOverlays.Close"/>.
/// </summary>
public interface IStandInOverlayView
{
    void ShowAchievements(IReadOnlyList<LocalAchievementRow> rows);
    void ShowLeaderboards(IReadOnlyList<LocalLeaderboardRow> rows);
    void ShowInterstitialCard();

    /// <summary>Called when the card opens and whenever the whole seconds left change; the close button reads "skip" until the reward is earned.</summary>
    void ShowRewardedVideoCard(int secondsLeft, bool rewardEarned);

    /// <summary>Closes whatever full-screen screen or card is open.</summary>
    void HideScreens();

    /// <summary>The banner strip: shown at its position code (0 top, 1 bottom, ...), or hidden.</summary>
    void SetBanner(bool visible, int position, AdBannerSize size);
}
