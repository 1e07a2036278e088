using System.Collections;
using System.Globalization;
using System.Numerics;
using KorvelLanguage;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// The gameplay scene's heads-up display and panel host: money, aircraft left, dials, city header, bonus text,
/// fades, the free-aircraft button and the shop badge; it turns the player's presses into events for the
/// level controller and opens every modal panel under one holder (CanvasManager.Panels.cs: the panels, the
/// keys that work them and the pause when the window is left).
/// </summary>
public sealed partial class CanvasManager : Behaviour
{
    private static readonly NumberTextCache CountTexts = new("0", 100);

    /// <summary>Real seconds after the application start during which the free-aircraft button stays hidden.</summary>
    public const float FreeAircraftButtonDelay = 20f;

    internal Aircraft? aircraft;
    internal CanvasGroup? startingCanvasGroup;
    internal CanvasGroup? gameplayCanvasGroup;
    internal BonusTextDisplay? bonusTextDisplay;
    internal CityHeader? cityHeader;
    internal SceneObject? freeAircraftButtonObject;
    internal Text? moneyText;
    internal AnimationController? moneyTextAnimator;
    internal float moneyUpdateFraction = 0.125f;
    internal float moneyUpdatePeriod = 0.2f;
    internal Text? remainingAircraftsText;
    internal SceneObject? shopNotificationIcon;
    internal AnimationController? fadeAnimator;
    internal AnimationController? noRemainingAircraftsAnimator;
    internal AnimationController? startGroupAnimator;
    internal Odometer? altitudeOdometer;
    internal Odometer? verticalSpeedOdometer;
    internal LandingArea? landingArea;
    internal SceneObject? holdHint;
    internal AnimationController? levelCompleteAnimator;
    internal Text? levelCompleteTitle;
    internal Text? levelCompleteCity;
    internal Text? levelCompleteMoney;
    internal RectTransform? landingMarker;
    internal Image? landingMarkerImage;
    internal SceneObject? holdNowHint;
    internal SceneObject? keepHoldingHint;
    internal SceneObject? letGoHint;
    internal Button? playButton;
    internal Button? shopButton;
    internal Button? settingsButton;

    private int remainingAircrafts;
    private int currentMoney;
    private int targetMoney;
    private Sequence? moneySequence;
    private int shownMoney = int.MinValue;

    public event Action OnFreeAircraftRequest = () => { };
    public event Action OnHangarButtonPress = () => { };
    public event Action OnSettingsButtonPress = () => { };
    public event Action OnStartGameRequest = () => { };

    public CityHeader? CityHeader => cityHeader;

    /// <summary>The full-screen landing control under the in-flight buttons.</summary>
    public LandingArea? LandingArea => landingArea;

    /// <summary>The start screen's start control.</summary>
    public Button? PlayButton => playButton;

    /// <summary>The start screen's shop button.</summary>
    public Button? ShopButton => shopButton;

    /// <summary>The start screen's settings button.</summary>
    public Button? SettingsButton => settingsButton;

    /// <summary>The amount the money display is heading for. A write (below 0 stores 0) animates the display to it.</summary>
    public int CurrentMoney
    {
        get => targetMoney;
        set
        {
            targetMoney = Math.Max(0, value);
            StopSequence(moneySequence);
            moneySequence = StartSequence(AnimateMoney());
        }
    }

    /// <summary>The amount the money label shows now.</summary>
    public int DisplayedMoney => currentMoney;

    /// <summary>Aircraft left in this level; a write below 0 stores 0.</summary>
    public int RemainingAircrafts
    {
        get => remainingAircrafts;
        set
        {
            remainingAircrafts = Math.Max(0, value);
            if (remainingAircraftsText != null)
            {
                remainingAircraftsText.Value = CountTexts.For(remainingAircrafts);
            }
        }
    }

    /// <summary>Shows <paramref name="currentMoney"/> at once (not clamped); a running animation goes on.</summary>
    public void SetCurrentMoneySilent(int currentMoney)
    {
        targetMoney = currentMoney;
        this.currentMoney = currentMoney;
        ShowMoney(currentMoney);
    }

    public void ShowBonus(bool isPerfect, int profit) => bonusTextDisplay?.Show(isPerfect, profit);

    /// <summary>
    /// The landing hint under the aircraft (<see cref="LandingHint"/>): one of its texts, or none. The dials go
    /// with <paramref name="flying"/>: on the ground they have nothing to tell, and the bay the aircraft rolls
    /// into lies in the screen's lower corners, under them.
    /// </summary>
    public void ShowLandingHint(bool flying, LandingHint hint)
    {
        // SetActive does nothing when the state is already so: these run every frame at no cost.
        holdHint?.SetActive(hint == LandingHint.HoldToLand);
        holdNowHint?.SetActive(hint == LandingHint.HoldNow);
        keepHoldingHint?.SetActive(hint == LandingHint.KeepHolding);
        letGoHint?.SetActive(hint == LandingHint.LetGo);
        altitudeOdometer?.SceneObject.SetActive(flying);
        verticalSpeedOdometer?.SceneObject.SetActive(flying);
    }

