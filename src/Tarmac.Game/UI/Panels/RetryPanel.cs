using System.Globalization;
using KorvelEntity;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

/// <summary>
/// Offers, for <see cref="maximumRetryTime"/> seconds of game time, to continue a lost level for a rewarded
/// video ("Retry"), with one of the selected aircraft spinning while a circle runs down. It only reports
/// the choice: <see cref="OnRetrySuccess"/> (at most once) or <see cref="OnCancelRequest"/>; its owner hides it.
/// </summary>
public sealed class RetryPanel : Panel
{
    internal Transform? aircraftHolder;
    internal float maximumRetryTime = 8f;
    internal Image? progressCircle;
    internal Gradient progressCircleColor = new(new GradientKey(0f, ColorRgba.White), new GradientKey(1f, ColorRgba.White));
    internal Button? retryButton;
    internal Button? cancelButton;
    internal Text? secondsText;
    internal PanelModelStage? modelStage;

    public override Selectable? DefaultButton => retryButton;

    private readonly Action<string> rewardHandler;
    private AdsManager? subscribedAds;
    private float currentTime;
    private SceneObject? instantiatedAircraft;
    private bool triggerRetrySuccess;
    private bool retrySuccessWasTriggered;
    private bool isCancelled;
    private int shownSeconds = -1;

    public RetryPanel()
    {
        rewardHandler = OnRewardObtained;
    }

    /// <summary>Raised once, on the first frame after the "Retry" reward arrived.</summary>
    public event Action OnRetrySuccess = () => { };

    /// <summary>The player declined; the model is already gone.</summary>
    public event Action OnCancelRequest = () => { };

    /// <summary>Plays the retry video; interactable while the offer lasts.</summary>
    public Button? RetryButton => retryButton;

    public Button? CancelButton => cancelButton;

    public override Button? EscapeButton => cancelButton;

    /// <summary>The retry while its offer stands; once it has run out, or its video was asked for, the cancel.</summary>
    public override Button? ProceedButton => retryButton is { Interactable: true } retry && retry.IsActiveAndEnabled ? retry : cancelButton;

    /// <summary>Seconds of game time since the panel was created.</summary>
    public float CurrentTime => currentTime;

    /// <summary>The aircraft model shown, or null.</summary>
    public SceneObject? InstantiatedAircraft => instantiatedAircraft;

    protected override void OnCreated()
    {
        if (retryButton != null) retryButton.OnClick += OnRetryButtonPressed;
        if (cancelButton != null) cancelButton.OnClick += OnCancelButtonPressed;
        // The stage lives as long as the panel, which may outlast the scene.
        if (modelStage != null) Runtime.Scenes.DontDestroyOnLoad(modelStage.SceneObject);
    }

    // Each offer runs its own countdown with its own aircraft; the owner of the last one has let go of it.
    protected override void OnShown()
    {
        OnRetrySuccess = static () => { };
        OnCancelRequest = static () => { };
        currentTime = 0f;
        triggerRetrySuccess = false;
        retrySuccessWasTriggered = false;
        isCancelled = false;
        shownSeconds = -1;
        if (cancelButton != null) cancelButton.Interactable = true;
        modelStage?.SceneObject.SetActive(true);
        ShowSelectedAircraft();
    }

    protected override void OnPutAway()
    {
        if (instantiatedAircraft != null && instantiatedAircraft.IsAlive) SceneObject.DestroyImmediate(instantiatedAircraft);
        instantiatedAircraft = null;
        modelStage?.SceneObject.SetActive(false);
    }

    // Only an offer on screen takes a reward.
    protected override void OnEnable()
    {
        subscribedAds = KorvelUnit.Ads;
        if (subscribedAds != null) subscribedAds.OnRewardObtain += rewardHandler;
    }

    protected override void OnDisable()
    {
        if (subscribedAds.Exists()) subscribedAds!.OnRewardObtain -= rewardHandler;
        subscribedAds = null;
    }

    protected override void OnDestroy()
    {
        if (modelStage.Exists()) SceneObject.Destroy(modelStage!.SceneObject);
    }

    protected override void Update()
    {
        float remaining = MathEx.Clamp01(1f - currentTime / maximumRetryTime);
        if (progressCircle != null)
        {
            progressCircle.Color = progressCircleColor.Evaluate(remaining);
            progressCircle.FillAmount = remaining;
        }

        if (retryButton != null) retryButton.Interactable = currentTime < maximumRetryTime && !isCancelled && !IsHidden;
        ShowSeconds(remaining);
        currentTime += Time.DeltaTime;

        if (triggerRetrySuccess && !retrySuccessWasTriggered)
        {
            retrySuccessWasTriggered = true;
            OnRetrySuccess();
        }
    }

    public void OnRetryButtonPressed()
    {
        if (isCancelled || IsHidden || currentTime >= maximumRetryTime) return;
        KorvelUnit.Ads?.ShowAdFromSequencer(AdPlacements.Retry);
    }

    /// <summary>Destroys the model at once, then asks the owner to give up; only the first press counts.</summary>
    public void OnCancelButtonPressed()
    {
        if (isCancelled || IsHidden) return;
        isCancelled = true;
        if (cancelButton != null) cancelButton.Interactable = false;
        if (instantiatedAircraft != null && instantiatedAircraft.IsAlive) SceneObject.DestroyImmediate(instantiatedAircraft);
        instantiatedAircraft = null;
        OnCancelRequest();
    }

    /// <summary>Only notes the reward: success is raised from the next frame update.</summary>
    public void OnRewardObtained(string rewardIdentifier)
    {
        if (string.Equals(rewardIdentifier, AdPlacements.Retry, StringComparison.Ordinal)) triggerRetrySuccess = true;
    }

    private void ShowSelectedAircraft()
    {
        var catalogue = GameDataManager.MetaData;
        var definition = catalogue?.FindAircraftDefinition(GameDataManager.UserData.RandomSelectedAircraftName);
        if (definition?.ViewTemplate == null || aircraftHolder == null)
        {
            return;
        }

        var view = definition.ViewTemplate.Instantiate(aircraftHolder);
        modelStage?.Adopt(view.SceneObject);
        // A motor hum does not belong on a menu.
        view.StopSound();
        instantiatedAircraft = view.SceneObject;
        modelStage?.DisplayAnimator?.SetTrigger(EntranceExitDriver.EntranceTrigger);
    }

    // Whole seconds left, written only when the number changes.
    private void ShowSeconds(float remaining)
    {
        if (secondsText == null) return;
        int seconds = (int)MathF.Ceiling(remaining * maximumRetryTime - 1e-4f);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        secondsText.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnHiding()
    {
        if (retryButton != null) retryButton.Interactable = false;
        if (cancelButton != null) cancelButton.Interactable = false;
    }
}
