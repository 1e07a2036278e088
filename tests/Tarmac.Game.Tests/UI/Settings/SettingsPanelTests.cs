/*
 * Opens the settings panel in a PanelFixture, touches its buttons or calls it directly, then
 * checks the preferences, mixer, quality, language and storage client behind it. Storage tests let
 * a scripted adapter answer a save or load while the panel is open and look for the resulting
 * message box under the panel holder. Order matters throughout: preferences, store settings and
 * planted failures are set before the panel opens, because opening already reads and writes some
 * of them. Simulated time only moves when a test steps the world.
 */
using KorvelEntity;
using KorvelLanguage;
using Tarmac.Engine.Rendering;
using Tarmac.Game.Tests.UI.Panels;

namespace Tarmac.Game.Tests.UI.Settings;

public class SettingsPanelTests
{
    private static readonly LanguageId[] TwoLanguages = [LanguageId.English, LanguageId.German];

    /// <summary>
    /// Stored as numbers, English is 10 and German 15. Japanese is not in the two-language table,
    /// so that device gets English just as one without a locale does.
    /// </summary>
    [Theory]
    [InlineData(null, 10)]
    [InlineData("ja_JP.UTF-8", 10)]
    [InlineData("de_DE.UTF-8", 15)]
    public void AFirstOpeningStoresSoundOnShadowsOnAndTheDeviceOrEnglishLanguage(string? locale, int language)
    {
        using var f = new PanelFixture(environment: name => name == "LANG" ? locale : null, languages: TwoLanguages);
        var prefs = f.World.Runtime.Preferences;
        // Shadows start Off so that the Hard seen below can only come from opening the panel.
        f.World.Runtime.Quality.Shadows = ShadowQuality.Off;

        var panel = f.Host.OpenPanel<SettingsPanel>()!;

        // The -1 default tells a missing key apart from a stored 0.
        Assert.Equal(1, prefs.GetInt(PlayerPreferences.SoundKey, -1));
        Assert.Equal(1, prefs.GetInt(PlayerPreferences.ShadowsKey, -1));
        Assert.Equal(language, prefs.GetInt(PlayerPreferences.LanguageKey, -1));
        Assert.Equal(ShadowQuality.Hard, f.World.Runtime.Quality.Shadows);
        Assert.True(panel.ShadowsToggle!.IsOn);
        // Opening reads the switches silently: the easy-win key is not written.
        Assert.False(prefs.HasKey(PlayerPreferences.EasyWinKey));
        Assert.False(panel.EasyWinToggle!.IsOn);
    }

    [Fact]
    public void TheSoundButtonFlipsTheSoundAndRewritesAllThreeKeysEachTime()
    {
        using var f = new PanelFixture(languages: TwoLanguages);
        var prefs = f.World.Runtime.Preferences;
        // The parameter is exposed before the panel opens so that GetFloat can read back the level
        // the panel sets.
        f.World.Runtime.Mixer.ExposeParameter(PlayerPreferences.SoundVolumeParameter);
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        var caption = panel.soundButtonText!.SceneObject.GetComponent<Tarmac.Engine.UI.Text>()!;
        Assert.Equal("Sound: on", caption.Value);

        // Neither number is one the panel would store. The press must replace both from the
        // panel's own state: 99 becomes 10 for English and 7 becomes 1 for shadows on.
        prefs.SetInt(PlayerPreferences.LanguageKey, 99);
        prefs.SetInt(PlayerPreferences.ShadowsKey, 7);
        f.Touch(panel.SoundButton!);

        Assert.False(panel.IsSoundEnabled);
        Assert.Equal((0, 10, 1), (prefs.GetInt(PlayerPreferences.SoundKey), prefs.GetInt(PlayerPreferences.LanguageKey), prefs.GetInt(PlayerPreferences.ShadowsKey)));
        Assert.Equal("Sound: off", caption.Value);
        Assert.True(f.World.Runtime.Mixer.GetFloat(PlayerPreferences.SoundVolumeParameter, out float off));
        // The level is 20 times the natural logarithm, not the base-ten one, so off is about
        // -124.3 and full level is 20 × ln(1) = 0.
        Assert.Equal(20f * MathF.Log(0.002f), off, 3);

        // The caption must change at once with the language, without another press, and keep
        // telling the sound's present state.
        panel.UpdateLangauge(LanguageId.German);
        Assert.Equal("Ton: aus", caption.Value);
        // The key is spoiled again to show that the second press also writes the language, now 15,
        // and not only the first one.
        prefs.SetInt(PlayerPreferences.LanguageKey, 99);
        f.Touch(panel.SoundButton!);

        Assert.Equal((1, 15, 1), (prefs.GetInt(PlayerPreferences.SoundKey), prefs.GetInt(PlayerPreferences.LanguageKey), prefs.GetInt(PlayerPreferences.ShadowsKey)));
        Assert.Equal("Ton: an", caption.Value);
        Assert.True(f.World.Runtime.Mixer.GetFloat(PlayerPreferences.SoundVolumeParameter, out float on));
        Assert.Equal(0f, on, 3);
    }