    /// <summary>
    /// The marker over where a landing started now would stop (<paramref name="viewport"/>, 0–1 from the lower
    /// left), green while it would park; hidden when there is nothing to show.
    /// </summary>
    public void ShowLandingMarker(bool visible, Vector2 viewport, bool now)
    {
        if (landingMarker == null) return;
        landingMarker.SceneObject.SetActive(visible);
        if (!visible) return;
        if (Vector2.DistanceSquared(landingMarker.AnchorMin, viewport) > 1e-7f)
        {
            landingMarker.AnchorMin = viewport;
            landingMarker.AnchorMax = viewport;
        }
        if (landingMarkerImage != null) landingMarkerImage.Color = now ? UiPalette.Success : ColorRgba.White;
    }

    public const string LevelCompleteKey = "HUD.LevelComplete";

    /// <summary>Seconds the level-complete banner stands; the level end waits as long before its ad and the unlock.</summary>
    public const float LevelCompleteBannerSeconds = 2.2f;

    /// <summary>The level-complete banner: "Level N complete!", the city and the money the level earned.</summary>
    /// <param name="cityNameKey">Translation key of the city's name.</param>
    public void ShowLevelComplete(int levelNumber, string cityNameKey, int money)
    {
        if (levelCompleteTitle != null)
            levelCompleteTitle.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetTranslatedText(LevelCompleteKey), levelNumber);
        if (levelCompleteCity != null) levelCompleteCity.Value = LanguageManager.GetTranslatedText(cityNameKey);
        if (levelCompleteMoney != null) levelCompleteMoney.Value = MoneyFormat.Amount(money);
        levelCompleteAnimator?.SetTrigger(UiAnimation.PlayTrigger);
    }

    /// <summary>The flight stopped outside the bay: no money.</summary>
    public void ShowMiss() => bonusTextDisplay?.ShowMiss();

    public void ShowNoRemainingAircrafts() => noRemainingAircraftsAnimator?.SetTrigger(UiAnimation.PlayTrigger);

    public void FadeToBlack()
    {
        fadeAnimator?.SetBool(UiAnimation.FadeWhiteParameter, false);
        fadeAnimator?.SetBool(UiAnimation.FadeActiveParameter, true);
    }

    /// <summary>The white fade between flights; with reduced motion it dims to dark instead of flashing white.</summary>
    public void FadeToWhite()
    {
        fadeAnimator?.SetBool(UiAnimation.FadeWhiteParameter, !Runtime.Quality.ReducedMotion);
        fadeAnimator?.SetBool(UiAnimation.FadeActiveParameter, true);
    }

    public void FadeIn() => fadeAnimator?.SetBool(UiAnimation.FadeActiveParameter, false);

    public void RequestGameStart()
    {
        startGroupAnimator?.SetTrigger(UiAnimation.HideTrigger);
        if (startingCanvasGroup != null)
        {
            startingCanvasGroup.Interactable = false;
            startingCanvasGroup.BlocksRaycasts = false;
        }

        if (gameplayCanvasGroup != null)
        {
            gameplayCanvasGroup.Interactable = true;
            gameplayCanvasGroup.BlocksRaycasts = true;
        }

        OnStartGameRequest();
    }

    public void OnFreeAircraftButtonPressed()
    {
        OnFreeAircraftRequest();
        freeAircraftButtonObject?.SetActive(false);
        GameDataManager.UserData.UpdateFreeAircraftTime();
    }

    public void OnHangarButtonPressed() => OnHangarButtonPress();

    public void OnSettingsButtonPressed() => OnSettingsButtonPress();

    /// <summary>Developer control; nothing is saved here.</summary>
    public void OnUnlockAllButtonPressed() => GameDataManager.UserData.UnlockAllAircrafts();

    protected override void Awake()
    {
        if (freeAircraftButtonObject != null)
        {
            bool shown = GameDataManager.UserData.IsFreeAircraftAvailable;
            // Not offered in the first seconds of a run, so that it does not greet the player at start-up.
            if (Runtime.Clock.RealtimeSinceStartup < FreeAircraftButtonDelay)
            {
                shown = false;
            }

            freeAircraftButtonObject.SetActive(shown);
        }
    }

    protected override void Update()
    {
        if (aircraft != null && aircraft.IsAlive)
        {
            bool grounded = aircraft.IsGrounded;
            if (altitudeOdometer != null)
            {
                altitudeOdometer.Value = grounded ? 0f : aircraft.Altitude;
            }

            if (verticalSpeedOdometer != null)
            {
                verticalSpeedOdometer.Value = grounded ? 0f : aircraft.VerticalSpeed;
            }
        }

        if (shopNotificationIcon != null)
        {
            bool available = GameDataManager.UserData.IsFreePackageAvailable;
            shopNotificationIcon.SetActive(available);
        }

        PauseWhenLeft();
    }

    private IEnumerator AnimateMoney()
    {
        int startingMoney = currentMoney;
        float t = 0f;
        do
        {
            currentMoney = (int)MathEx.Lerp(startingMoney, targetMoney, t);
            ShowMoney(currentMoney);
            moneyTextAnimator?.SetTrigger(UiAnimation.ThrobTrigger);
            t += moneyUpdateFraction;
            yield return Wait.Seconds(moneyUpdatePeriod);
        }
        while (t < 1f);

        currentMoney = targetMoney;
        ShowMoney(currentMoney);
        moneySequence = null;
    }

    private void ShowMoney(int amount)
    {
        if (moneyText == null || amount == shownMoney)
        {
            return;
        }

        shownMoney = amount;
        moneyText.Value = MoneyFormat.Amount(amount);
    }
}
