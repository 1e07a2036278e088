using System.Collections;
using System.Globalization;
using System.Numerics;
using KorvelLanguage;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>
/// The gameplay scene's heads-up display and panel host: money, aircraft left, dials, city header, bonus text,
/// fades, the free-aircraft button and the shop badge; it turns the player's presses into events for the
/// level controller and opens every modal panel under one holder.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    public const string ThrobTrigger = "Throb";
    private static readonly NumberTextCache CountTexts = new("0", 100);
    public const string FadeWhiteParameter = "White";
    public const string FadeActiveParameter = "Active";
    public const string PlayTrigger = "Play";
    public const string HideTrigger = "Hide";

    /// <summary>Real seconds after the application start during which the free-aircraft button stays hidden.</summary>
    public const float FreeAircraftButtonDelay = 20f;

    internal Aircraft? aircraft;
    internal Transform? panelHolder;
    internal List<Template> panelTemplates = [];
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

    // The pause and shop panels' classes, for their buttons; set by the scene that provides their templates.
    internal Type? pausePanelType;
    internal Type? shopPanelType;

    private readonly Action onEscape;
    private readonly Action onPause;
    private Transform? focusScope;
    private bool focusScopeSet;

    // Where the keys were in each scope left for another (a panel under a panel, the start screen), so that
    // coming back returns there instead of to the main button.
    private readonly Dictionary<Transform, Selectable> focusLeft = new();
    private readonly List<Transform> goneScopes = new();
    private int remainingAircrafts;
    private int currentMoney;
    private int targetMoney;
    private Sequence? moneySequence;
    private int shownMoney = int.MinValue;

    public CanvasManager()
    {
        onEscape = OnEscapePressed;
        onPause = OnPausePressed;
    }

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

    /// <summary>The parent of every open panel (later children lie above earlier ones).</summary>
    public Transform? PanelHolder => panelHolder;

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

    /// <summary>The level-complete banner: "Level N complete!", the city and the money the level earned.</summary>
    /// <param name="cityNameKey">Translation key of the city's name.</param>
    public void ShowLevelComplete(int levelNumber, string cityNameKey, int money)
    {
        if (levelCompleteTitle != null)
            levelCompleteTitle.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetTranslatedText(LevelCompleteKey), levelNumber);
        if (levelCompleteCity != null) levelCompleteCity.Value = LanguageManager.GetTranslatedText(cityNameKey);
        if (levelCompleteMoney != null) levelCompleteMoney.Value = MoneyFormat.Amount(money);
        levelCompleteAnimator?.SetTrigger(PlayTrigger);
    }

    /// <summary>The flight stopped outside the bay: no money.</summary>
    public void ShowMiss() => bonusTextDisplay?.ShowMiss();

    public void ShowNoRemainingAircrafts() => noRemainingAircraftsAnimator?.SetTrigger(PlayTrigger);

    public void FadeToBlack()
    {
        fadeAnimator?.SetBool(FadeWhiteParameter, false);
        fadeAnimator?.SetBool(FadeActiveParameter, true);
    }

    /// <summary>The white fade between flights; with reduced motion it dims to dark instead of flashing white.</summary>
    public void FadeToWhite()
    {
        fadeAnimator?.SetBool(FadeWhiteParameter, !Runtime.Quality.ReducedMotion);
        fadeAnimator?.SetBool(FadeActiveParameter, true);
    }

    public void FadeIn() => fadeAnimator?.SetBool(FadeActiveParameter, false);

    /// <summary>
    /// Opens a new panel of type T from the first template whose class is T or derives from it, as the last
    /// child of the panel holder (above the panels already open). Null when no template matches.
    /// </summary>
    public T? OpenPanel<T>() where T : Panel => OpenPanel(typeof(T)) as T;

    /// <summary>The untyped form of <see cref="OpenPanel{T}"/>.</summary>
    public Panel? OpenPanel(Type panelType)
    {
        Template? template = panelTemplates.FirstOfRootType(panelType);
        if (template == null)
        {
            return null;
        }

        var panel = (Panel)template.InstantiateUntyped(panelHolder);
        panel.Transform.SetAsLastSibling();
        return panel;
    }

    public void RequestGameStart()
    {
        startGroupAnimator?.SetTrigger(HideTrigger);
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

    public void OnPauseButtonPressed() => OpenConfigured(pausePanelType, "pause");

    public void OnShopButtonPressed() => OpenConfigured(shopPanelType, "shop");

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

    protected override void OnEnable()
    {
        UIEventSystem events = UIEventSystem.Of(Runtime);
        events.EscapePressed += onEscape;
        events.PausePressed += onPause;
        events.FocusRingColor = UiPalette.FocusRing;
    }

    protected override void OnDisable()
    {
        UIEventSystem events = UIEventSystem.Of(Runtime);
        events.EscapePressed -= onEscape;
        events.PausePressed -= onPause;
        if (focusScopeSet && events.FocusScope == focusScope)
        {
            events.FocusScope = null;
            events.Focus(null);
        }
        focusScopeSet = false;
    }

    // After every Update, so that a panel opened this frame takes the next frame's keys.
    protected override void LateUpdate() => UpdateFocusScope();

    /// <summary>
    /// The keys work the top panel, or the start screen when no panel is open; in flight they are the landing
    /// control and move no focus. A new scope starts on its main button (the policy panel's Accept, Play).
    /// </summary>
    private void UpdateFocusScope()
    {
        Panel? top = TopPanel;
        Transform? scope = top != null ? top.Transform
            : startingCanvasGroup is { Interactable: true } start ? start.Transform : null;
        // A full-screen card of the platform (an advert) covers everything: no key may press a button beneath it.
        if (KorvelEntity.KorvelUnit.Instance?.GetComponent<KorvelEntity.StandIns.StandInOverlays>() is { IsShowing: true })
        {
            scope = null;
        }

        if (focusScopeSet && scope == focusScope)
        {
            return;
        }

        UIEventSystem events = UIEventSystem.Of(Runtime);
        if (focusScope is { SceneObject.IsAlive: true } left && events.Focused is { } was) focusLeft[left] = was;
        ForgetGoneScopes();
        focusScope = scope;
        focusScopeSet = true;
        events.FocusScope = scope;
        Selectable? first = top != null ? top.DefaultButton : scope != null ? playButton : null;
        if (scope != null && focusLeft.Remove(scope, out var back) && back.IsAlive && back.IsActiveAndEnabled) first = back;
        events.Focus(first);
    }

    private void ForgetGoneScopes()
    {
        goneScopes.Clear();
        foreach (var scope in focusLeft.Keys)
        {
            if (!scope.SceneObject.IsAlive) goneScopes.Add(scope);
        }

        foreach (var scope in goneScopes) focusLeft.Remove(scope);
    }

    // Gamepad Start: pauses a flight, and on the pause panel goes on.
    private void OnPausePressed()
    {
        Panel? top = TopPanel;
        if (top is PausePanel pause)
        {
            pause.ContinueButton?.Click();
        }
        else if (top == null && gameplayCanvasGroup is { Interactable: true } && pausePanelType != null)
        {
            OnPauseButtonPressed();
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

    /// <summary>
    /// The player moved to another window or minimised this one during a flight: the pause panel opens (on top of
    /// any other panel, so a retry offer's countdown waits too) and stays until the player continues. The start
    /// screen has nothing running to lose.
    /// </summary>
    private void PauseWhenLeft()
    {
        if (Runtime.Screen.HasFocus || pausePanelType == null || gameplayCanvasGroup is not { Interactable: true })
        {
            return;
        }

        if (TopPanel is not PausePanel)
        {
            Tarmac.Engine.Diagnostics.Log.Info("CanvasManager: the window lost focus during a flight; pausing");
            OnPauseButtonPressed();
        }
    }

    /// <summary>True while a panel that has not started to hide is open.</summary>
    public bool HasOpenPanel => TopPanel != null;

    /// <summary>The uppermost open panel that has not started to hide, or null.</summary>
    public Panel? TopPanel
    {
        get
        {
            if (panelHolder == null)
            {
                return null;
            }

            for (int i = panelHolder.ChildCount - 1; i >= 0; i--)
            {
                if (panelHolder.GetChild(i).SceneObject.GetComponent<Panel>() is { IsAlive: true, IsHidden: false } panel)
                {
                    return panel;
                }
            }

            return null;
        }
    }

    // Escape closes the top panel as its close or cancel button does; with none open it pauses a flight in progress.
    private void OnEscapePressed()
    {
        // A full-screen card or screen of the platform lies above every panel: Escape closes that first.
        var overlays = KorvelEntity.KorvelUnit.Instance?.GetComponent<KorvelEntity.StandIns.StandInOverlays>();
        if (overlays != null && overlays.IsShowing)
        {
            overlays.Close();
            return;
        }

        var top = TopPanel;
        if (top != null)
        {
            top.EscapeButton?.Click();
        }
        else if (gameplayCanvasGroup is { Interactable: true } && pausePanelType != null)
        {
            OnPauseButtonPressed();
        }
    }

    private IEnumerator AnimateMoney()
    {
        int startingMoney = currentMoney;
        float t = 0f;
        do
        {
            currentMoney = (int)MathEx.Lerp(startingMoney, targetMoney, t);
            ShowMoney(currentMoney);
            moneyTextAnimator?.SetTrigger(ThrobTrigger);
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

    private void OpenConfigured(Type? panelType, string what)
    {
        if (panelType == null || OpenPanel(panelType) == null)
        {
            Tarmac.Engine.Diagnostics.Log.Error($"CanvasManager: no {what} panel template is configured");
        }
    }
}