    [Fact]
    public void TheSwitchesWriteTheirKeysOnlyWhenPressed()
    {
        using var f = new PanelFixture();
        var prefs = f.World.Runtime.Preferences;
        // A value other than 0 reads as on, and the 5 must survive the opening; a panel that wrote
        // the switch back would turn it into 1.
        prefs.SetInt(PlayerPreferences.EasyWinKey, 5);
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        Assert.True(panel.EasyWinToggle!.IsOn);
        Assert.Equal(5, prefs.GetInt(PlayerPreferences.EasyWinKey));

        // Both switches are on here, so one touch each turns them off: the keys become 0 and the
        // shadows change with their key.
        f.Touch(panel.EasyWinToggle!);
        f.Touch(panel.ShadowsToggle!);

        Assert.Equal(0, prefs.GetInt(PlayerPreferences.EasyWinKey));
        Assert.Equal(0, prefs.GetInt(PlayerPreferences.ShadowsKey));
        Assert.Equal(ShadowQuality.Off, f.World.Runtime.Quality.Shadows);
    }

    [Fact]
    public void ALanguageTheTableLacksIsRefusedByTheLanguageManagerButStored()
    {
        using var f = new PanelFixture(languages: TwoLanguages);
        var panel = f.Host.OpenPanel<SettingsPanel>()!;

        // The two outcomes part here: the manager keeps English and logs the refusal, while the
        // preference takes Spanish, 34. The stored language can therefore be one that is not
        // active.
        panel.UpdateLangauge(LanguageId.Spanish);

        Assert.Equal(LanguageId.English, LanguageManager.ActiveLanguage);
        Assert.Equal(34, f.World.Runtime.Preferences.GetInt(PlayerPreferences.LanguageKey));
        Assert.Contains(f.World.Log.Lines, l => l.Message.Contains("Trying to set a language that is not included: Spanish"));
    }

    [Fact]
    public void EachSavedGamesPressOpensAFreshPanelWhoseButtonsMakeOneRequest()
    {
        using var f = new PanelFixture();
        var settings = f.Host.OpenPanel<SettingsPanel>()!;
        // This adapter sends its requests to the fixture's client, whose SavedGameOpens counts
        // them.
        f.Storage.SetCurrentAdapter<GooglePlayStorageAdapter>();

        f.Touch(settings.SavegamesButton!);
        var first = Top<StorageOperationPanel>(f);
        // Passing false asks for a load and true for a save. The first press decides and hides the
        // panel, so the repeat and the contrary press add no request and the count stays at 1.
        first.OnStorageOperationButtonPressed(false);
        first.OnStorageOperationButtonPressed(false);
        first.OnStorageOperationButtonPressed(true);
        f.World.Step(2);
        Assert.True(first.IsHidden);
        Assert.Equal(1, f.Client.SavedGameOpens);

        // The unanswered load ends with the core's timeout, which the player sees as a failed load.
        f.World.StepSeconds(11f);
        // The failed load has put its box on top of the settings, and it is hidden before the
        // button beneath is touched again.
        var box = Top<MessageBoxPanel>(f);
        Assert.Equal(OutcomeMessages.LoadFail, box.Message);
        box.Hide();
        f.Touch(settings.SavegamesButton!);
        var second = Top<StorageOperationPanel>(f);
        // The same panel shown again, or another: a new showing whose buttons answer once.
        Assert.False(second.IsHidden);
        // One more request makes 2. A showing that kept the answered state of the first would
        // leave the count at 1.
        f.Touch(second.SaveButton!);
        Assert.Equal(2, f.Client.SavedGameOpens);
    }

