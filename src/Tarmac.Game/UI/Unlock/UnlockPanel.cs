using System.Globalization;
using System.Numerics;
using KorvelEntity;
using KorvelLanguage;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// Grants one random aircraft and shows it as a spinning 3D model with its name. On level completion it
/// also offers one more random aircraft for a rewarded video ("AnotherAircraft"), at most once per panel.
/// </summary>
public sealed class UnlockPanel : Panel
{
    internal Text? aircraftNameText;
    internal RarityTag? rarityTag;
    internal Text? aircraftLevelText;

    public const string LevelUpKey = "Unlock.NowLevel";

    /// <summary>Title of the panel when the aircraft granted is a type already owned.</summary>
    public const string LevelUpTitleKey = "Unlock.LevelUp";

    internal LocalizedText? titleText;
    internal AnimationController? aircraftDisplayAnimator;
    internal Transform? aircraftHolder;
    internal AudioSource? obtainSoundAudioSource;
    internal SceneObject? obtainAnotherButtonObject;
    internal Button? obtainAnotherButton;
    internal Button? continueButton;
    internal PanelModelStage? modelStage;
    internal HangarAchievementIdentifiers achievementIdentifiers = HangarAchievementIdentifiers.Names;

    public override Selectable? DefaultButton => continueButton;

    private readonly Action<string> rewardHandler;
    private AdsManager? subscribedAds;
    private bool isExtraAircraftObtained;
    private bool triggerExtraAircraft;

    public UnlockPanel()
    {
        rewardHandler = OnRewardObtained;
    }

    /// <summary>Hides the panel (and the model).</summary>
    public Button? ContinueButton => continueButton;

    public override Button? EscapeButton => continueButton;

    /// <summary>Plays a video for one more aircraft; shown only after <see cref="EnableAdditionalAircraftForVideo"/>.</summary>
    public Button? ObtainAnotherButton => obtainAnotherButton;

    /// <summary>The model on display, or null.</summary>
    public AircraftView? DisplayedAircraft => aircraftHolder != null && aircraftHolder.ChildCount > 0
        ? aircraftHolder.GetChild(0).SceneObject.GetComponent<AircraftView>()
        : null;

    protected override void OnCreated()
    {
        if (continueButton != null) continueButton.OnClick += OnContinueButtonPressed;
        if (obtainAnotherButton != null) obtainAnotherButton.OnClick += OnObtainAnotherButtonPressed;
        // The stage lives as long as the panel, which may outlast the scene.
        if (modelStage != null) Runtime.Scenes.DontDestroyOnLoad(modelStage.SceneObject);
    }

    // Each showing offers its own extra aircraft, at most once.
    protected override void OnShown()
    {
        isExtraAircraftObtained = false;
        triggerExtraAircraft = false;
        obtainAnotherButtonObject?.SetActive(false);
        if (continueButton != null) continueButton.Interactable = true;
        if (obtainAnotherButton != null) obtainAnotherButton.Interactable = true;
        modelStage?.SceneObject.SetActive(true);
    }

    protected override void OnPutAway() => modelStage?.SceneObject.SetActive(false);

    // Only a panel on screen takes a reward.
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
        if (!triggerExtraAircraft)
        {
            return;
        }

        triggerExtraAircraft = false;
        if (obtainAnotherButtonObject != null) obtainAnotherButtonObject.SetActive(false);
        UnlockRandomAircraft();
    }

    /// <summary>Grants one aircraft drawn uniformly from the whole catalogue, saves, and shows it.</summary>
    public void UnlockRandomAircraft()
    {
        PanelObjects.DestroyChildrenNow(aircraftHolder);
        var catalogue = GameDataManager.MetaData ?? throw new InvalidOperationException("There is no aircraft catalogue.");
        var definition = catalogue.RandomAircraftDefinition;

        // Granted and saved first: a model or a name that fails to show must not cost the player the aircraft.
        GameDataManager.UserData.AddAircraftUnit(definition);
        GameDataManager.Save();

        if (aircraftNameText != null) aircraftNameText.Value = PanelText.Translate(definition.NameKey);
        rarityTag?.Show(definition.Rarity);
        if (aircraftLevelText != null)
        {
            // A unit of a type already owned raises its level; levels are shown counting from 1.
            int level = GameDataManager.UserData.GetAircraftLevel(definition) ?? 0;
            aircraftLevelText.Value = level > 0
                ? string.Format(CultureInfo.InvariantCulture, PanelText.Translate(LevelUpKey), level + 1)
                : "";
            // A duplicate is no new aircraft: the title says it levelled up instead.
            if (titleText != null)
            {
                titleText.Key = level > 0 ? LevelUpTitleKey : PanelKeys.UnlockTitle;
                titleText.ApplyTranslation();
            }
        }
        ShowModel(definition);

        aircraftDisplayAnimator?.SetTrigger(EntranceExitDriver.EntranceTrigger);
        obtainSoundAudioSource?.Play();
        HangarAchievements.Signal(achievementIdentifiers);
    }

    /// <summary>Shows the button that offers one more aircraft for a rewarded video.</summary>
    public void EnableAdditionalAircraftForVideo()
    {
        if (obtainAnotherButtonObject != null && !isExtraAircraftObtained) obtainAnotherButtonObject.SetActive(true);
    }

    public void OnObtainAnotherButtonPressed()
    {
        if (IsHidden || isExtraAircraftObtained) return;
        KorvelUnit.Ads?.ShowAdFromSequencer(AdPlacements.AnotherAircraft);
    }

    /// <summary>Only notes the reward: the aircraft is granted on the next frame.</summary>
    public void OnRewardObtained(string rewardIdentifier)
    {
        if (isExtraAircraftObtained || !string.Equals(rewardIdentifier, AdPlacements.AnotherAircraft, StringComparison.Ordinal))
        {
            return;
        }

        isExtraAircraftObtained = true;
        triggerExtraAircraft = true;
    }

    public void OnContinueButtonPressed()
    {
        // A second press would raise the hide again, and the owner moves on to the next level on each one.
        if (IsHidden) return;
        Hide();
        aircraftDisplayAnimator?.SetTrigger(EntranceExitDriver.ExitTrigger);
    }

    private void ShowModel(AircraftDefinition definition)
    {
        var template = definition.ViewTemplate;
        if (template == null || aircraftHolder == null)
        {
            return;
        }

        var view = template.Instantiate(aircraftHolder);
        modelStage?.Adopt(view.SceneObject);
        view.SetMaterialOverlay(0f);
        view.StopSound();
        view.Transform.LocalPosition = definition.UnlockPanelOffset;
        view.Transform.LocalRotation = Quaternion.Identity;
        view.Transform.LocalScale = Vector3.One * definition.UnlockPanelScaleMultiplier;
    }

    protected override void OnHiding()
    {
        if (continueButton != null) continueButton.Interactable = false;
        if (obtainAnotherButton != null) obtainAnotherButton.Interactable = false;
    }
}
