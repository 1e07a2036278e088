using System.Numerics;
using KorvelEntity;
using KorvelEntity.StandIns;
using Tarmac.Engine.Core;
using Tarmac.Engine.Input;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// A built-in player. It uses only the player's controls — touches on the buttons the screen shows and
/// the landing key — and reads what the screen shows (the landing cue) to time its landings. It writes
/// scripted input at the start of each frame; that combines with the device's in the engine's input, so it
/// plays the same in a window as headless.
/// </summary>
public sealed class Autopilot : Behaviour, IFrameSystem
{
    /// <summary>Touch id of the autopilot's finger (the mouse is 0).</summary>
    public const int FingerId = 9;

    /// <summary>Real seconds a new screen is looked at before a button on it is pressed (entrances play meanwhile).</summary>
    public const float ReactionSeconds = 0.6f;

    internal CanvasManager canvasManager = null!;
    internal Aircraft aircraft = null!;
    internal InfiniteLevel? level;

    /// <summary>Every this many flights (counted over the run) the landing is mistimed on purpose; 0 never.</summary>
    internal int missEvery;

    private bool fingerDown;
    private object? watched;
    private double watchedSince;
    private bool holding;

    protected override void OnEnable() => Runtime.AddInputSystem(this);

    protected override void OnDisable()
    {
        Runtime.RemoveSystem(this);
        if (fingerDown) Runtime.Input.TouchUp(FingerId);
        fingerDown = false;
        if (holding) Runtime.Input.SetKey(Key.Space, false);
        holding = false;
    }

    void IFrameSystem.OnFrameInput()
    {
        if (!IsActiveAndEnabled) return;
        var input = Runtime.Input;
        if (fingerDown)
        {
            input.TouchUp(FingerId);
            fingerDown = false;
            return;
        }
        if (AdLibraryPlatform.Instance is LocalAdLibrary ads && ads.CurrentAd != LocalAdKind.None)
        {
            SetLanding(false);
            // Closed with the card's own button, as a player does (so a recording of the session holds it);
            // a rewarded video only once its reward is earned.
            if (ads.IsShowingInterstitial || ads.IsRewardEarned)
            {
                var close = (KorvelUnit.Instance?.GetComponent<StandInOverlays>()?.View as StandInOverlayCanvas)?.CardCloseButton;
                if (close != null && Ready(close)) Press(close);
                else if (close == null) ads.TryCloseFinishedAd();
            }
            return;
        }
        var panel = canvasManager.TopPanel;
        if (panel != null)
        {
            SetLanding(false);
            if (Ready(panel)) PressPanel(panel);
            return;
        }
        if (aircraft.IsHovering)
        {
            SetLanding(false);
            var next = StartScreenChoice();
            if (next != null && Ready(next))
            {
                if (next == canvasManager.SettingsButton) RuntimeLocal<Memory>.Of(Runtime).SettingsVisited = true;
                Press(next);
            }
            return;
        }
        Watch(null);
        SetLanding(WantsToDescend());
    }

    /// <summary>
    /// Hold the landing control from when the landing cue says now until the aircraft is down; on a mistimed
    /// flight, from its start, which brings it down short of the bay, onto what stands before it.
    /// </summary>
    private bool WantsToDescend()
    {
        if (aircraft.Definition == null || aircraft.IsGrounded || aircraft.IsCrashed) return false;
        if (missEvery > 0 && PlayStatistics.Flights % missEvery == 0) return true;
        return holding || (level != null && level.IsArrowNow);
    }

    private void SetLanding(bool hold)
    {
        if (hold == holding) return;
        holding = hold;
        Runtime.Input.SetKey(Key.Space, hold);
    }

    // What a player does on the start screen: collect the free package while the shop says it waits, look at the
    // settings once, then fly.
    private Button? StartScreenChoice()
    {
        var shop = canvasManager.ShopButton;
        if (GameDataManager.UserData.IsFreePackageAvailable && Usable(shop)) return shop;
        var settings = canvasManager.SettingsButton;
        if (!RuntimeLocal<Memory>.Of(Runtime).SettingsVisited && Usable(settings)) return settings;
        var play = canvasManager.PlayButton;
        return Usable(play) ? play : null;
    }

    private static bool Usable(Button? button) => button != null && button.IsActiveAndEnabled && button.Interactable;

    private bool Ready(object screen)
    {
        if (!ReferenceEquals(screen, watched)) Watch(screen);
        return Runtime.Clock.RealtimeSinceStartup - watchedSince >= ReactionSeconds;
    }

    private void Watch(object? screen)
    {
        if (ReferenceEquals(screen, watched)) return;
        watched = screen;
        watchedSince = Runtime.Clock.RealtimeSinceStartup;
    }

    // The panel says how a player goes on from it; a button hidden or greyed out meanwhile is waited for.
    private void PressPanel(Panel panel)
    {
        if (panel.ProceedsOnAnyPress)
        {
            Tap(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f));
            return;
        }

        if (panel.ProceedButton is { } button && Usable(button)) Press(button);
    }

    private void Press(Button button)
    {
        var rect = button.GetComponent<RectTransform>();
        var canvas = button.SceneObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        Tap(canvas.CanvasToScreen(rect.Rect).Center);
        // The same screen may show the button again (the retry after an early close): look again first.
        watched = null;
    }

    private void Tap(Vector2 screen)
    {
        Runtime.Input.TouchDown(FingerId, screen);
        fingerDown = true;
    }

    // What the autopilot remembers across scene loads of one running game.
    private sealed class Memory
    {
        public bool SettingsVisited;
    }
}
