using System.Text.Json;
using Extensions;
using KorvelEntity;
using KorvelLanguage;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// Sound, shadows, language, the game-services screens, the saved games, the rating page and the privacy policy
/// (easy win and unlock-all only in a developer build of the panel). Its choices live in
/// the preference store through <see cref="PlayerPreferences"/>, which the level controller applies again at every
/// scene start; every opening reads them and writes them straight back, so a first opening stores all three.
/// </summary>
public sealed class SettingsPanel : Panel
{
    /// <summary>Name of the caption over the game-services buttons, and the translation key of what it reads.</summary>
    public const string GameCenterLabelName = "GameCenterLabel";
    public const string GameCenterCaptionKey = "Settings.ServicesCaption";

    public const string SignInFailedKey = "Message.SignInFailed";
    public const string SigningInKey = "Message.SigningIn";
    public const string PageNotOpenedKey = "Message.PageNotOpened";

    private static readonly NumberTextCache PercentTexts = new("0 '%'", PlayerPreferences.FullVolume + 1);

    public const string SoundOnKey = "Settings.SoundOn";
    public const string SoundOffKey = "Settings.SoundOff";

    internal AudioMixer? audioMixer;
    internal LocalizedText? soundButtonText;
    internal Toggle? shadowsToggle;
    internal Toggle? easyWinToggle;
    internal Button? soundButton;
    internal Slider? volumeSlider;
    internal Text? volumeText;
    internal Button? displayButton;
    internal Button? quitButton;
    internal Button? closeButton;
    internal Button? unlockAllButton;
    internal Button? achievementsButton;
    internal Button? leaderboardButton;
    internal Button? authenticateButton;
    internal Button? savegamesButton;
    internal Button? rateButton;
    internal Button? privacyButton;
    /// <summary>
    /// Must be filled before Awake, which attaches the handlers; a button added later would do
    /// nothing when pressed.
    /// </summary>
    internal readonly List<(LanguageId Language, Button Button)> languageButtons = new();
    internal readonly List<(LanguageId Language, SceneObject Mark)> languageMarks = new();

    private readonly StorageOutcomeHandler onSavegameLoaded;
    private readonly StorageOutcomeHandler onSavegameSaved;
    private readonly Action<string> onSignInFail;
    private IGameServicesClient? subscribedClient;
    private bool awaitingSignIn;
    /// <summary>
    /// The manager subscribed to in OnEnable, remembered so that OnDisable detaches from that one
    /// even if KorvelUnit.Storage has changed meanwhile.
    /// </summary>
    private StorageManager? subscribedStorage;
    /// <summary>
    /// The initial values of these choices never reach the store, because LoadState replaces them
    /// before the first Refresh.
    /// </summary>
    private bool isSoundEnabled = true;
    private LanguageId currentLanguage = LanguageId.English;
    private bool areShadowsEnabled;
    private CanvasManager? canvasManager;

    // Where the template put the privacy button beside the rating button.
    private float privacyHomeX;

    public SettingsPanel()
    {
        onSavegameLoaded = OnSavegameLoaded;
        onSavegameSaved = OnSavegameSaved;
        onSignInFail = OnSignInFail;
    }

    public bool IsSoundEnabled => isSoundEnabled;
    public bool AreShadowsEnabled => areShadowsEnabled;
    public LanguageId CurrentLanguage => currentLanguage;

    public Button? SoundButton => soundButton;
    public Slider? VolumeSlider => volumeSlider;
    public Button? DisplayButton => displayButton;
    public Button? QuitButton => quitButton;

    /// <summary>The sound level the panel shows, in percent (0: off).</summary>
    public int Volume => PlayerPreferences.Volume(Runtime.Preferences);
    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;
    public Button? SavegamesButton => savegamesButton;
    public Toggle? ShadowsToggle => shadowsToggle;
    public Toggle? EasyWinToggle => easyWinToggle;
    public Button? UnlockAllButton => unlockAllButton;
    public Button? AchievementsButton => achievementsButton;
    public Button? LeaderboardButton => leaderboardButton;
    public Button? AuthenticateButton => authenticateButton;
    public Button? RateButton => rateButton;
    public Button? PrivacyButton => privacyButton;

