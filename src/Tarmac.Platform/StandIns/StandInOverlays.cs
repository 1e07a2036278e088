using Tarmac.Engine.Core;

namespace KorvelEntity.StandIns;

/// <summary>
/// Connects the local game-services client's screens and the local ad library's cards and banner to an
/// overlay view. Lives on the service hub (it survives scene changes). Per frame it only watches the
/// countdown's whole seconds, so it allocates nothing in steady state.
/// </summary>
public sealed class StandInOverlays : Behaviour
{
    private readonly List<LocalAchievementRow> achievementRows = new();
    private readonly List<LocalLeaderboardRow> leaderboardRows = new();
    private LocalGameServicesClient? client;
    private LocalAdLibrary? library;
    private Action<GameServicesScreen>? screenHandler;
    private Action? libraryHandler;
    private int shownSeconds = -1;
    private bool shownEarned;

    public IStandInOverlayView? View { get; private set; }

    /// <summary>Starts presenting; either stand-in may be null when the game runs with another back end.</summary>
    public void Attach(IStandInOverlayView view, LocalGameServicesClient? gameServices, LocalAdLibrary? adLibrary)
    {
        Detach();
        View = view ?? throw new ArgumentNullException(nameof(view));
        client = gameServices;
        library = adLibrary;
        screenHandler ??= OnScreenChanged;
        libraryHandler ??= OnLibraryChanged;
        if (client != null) client.ScreenChanged += screenHandler;
        if (library != null) library.Changed += libraryHandler;
        Refresh();
    }

    /// <summary>Presents the stand-ins that serve the running game, when they are the local ones.</summary>
    public void AttachToPlatform(IStandInOverlayView view) =>
        Attach(view, GameServicesPlatform.Instance as LocalGameServicesClient, AdLibraryPlatform.Instance as LocalAdLibrary);

    public void Detach()
    {
        if (client != null) client.ScreenChanged -= screenHandler;
        if (library != null) library.Changed -= libraryHandler;
        client = null;
        library = null;
        View = null;
    }

    /// <summary>A full-screen card (an ad) or screen (achievements, leaderboards) is up, above every panel.</summary>
    public bool IsShowing =>
        (library != null && library.CurrentAd != LocalAdKind.None)
        || (client != null && client.CurrentScreen != GameServicesScreen.None);

    /// <summary>The player pressed the close button of the open screen or card.</summary>
    public void Close()
    {
        if (library != null && library.CloseCurrentAd()) return;
        client?.CloseScreen();
    }

    protected override void Update()
    {
        if (View == null || library == null || !library.IsShowingRewardedVideo) return;
        int seconds = (int)Math.Ceiling(library.RemainingSeconds);
        if (seconds != shownSeconds || library.IsRewardEarned != shownEarned) ShowCountdown(seconds);
    }

    protected override void OnDestroy() => Detach();

    private void OnScreenChanged(GameServicesScreen screen) => Refresh();

    private void OnLibraryChanged() => Refresh();

    private void Refresh()
    {
        var view = View;
        if (view == null) return;
        RefreshBanner(view);
        if (library != null && library.IsShowingInterstitial)
        {
            view.ShowInterstitialCard();
            return;
        }
        if (library != null && library.IsShowingRewardedVideo)
        {
            ShowCountdown((int)Math.Ceiling(library.RemainingSeconds));
            return;
        }
        shownSeconds = -1;
        switch (client?.CurrentScreen ?? GameServicesScreen.None)
        {
            case GameServicesScreen.Achievements:
                client!.GetAchievementRows(achievementRows);
                view.ShowAchievements(achievementRows);
                break;
            case GameServicesScreen.Leaderboards:
                client!.GetLeaderboardRows(leaderboardRows);
                view.ShowLeaderboards(leaderboardRows);
                break;
            default:
                view.HideScreens();
                break;
        }
    }

    private void ShowCountdown(int seconds)
    {
        shownSeconds = seconds;
        shownEarned = library!.IsRewardEarned;
        View!.ShowRewardedVideoCard(seconds, shownEarned);
    }

    private void RefreshBanner(IStandInOverlayView view)
    {
        var banners = library?.Banners;
        if (banners == null || banners.Count == 0)
        {
            view.SetBanner(false, 0, AdBannerSize.Standard);
            return;
        }
        var banner = banners[banners.Count - 1];
        view.SetBanner(banner.IsVisible, banner.Position, banner.Size);
    }
}
