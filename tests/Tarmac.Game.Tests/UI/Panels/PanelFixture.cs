using System.Numerics;
using KorvelEntity;
using KorvelLanguage;
using Tarmac.Engine.Audio;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;
using Tarmac.Engine.UI;

namespace Tarmac.Game.Tests.UI.Panels;

/// <summary>
/// A gameplay-like scene for the panels: a catalogue of aircraft named after their rarity ("C0", "R1", "E0"…)
/// with small view models, the data manager, a canvas with the panel host and the panel templates, the service
/// hub with a rewarded-video adapter that grants on demand, an achievements adapter that records, and a
/// game-services client whose sign-in the test chooses.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    public PanelFixture(string catalogue = "C0,C1,R0,E0", bool signedIn = true, int seed = 1, Func<string, string?>? environment = null,
        LanguageId[]? languages = null, bool developer = true)
    {
        World = new TestWorld(seed, environment: environment);
        // The names are split on commas with no trimming and blanks kept, so each must have at
        // least one character: MakeDefinition reads name[0]. The order matters too, since the
        // first definition becomes the owned and selected aircraft.
        Definitions = catalogue.Split(',').Select(MakeDefinition).ToList();
        Catalogue = new MetaData(Definitions);
        // With no languages given, English is the one included language. Each aircraft gets an
        // English name built from its own, so C0 has the key "Aircraft.C0" and the text "Name of
        // C0"; the panel captions are added after these.
        LanguageManager.UseLoader(() => new LanguageSettings
        {
            includedLanguages = [.. languages ?? [LanguageId.English]],
            translationEntries = Definitions.Select(d => Entry(d.NameKey!, "Name of " + d.Name)).Concat(PanelEntries).ToList(),
        });

        Client = new SignInClient { IsInitialized = signedIn };
        // The factory ignores its arguments and returns this Client, so a test can change the
        // sign-in state or failure on the same object later. It is set before the platform is
        // initialized and activated.
        GameServicesPlatform.ClientFactory = (_, _) => Client;
        GameServicesPlatform.InitializeInstance(GameServicesConfiguration.Default);
        GameServicesPlatform.Activate();

        World.Runtime.Build(() =>
        {
            var data = World.Create<GameDataManager>("GameData");
            data.metaData = Catalogue;

            var hub = World.Create<KorvelUnit>("Services");
            Ads = new SceneObject("Ads", hub.Transform).AddComponent<AdsManager>();
            Rewards = Ads.SceneObject.AddComponent<RewardingAds>();
            // One sequencer is made for each rewarded placement and named after it, which is how
            // Sequencer(name) finds the right counter. A repeated placement name would make that
            // lookup throw.
            foreach (var name in AdPlacements.Rewarded)
            {
                var sequencer = Ads.SceneObject.AddComponent<RecordingSequencer>();
                sequencer.SequencerName = name;
                Sequencers.Add(sequencer);
            }

            var storage = new SceneObject("Storage", hub.Transform);
            Storage = storage.AddComponent<StorageManager>();
            storage.AddComponent<GooglePlayStorageAdapter>().Progress = GameProgress.Instance;
            ScriptedStorage = storage.AddComponent<Tarmac.Game.Tests.Storage.ScriptedStorageAdapter>();

            Achievements = new SceneObject("Achievements", hub.Transform).AddComponent<AchievementsManager>();
            Unlocks = Achievements.SceneObject.AddComponent<RecordingAchievements>();

            var canvasObject = World.Create("Canvas");
            Canvas = canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<RectTransform>();
            var holder = new SceneObject("Panels", canvasObject.Transform).AddComponent<RectTransform>().Fill();
            Host = canvasObject.AddComponent<CanvasManager>();
            Host.panelHolder = holder.Transform;
            // The developer flag is passed on to the template factory. The message box template is
            // not part of that set as far as the host is concerned, so it is added separately.
            Host.panelTemplates.AddRange(PanelTemplates.CreateAll(developer));
            Host.panelTemplates.Add(MessageBoxContent.Template);
        });

        // The default catalogue starts with C0 owned at level 0 and selected, at current level 0.
        // This comes before the managers are initialized and before the first frames run, so they
        // start with a known record.
        SetRecord(Definitions[0].Name, Definitions[0].Name);
        Ads.Initialize();
        Achievements.Initialize();
        // Chosen after Initialize, so that the recording adapter is the current one when the test
        // body starts.
        Achievements.SetCurrentAdapter<RecordingAchievements>();
        Storage.Initialize();
        // A few frames pass here so that tests begin with a scene that has already been running.
        World.Step(3);
    }

    public TestWorld World { get; }
    public List<AircraftDefinition> Definitions { get; }
    public MetaData Catalogue { get; }
    public SignInClient Client { get; }
    /// <summary>
    /// The properties that start as null! are assigned inside the Build callback, where the
    /// compiler cannot follow the assignment. They are set before the constructor uses them for
    /// initialization.
    /// </summary>
    public AdsManager Ads { get; private set; } = null!;
    public RewardingAds Rewards { get; private set; } = null!;
    public List<RecordingSequencer> Sequencers { get; } = new();
    public AchievementsManager Achievements { get; private set; } = null!;
    public RecordingAchievements Unlocks { get; private set; } = null!;
    public StorageManager Storage { get; private set; } = null!;
    public Tarmac.Game.Tests.Storage.ScriptedStorageAdapter ScriptedStorage { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public CanvasManager Host { get; private set; } = null!;

    /// <summary>
    /// Read from the static data manager on each access, so it follows a SetRecord call; a record
    /// kept in a local variable from before that call does not.
    /// </summary>
    public UserData Record => GameDataManager.UserData;

    /// <summary>
    /// Single throws when the name is missing or appears twice in the catalogue, so a mistyped name
    /// fails at the lookup.
    /// </summary>
    public AircraftDefinition this[string name] => Definitions.Single(d => d.Name == name);

    public RecordingSequencer Sequencer(string name) => Sequencers.Single(s => s.SequencerName == name);

    /// <summary>Replaces the progress record: owned "name:level" entries, the selection, and the level.</summary>
    public void SetRecord(string owned, string selected, int level = 0)
    {
        var record = new UserData();
        // In this raw string the doubled braces mark inserted values and single braces are plain
        // JSON. Owned "C0,R0:2", selected "R0" and level 3 give currentLevel 3, C0 at level 0, R0
        // at level 2 and R0 as the selection. Names go in without escaping, so they must not
        // contain quotes or backslashes.
        record.Deserialize($$"""
            {"currentLevel":{{level}},"aircraftData":[{{string.Join(",", Split(owned).Select(OwnedJson))}}],"selectedAircraftNames":[{{string.Join(",", Split(selected).Select(n => $"\"{n}\""))}}]}
            """);
        GameDataManager.UserData = record;
    }

    public string Selection => string.Join(",", Record.SelectedAircraftNames);

    /// <summary>
    /// Gives the same "name:level" form that SetRecord takes, but with the level written out: an
    /// aircraft entered as "C0" reads back as "C0:0".
    /// </summary>
    public string Owned => string.Join(",", Record.OwnedAircrafts.Select(a => a.AircraftName + ":" + a.Level));

    /// <summary>Presses a button through the engine input: a touch going down and up at its centre.</summary>
    public void Touch(Selectable button)
    {
        // Once the panel's entrance has played, as a player (or the autopilot) would.
        World.StepSeconds(0.5f);
        // The position is read after the half second above, when an entrance animation may have
        // moved the button. That wait and the two steps below also move the world on, so a test
        // that watches a countdown must allow for them on every touch.
        var rect = button.GetComponent<RectTransform>()!.Rect;
        var screen = Canvas.CanvasToScreen(rect);
        var at = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        // Down and up fall in separate frames, so the input is stepped once with the finger down
        // and once after its release.
        World.Input.TouchDown(0, at);
        World.Step();
        World.Input.TouchUp(0);
        World.Step();
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Empty entries are dropped, so an empty list becomes an empty JSON array and not an entry
    /// with a blank name.
    /// </summary>
    private static IEnumerable<string> Split(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static string OwnedJson(string entry)
    {
        // An entry without a colon gets level 0. The level text is written into the JSON unquoted,
        // so it must be a number.
        var parts = entry.Split(':');
        return $"{{\"aircraftName\":\"{parts[0]}\",\"level\":{(parts.Length > 1 ? parts[1] : "0")}}}";
    }

    private static TranslationEntry Entry(string key, string english) => new(key, [new LanguageText(LanguageId.English, english)]);

    // Captions that panels set from code, in English and German, so tests can read which one is shown.
    private static IEnumerable<TranslationEntry> PanelEntries =>
    [
        new(SettingsPanel.SoundOnKey, [new LanguageText(LanguageId.English, "Sound: on"), new LanguageText(LanguageId.German, "Ton: an")]),
        new(SettingsPanel.SoundOffKey, [new LanguageText(LanguageId.English, "Sound: off"), new LanguageText(LanguageId.German, "Ton: aus")]),
        new(ShopPanel.ClaimKey, [new LanguageText(LanguageId.English, "Claim"), new LanguageText(LanguageId.German, "Abholen")]),
        Entry(SettingsPanel.SignInFailedKey, "Sign-in failed: {0}"),
        Entry(SettingsPanel.SigningInKey, "Signing in… Please try again in a moment."),
        Entry(SettingsPanel.PageNotOpenedKey, "The page could not be opened. Please visit {0} in your browser."),
        Entry(PrivacyPolicyPanel.TextKey, "Kept in {0}. Nothing leaves this computer unless a save server is set up."),
    ];

    private static AircraftDefinition MakeDefinition(string name)
    {
        // The first letter alone decides the rarity: R0 is rare, E0 is epic, and C0 or any letter
        // other than R and E is common.
        var rarity = name[0] switch
        {
            'R' => AircraftDefinition.AircraftRarity.Rare,
            'E' => AircraftDefinition.AircraftRarity.Epic,
            _ => AircraftDefinition.AircraftRarity.Common,
        };
        var definition = new AircraftDefinition(name)
        {
            nameKey = "Aircraft." + name,
            rarity = rarity,
            icon = new Sprite(name + "Icon", new Texture2D(name + "Icon", 4, 4)),
            unlockPanelOffset = new Vector3(0.5f, -1f, 0f),
            unlockPanelScaleMultiplier = 1.5f,
        };
        // The material is made once, outside the template's builder, and given to both the body
        // and the view's overlay. Views built from the same definition are therefore handed one
        // material, and a change made to it through one view reaches the others that hold it.
        var material = new Material(name + "Overlay", Tarmac.Engine.Mathematics.ColorRgba.White);
        material.SetFloat(Material.OverlayMultiplierId, 1f);
        // The builder runs when a view is instantiated, not here. Its root is called name +
        // "View", which lets a test recognise the model, as in "R0View".
        definition.view = new Template<AircraftView>(name + "View", parent =>
        {
            var root = new SceneObject(name + "View", parent);
            var motor = root.AddComponent<AudioSource>();
            motor.Loop = true;
            motor.PlayOnAwake = true;
            var body = new SceneObject("Body", root.Transform).AddComponent<MeshRenderer>();
            body.Mesh = MeshBuilder.Box(Vector3.One);
            body.Material = material;
            var view = root.AddComponent<AircraftView>();
            view.overlayMaterial = material;
            return view;
        });
        return definition;
    }
}

/// <summary>A rewarded-video network whose videos are granted when the test says so.</summary>
internal sealed class RewardingAds : AdsAdapter, IRewardedVideoProvider
{
    public override bool IsInitialized => true;
    public bool IsRewardedVideoReady => true;

    public event Action<string>? OnRewardObtain;

    public override void Initialize()
    {
    }

    /// <summary>
    /// Showing a video pays nothing by itself. A test decides when, and how often, the reward
    /// arrives by calling Grant.
    /// </summary>
    public void ShowRewardedVideo(string rewardIdentifier)
    {
    }

    /// <summary>
    /// Passes the identifier on unchanged, so a test can also send a reward that a panel should
    /// ignore. With no subscriber it does nothing.
    /// </summary>
    public void Grant(string rewardIdentifier) => OnRewardObtain?.Invoke(rewardIdentifier);
}

/// <summary>
/// Counts the requests to show an ad and plays nothing, so a test can tell whether a button press
/// got through to its placement.
/// </summary>
internal sealed class RecordingSequencer : AdsSequencer
{
    public int Shown { get; private set; }

    public override void ShowNext() => Shown++;
}

/// <summary>
/// Keeps unlocked identifiers in call order, repeats included, and drops progress updates. Its own
/// screen is reported as absent, so HasOwnGUI is false.
/// </summary>
internal sealed class RecordingAchievements : AchievementsAdapter
{
    public List<string> Unlocked { get; } = new();
    public override bool HasOwnGUI => false;
    public override bool IsInitialized => true;

    public override void Initialize()
    {
    }

    public override void ShowOwnGUI()
    {
    }

    public override void UnlockAchievement(string identifier) => Unlocked.Add(identifier);

    public override void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps)
    {
    }
}

/// <summary>A game-services client that only answers whether the player is signed in.</summary>
internal sealed class SignInClient : IGameServicesClient
{
    public bool IsInitialized { get; set; }
    public string LocalUserIdentifier => IsInitialized ? "tester" : "";

    /// <summary>When set, every sign-in fails with this reason.</summary>
    public string? SignInFailure { get; set; }

    public event Action<string>? OnSignInFail;

    public void Initialize()
    {
        // A failure is announced by the event alone and leaves IsInitialized unchanged. Without a
        // set reason nothing is raised, so a test that wants a signed-in player sets IsInitialized
        // itself.
        if (SignInFailure != null) OnSignInFail?.Invoke(SignInFailure);
    }

    public void ShowAchievementsScreen()
    {
    }

    public void ShowLeaderboardsScreen()
    {
    }

    /// <summary>
    /// The callback runs inside the call with false. The other callbacks in this client also answer
    /// at once, with a refusal or no result, so callers need no extra frame to get them.
    /// </summary>
    public void UnlockAchievement(string achievementName, Action<bool> callback) => callback(false);

    public void ReportAchievementProgress(string achievementName, double progress, Action<bool> callback) => callback(false);

    public void ReportScore(long score, string leaderboardName, Action<bool> callback) => callback(false);

    public void LoadLocalUserScore(string leaderboardName, Action<string, GameServicesScoreEntry?> callback) => callback(leaderboardName, null);

    public int SavedGameOpens { get; private set; }

    /// <summary>
    /// The attempt is counted before it is refused with a null game, so a test can check that
    /// opening was tried although it cannot succeed.
    /// </summary>
    public void OpenSavedGame(string savedGameName, Action<ISavedGame?, string> callback)
    {
        SavedGameOpens++;
        callback(null, "not supported");
    }

    /// <summary>
    /// Hands back the same game with no bytes and the reason in the message, so a caller has to
    /// look at the message to know that the read failed.
    /// </summary>
    public void ReadSavedGame(ISavedGame savedGame, Action<ISavedGame, byte[], string> callback) => callback(savedGame, [], "not supported");

    public void WriteSavedGame(ISavedGame savedGame, byte[] data, Action<ISavedGame, string> callback) => callback(savedGame, "not supported");
}