    /// <summary>The button of <paramref name="language"/>, or null.</summary>
    public Button? LanguageButton(LanguageId language)
    {
        foreach (var (id, button) in languageButtons)
        {
            if (id == language) return button;
        }

        return null;
    }

    protected override void OnCreated()
    {
        if (soundButton != null) soundButton.OnClick += OnSoundButtonPressed;
        if (volumeSlider != null) volumeSlider.OnValueChanged += OnVolumeChanged;
        if (displayButton != null) displayButton.OnClick += OnDisplayButtonPressed;
        if (quitButton != null) quitButton.OnClick += Runtime.RequestQuit;
        if (closeButton != null) closeButton.OnClick += Hide;
        if (shadowsToggle != null) shadowsToggle.OnValueChanged += OnShadowsToggleValueChanged;
        if (easyWinToggle != null) easyWinToggle.OnValueChanged += OnEasyWinToggleValueChanged;
        if (unlockAllButton != null) unlockAllButton.OnClick += OnUnlockAllButtonPressed;
        if (achievementsButton != null) achievementsButton.OnClick += OnAchievementsButtonPressed;
        if (leaderboardButton != null) leaderboardButton.OnClick += OnLeaderboardButtonPressed;
        if (authenticateButton != null) authenticateButton.OnClick += OnAuthenticateButtonPressed;
        if (savegamesButton != null) savegamesButton.OnClick += OnSavegamesButtonPressed;
        if (rateButton != null) rateButton.OnClick += OnRateButtonPressed;
        if (privacyButton != null) privacyButton.OnClick += OnPrivacyButtonPressed;
        privacyHomeX = privacyButton?.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0f;
        foreach (var (language, button) in languageButtons)
        {
            button.OnClick += () => UpdateLangauge(language);
        }
    }

    // Every opening reads the stored choices and writes them straight back.
    protected override void OnShown()
    {
        // Without a page of its own there is nothing to rate; the privacy button then takes the row's middle.
        bool rating = StoreSettings.Current.HasStorePage;
        rateButton?.SceneObject.SetActive(rating);
        if (privacyButton?.SceneObject.GetComponent<RectTransform>() is { } privacyRect)
            privacyRect.AnchoredPosition = new System.Numerics.Vector2(rating ? privacyHomeX : 0f, privacyRect.AnchoredPosition.Y);
        awaitingSignIn = false;
        LoadState();
        Refresh();
    }

    protected override void Start()
    {
        // The caption says what the buttons below reach on this machine: the local saves and achievements.
        foreach (var text in Runtime.FindObjectsOfType<LocalizedText>())
        {
            if (text.SceneObject.Name == GameCenterLabelName)
            {
                text.ApplyTranslation(GameCenterCaptionKey);
            }
        }
    }

    protected override void OnEnable()
    {
        subscribedClient = GameServicesPlatform.Instance;
        subscribedClient.OnSignInFail += onSignInFail;
        subscribedStorage = KorvelUnit.Storage;
        if (subscribedStorage == null) return;
        subscribedStorage.OnLoad += onSavegameLoaded;
        subscribedStorage.OnSave += onSavegameSaved;
    }

    protected override void OnDisable()
    {
        if (subscribedClient != null) subscribedClient.OnSignInFail -= onSignInFail;
        subscribedClient = null;
        if (subscribedStorage.Exists())
        {
            subscribedStorage!.OnLoad -= onSavegameLoaded;
            subscribedStorage.OnSave -= onSavegameSaved;
        }

        subscribedStorage = null;
    }

    public void OnSoundButtonPressed()
    {
        // With sound on, for example, a press makes the field false; Refresh then stores 0, shows
        // the Settings.SoundOff caption and sets the volume to 0.
        isSoundEnabled = !isSoundEnabled;
        Refresh();
    }