    /// <summary>
    /// Operation, adapter result and the full text shown. Only a load can come back empty, and a
    /// failed save and a failed load have different texts.
    /// </summary>
    public static TheoryData<string, StorageAdapterRequestResult, string> Outcomes => new()
    {
        { "save", StorageAdapterRequestResult.Success, "Progress saved successfully." },
        { "save", StorageAdapterRequestResult.Fail, "Cannot save progress to the cloud service. Please check your internet connection." },
        { "load", StorageAdapterRequestResult.Empty, "There was no data to load." },
        { "load", StorageAdapterRequestResult.Fail, "Cannot load progress from cloud service. Please check your internet connection." },
        { "load", StorageAdapterRequestResult.Success, "Progress loaded successfully." },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EveryOutcomeOpensOneMessageBoxWithItsMessage(string operation, StorageAdapterRequestResult result, string message)
    {
        using var f = new PanelFixture();
        // The panel must be open before the answer comes, because it is the one that turns a
        // storage outcome into a message box.
        f.Host.OpenPanel<SettingsPanel>();
        var storage = f.ScriptedStorage;
        if (operation == "save") storage.Save(f.Record);
        else storage.Load<UserData>();
        // The request above must be pending before it is answered. The default arm is a successful
        // load, and its null record still counts as success for the message.
        switch (operation, result)
        {
            case ("save", StorageAdapterRequestResult.Success): storage.AnswerSaveSuccess(); break;
            case ("save", _): storage.AnswerSaveFail("offline"); break;
            case ("load", StorageAdapterRequestResult.Empty): storage.AnswerLoadEmpty(); break;
            case ("load", StorageAdapterRequestResult.Fail): storage.AnswerLoadFail("offline"); break;
            default: storage.AnswerLoadRecord(null); break;
        }

        // Single also fails on two boxes, so an outcome reported twice is caught.
        var boxes = f.Host.PanelHolder!.SceneObject.GetComponentsInChildren<MessageBoxPanel>();
        Assert.Equal(message, Assert.Single(boxes).Message);
    }

    [Fact]
    public void ALoadedRecordFromAnotherBackEndIsInstalledWithoutSaving()
    {
        using var f = new PanelFixture();
        f.Host.OpenPanel<SettingsPanel>();
        var loaded = new UserData();
        // The record differs from the fixture's own by its level, which shows below whether it was
        // taken over.
        loaded.Deserialize("""{"currentLevel":7}""");

        f.ScriptedStorage.Load<UserData>();
        f.ScriptedStorage.AnswerLoadRecord(loaded);

        // The level arrives but the game's record is not the loaded object, so later changes to
        // one do not show in the other. Nothing is written to the preferences by the load itself.
        Assert.Equal(7, f.Record.CurrentLevel);
        Assert.NotSame(loaded, f.Record);
        Assert.False(f.World.Runtime.Preferences.HasKey(GameDataManager.UserDataKey));
    }

    [Fact]
    public void ACloudLoadThatReloadsTheSceneLeavesTheMessageToTheNextSceneAndAClosedPanelAnswersNothing()
    {
        using var f = new PanelFixture();
        var settings = f.Host.OpenPanel<SettingsPanel>()!;
        // A waiting notice stands for a load that reloads the scene. While it waits the panel
        // opens no box, and the notice must still be there to take afterwards, or the next scene
        // would have nothing to show.
        PendingNotice.Post(GooglePlayStorageAdapter.LoadedNotice);
        f.ScriptedStorage.Load<UserData>();
        f.ScriptedStorage.AnswerLoadRecord(new UserData());
        Assert.Empty(f.Host.PanelHolder!.SceneObject.GetComponentsInChildren<MessageBoxPanel>());
        Assert.True(PendingNotice.TryTake(out _));

        // After hiding and 1.2 simulated seconds, a successful save must find no listener left in
        // the panel.
        settings.Hide();
        f.World.StepSeconds(1.2f);
        f.ScriptedStorage.Save(f.Record);
        f.ScriptedStorage.AnswerSaveSuccess();
        Assert.Empty(f.Host.PanelHolder!.SceneObject.GetComponentsInChildren<MessageBoxPanel>());
    }

    /// <summary>
    /// The last child of the holder is the panel opened or shown last. If that is not a T the
    /// result is null despite the return type, and the caller fails on its first use.
    /// </summary>
    private static T Top<T>(PanelFixture f) where T : Panel
    {
        var holder = f.Host.PanelHolder!;
        return holder.GetChild(holder.ChildCount - 1).SceneObject.GetComponent<T>()!;
    }

    [Fact]
    public void APlayersPanelHasNoDeveloperControlsAndOffersRatingOnlyWithAPage()
    {
        using var f = new PanelFixture(developer: false);
        // Settings without a store page must be in use before the panel opens. The rate button
        // then exists but is inactive, whereas the developer controls are not there at all and
        // read as null.
        StoreSettings.Use(new StoreSettings());
        var panel = f.Host.OpenPanel<SettingsPanel>()!;
        Assert.Null(panel.EasyWinToggle);
        Assert.Null(panel.UnlockAllButton);
        Assert.False(panel.RateButton!.SceneObject.ActiveSelf);
        Assert.NotNull(panel.PrivacyButton);

        StoreSettings.Use(new StoreSettings { StorePagePrefix = "https://tarmac.example/rate?id=", ApplicationIdentifier = "tarmac" });
        // The panel is hidden and opened again, since the new store page is looked for on an
        // opening; the 70 steps lie between the two.
        panel.Hide();
        f.World.Step(70);
        Assert.True(f.Host.OpenPanel<SettingsPanel>()!.RateButton!.SceneObject.ActiveSelf);
    }

    /// <summary>Buttons whose action fails say so in a message box rather than only in the log.</summary>
    [Theory]
    [InlineData("rate-refused", "The page could not be opened. Please visit https://tarmac.example/x in your browser.")]
    [InlineData("sign-in-fails", "Sign-in failed: no network")]
    [InlineData("achievements-signed-out", "Signing in…")]
    public void AFailedActionIsShownOnScreen(string which, string shown)
    {
        // The two sign-in cases start signed out; the rating case stays signed in so that only the
        // browser can fail.
        using var f = new PanelFixture(signedIn: which != "sign-in-fails" && which != "achievements-signed-out");
        StoreSettings.Use(new StoreSettings { StorePagePrefix = "https://tarmac.example/", ApplicationIdentifier = "x" });
        if (which == "rate-refused") f.World.Runtime.Browser.Launcher = new FailingLauncher();
        if (which == "sign-in-fails") f.Client.SignInFailure = "no network";
        var panel = f.Host.OpenPanel<SettingsPanel>()!;

        // Here the last arm stands for the achievements case.
        var button = which switch
        {
            "rate-refused" => panel.RateButton!,
            "sign-in-fails" => panel.AuthenticateButton!,
            _ => panel.AchievementsButton!,
        };
        f.Touch(button);
        // The steps give an answer that does not come within the touch time to arrive.
        f.World.Step(120);

        var box = f.World.Runtime.FindObjectOfType<MessageBoxPanel>();
        Assert.NotNull(box);
        // Only the start is compared, so the box may add more after it.
        Assert.StartsWith(shown, box!.Message);
    }

    /// <summary>
    /// Throws straight out of Launch, so the rating button's handler has to turn the exception into
    /// a message.
    /// </summary>
    private sealed class FailingLauncher : Tarmac.Engine.Device.IBrowserLauncher
    {
        public void Launch(Uri address) => throw new InvalidOperationException("no browser");
    }
}