    /// <summary>The slider moved: 0 % is sound off, any other level is sound on at that level.</summary>
    public void OnVolumeChanged(float value)
    {
        int percent = (int)MathF.Round(value * PlayerPreferences.FullVolume);
        PlayerPreferences.SetVolume(Runtime.Preferences, percent);
        isSoundEnabled = percent > 0;
        Refresh();
    }

    public void OnDisplayButtonPressed()
    {
        if (CanvasManager?.OpenPanel<DisplaySettingsPanel>() == null)
            Log.Error("SettingsPanel: no display settings panel template is configured");
    }

    public void OnShadowsToggleValueChanged(bool value)
    {
        areShadowsEnabled = value;
        Refresh();
    }

    public void OnEasyWinToggleValueChanged(bool value) => PlayerPreferences.SetEasyWin(Runtime.Preferences, value);

    /// <summary>Developer control: one unit of every aircraft, not saved.</summary>
    public void OnUnlockAllButtonPressed() => GameDataManager.UserData.UnlockAllAircrafts();

    public void OnAchievementsButtonPressed()
    {
        if (!SignedInOrSigningIn()) return;
        KorvelUnit.Achievements?.GetAdapter<GooglePlayAchievementsAdapter>().ShowOwnGUI();
    }

    public void OnLeaderboardButtonPressed()
    {
        if (!SignedInOrSigningIn()) return;
        GameServicesPlatform.Instance.ShowLeaderboardsScreen();
    }

    public void OnAuthenticateButtonPressed()
    {
        var client = GameServicesPlatform.Instance;
        if (client.IsInitialized) return;
        awaitingSignIn = true;
        client.Initialize();
    }

    /// <summary>Opens the game's own page; a page the system cannot open is reported on screen.</summary>
    public void OnRateButtonPressed()
    {
        var address = StoreSettings.Current.StorePageAddress;
        if (!Runtime.Browser.Open(address)) ShowMessage(Translated(PageNotOpenedKey, address));
    }

    /// <summary>The privacy policy shipped with the game, in its panel.</summary>
    public void OnPrivacyButtonPressed() => CanvasManager?.OpenPanel<PrivacyPolicyPanel>();

    // A screen needs a signed-in player: otherwise sign-in starts and the player is told to try again.
    private bool SignedInOrSigningIn()
    {
        var client = GameServicesPlatform.Instance;
        if (client.IsInitialized) return true;
        awaitingSignIn = true;
        client.Initialize();
        ShowMessage(Translated(SigningInKey));
        return false;
    }

    private void OnSignInFail(string reason)
    {
        if (!awaitingSignIn) return;
        awaitingSignIn = false;
        ShowMessage(Translated(SignInFailedKey, reason));
    }

    private static string Translated(string key, string? argument = null)
    {
        var text = LanguageManager.HasKey(key) ? LanguageManager.GetTranslatedText(key) : key;
        return argument == null ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, argument);
    }

    /// <summary>Opens a fresh storage-operation panel whose answer goes to the cloud saved game.</summary>
    public void OnSavegamesButtonPressed()
    {
        var panel = CanvasManager?.OpenPanel<StorageOperationPanel>();
        if (panel == null)
        {
            Log.Error("SettingsPanel: no storage operation panel template is configured");
            return;
        }

        // The storage is looked up when the player answers, not when the panel opens, and without
        // one the request does nothing. The panel is new each time, so these handlers do not pile
        // up.
        panel.OnLoadRequest += () => CloudStorage?.LoadWithOwnGUI<UserData>();
        panel.OnSaveRequest += () => CloudStorage?.SaveWithOwnGUI(GameDataManager.UserData);
    }

    public void LoadState()
    {
        var prefs = Runtime.Preferences;
        areShadowsEnabled = PlayerPreferences.AreShadowsOn(prefs);
        isSoundEnabled = PlayerPreferences.IsSoundOn(prefs);
        currentLanguage = PlayerPreferences.Language(prefs);
        shadowsToggle?.SetIsOnWithoutNotify(areShadowsEnabled);
        easyWinToggle?.SetIsOnWithoutNotify(PlayerPreferences.IsEasyWin(prefs));
        MarkLanguage();
    }

    public void Refresh()
    {
        var prefs = Runtime.Preferences;
        PlayerPreferences.SetSoundOn(prefs, isSoundEnabled);
        PlayerPreferences.SetLanguage(prefs, currentLanguage);
        PlayerPreferences.SetShadowsOn(prefs, areShadowsEnabled);
        soundButtonText?.ApplyTranslation(isSoundEnabled ? SoundOnKey : SoundOffKey);
        int volume = PlayerPreferences.Volume(prefs);
        volumeSlider?.SetValueWithoutNotify(volume / (float)PlayerPreferences.FullVolume);
        if (volumeText != null) volumeText.Value = PercentTexts.For(volume);
        PlayerPreferences.ApplySound(Runtime, audioMixer);
        PlayerPreferences.ApplyShadows(Runtime);
    }

    public void UpdateLangauge(LanguageId selectedLangauge)
    {
        currentLanguage = selectedLangauge;
        // Set before Refresh, so that the sound caption it translates comes out in the new
        // language.
        LanguageManager.ActiveLanguage = selectedLangauge;
        Refresh();
        MarkLanguage();
    }

    private CanvasManager? CanvasManager
    {
        get
        {
            // Searches again only when the remembered manager no longer exists; the result is null
            // if there is none, which callers must allow for.
            if (!canvasManager.Exists()) canvasManager = Runtime.FindObjectOfType<CanvasManager>();
            return canvasManager;
        }
    }

    private static StorageAdapter? CloudStorage => KorvelUnit.Storage?.GetAdapter<GooglePlayStorageAdapter>();

    // The chosen language's button carries a mark, so the player sees the choice.
    private void MarkLanguage()
    {
        // Sets every mark, not just the new one, so that the previous choice loses its own.
        foreach (var (language, mark) in languageMarks)
        {
            mark.SetActive(language == currentLanguage);
        }
    }

    /// <summary>
    /// Any result other than Success, Empty included, is reported as a failed save.
    /// </summary>
    private void OnSavegameSaved(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data) =>
        ShowMessage(result == StorageAdapterRequestResult.Success ? OutcomeMessages.SaveSuccess : OutcomeMessages.SaveFail);

    private void OnSavegameLoaded(IStorageAdapter adapter, StorageAdapterRequestResult result, object? data)
    {
        switch (result)
        {
            case StorageAdapterRequestResult.Success:
                // The cloud adapter has installed the record and reloads the scene, whose start shows the kept
                // notice; a box opened here would vanish with the reload, or show the message twice.
                if (PendingNotice.Peek() == OutcomeMessages.LoadSuccess) return;
                // Installing comes first because it decides the message: a load that succeeded but
                // whose record is refused is reported as failed.
                ShowMessage(Install(data) ? OutcomeMessages.LoadSuccess : OutcomeMessages.LoadFail);
                break;
            case StorageAdapterRequestResult.Empty:
                ShowMessage(OutcomeMessages.LoadEmpty);
                break;
            default:
                ShowMessage(OutcomeMessages.LoadFail);
                break;
        }
    }

    // True unless the loaded record's text was refused; a success without a record changes nothing.
    private static bool Install(object? data)
    {
        if (data is not UserData loaded) return true;
        try
        {
            // Hands the record over as text rather than as the loaded object. Only a JsonException
            // becomes false; any other exception passes on to the caller.
            GameDataManager.LoadFromSerializedUserData(loaded.Serialize());
            return true;
        }
        catch (JsonException ex)
        {
            Log.Warning($"SettingsPanel: the loaded progress could not be installed ({ex.Message}); the current progress stays");
            return false;
        }
    }

    private void ShowMessage(string message)
    {
        var box = CanvasManager?.OpenPanel<MessageBoxPanel>();
        if (box != null) box.Message = OutcomeMessages.Localized(message);
        else Log.Warning($"SettingsPanel: no message box to show \"{message}\"");
    }
}
