/*
 * Builds one hidden tree of UI objects in Create and afterwards only refills it and switches parts
 * on or off. The list screen and the card exclude each other: showing either turns the other off,
 * while the banner is switched separately. List rows come from a pool that grows on demand and is
 * shared by achievements and leaderboards, so each fill overwrites what the last one left. Both
 * close buttons only pass the press to the owning StandInOverlays; the canvas hides nothing until
 * HideScreens or another show method is called.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using KorvelLanguage;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

namespace KorvelEntity.StandIns;

/// <summary>
/// The stand-ins' screens, drawn as the game's own panels on a canvas above the game's, in the active language:
/// the achievements and leaderboard lists, the bonus card of a rewarded video (a short countdown) and the card of
/// an interstitial, each with its close button, and the banner strip.
/// </summary>
public sealed class StandInOverlayCanvas : Behaviour, IStandInOverlayView
{
    public const int CanvasSortOrder = 1000;

    /// <summary>Rows the list screen holds; further rows are left out.</summary>
    public const int MaxRows = 16;

    /// <summary>
    /// Rows repeat every RowHeight + 6 = 82 units. Row placement, the row holder's size and the
    /// window height all add the same 6, so a new gap has to be changed in all three.
    /// </summary>
    private const float RowHeight = 76f;
    private static readonly ColorRgba BannerColor = ColorRgba.FromBytes(40, 52, 86);
    private static readonly ColorRgba Muted = ColorRgba.FromHex("#6B7A99");

    /// <summary>
    /// Pooled rows, where list index equals position from the top. After a fill the active rows are
    /// an unbroken run from index 0, which ScreenText relies on.
    /// </summary>
    private readonly List<ListRow> rows = new();
    private StandInOverlays? overlays;
    /// <summary>
    /// From here on the fields marked null! are assigned in Build. Create calls it right after
    /// adding the component; on an instance added any other way, the show methods and the text
    /// properties would hit null.
    /// </summary>
    private SceneObject screen = null!;
    private Text screenTitle = null!;
    private Text screenSubtitle = null!;
    private RectTransform rowHolder = null!;
    private RectTransform screenWindow = null!;
    private SceneObject card = null!;
    private Text cardTitle = null!;
    private Text cardBody = null!;
    private Text cardHint = null!;
    private Text cardDialNumber = null!;
    private SceneObject cardDial = null!;
    private SceneObject cardDialDone = null!;
    private Text cardButtonLabel = null!;
    private RectTransform banner = null!;

    /// <summary>The close button of the list screen and of the card.</summary>
    public Button ScreenCloseButton { get; private set; } = null!;
    public Button CardCloseButton { get; private set; } = null!;

    public bool IsScreenShown => screen.ActiveSelf;
    public bool IsCardShown => card.ActiveSelf;
    public bool IsBannerShown => banner.SceneObject.ActiveSelf;

    /// <summary>What the card reads: title, body, hint and button, one a line.</summary>
    public string CardText => cardTitle.Value + "\n" + cardBody.Value + "\n" + cardHint.Value + "\n" + cardButtonLabel.Value;

    /// <summary>What the list screen reads: title, subtitle, then each shown row's three columns.</summary>
    public string ScreenText
    {
        get
        {
            // Reads the texts as last filled, whether or not the screen is visible at the moment.
            // A row comes out as its lead, name and status joined by " | ".
            var text = new StringBuilder().Append(screenTitle.Value).Append('\n').Append(screenSubtitle.Value);
            foreach (var row in rows)
            {
                // The first inactive row ends the list, since HideRowsFrom has switched off
                // everything after it.
                if (!row.Root.ActiveSelf) break;
                text.Append('\n').Append(row.Lead.Value).Append(" | ").Append(row.Name.Value).Append(" | ").Append(row.Status.Value);
            }
            return text.ToString();
        }
    }

    /// <summary>
    /// Builds the canvas under <paramref name="overlays"/>' object; from its first frame it presents the
    /// running game's stand-ins (by then the platform initializer has made the client).
    /// </summary>
    public static StandInOverlayCanvas Create(StandInOverlays overlays)
    {
        ArgumentNullException.ThrowIfNull(overlays);
        var obj = new SceneObject(overlays.Runtime, "StandInOverlayCanvas", overlays.Transform);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        // Fits whole on any window shape, as the game's own panels do.
        canvas.Expand = true;
        // Build runs before the view is returned, so a caller can show a screen straight away
        // without waiting for Start.
        var view = obj.AddComponent<StandInOverlayCanvas>();
        view.Build(overlays);
        return view;
    }

    protected override void Start()
    {
        // A view that is already attached is kept; this canvas offers itself only while the owner
        // has none.
        if (overlays != null && overlays.View == null) overlays.AttachToPlatform(this);
    }

    public void ShowAchievements(IReadOnlyList<LocalAchievementRow> achievements)
    {
        // Achievements past the sixteenth are dropped without notice.
        int count = Math.Min(achievements.Count, MaxRows);
        for (int i = 0; i < count; i++)
        {
            var a = achievements[i];
            // Row returns a reused row that may last have shown a leaderboard line, so texts and
            // colours are both set for locked and unlocked entries alike.
            var row = Row(i);
            row.Lead.Value = a.Unlocked ? "★" : "☆";
            row.Lead.Color = a.Unlocked ? UiPalette.PrimaryShadow : Muted;
            row.Name.Value = Translated("Achievement." + a.Name, a.Title);
            // Unlocked is tested first, so a finished achievement never shows a percentage.
            // Otherwise a progress of 42.5 reads "42.5 %", 40 reads "40 %", and zero or less reads
            // as locked.
            row.Status.Value = a.Unlocked ? Translated("Services.Unlocked", "Unlocked")
                : a.Progress > 0 ? a.Progress.ToString("0.#", CultureInfo.InvariantCulture) + " %"
                : Translated("Services.Locked", "Locked");
            row.Status.Color = a.Unlocked ? UiPalette.SuccessShadow : Muted;
            row.Background.Color = a.Unlocked ? UiPalette.Card : UiPalette.CardShade;
        }
        // Runs after the fill to switch off rows left from a longer list. With a count of 0 it
        // hides them all and only the title and subtitle remain.
        HideRowsFrom(count);
        ShowScreen(Translated("Services.Achievements.Title", "Achievements"), count);
    }

    public void ShowLeaderboards(IReadOnlyList<LocalLeaderboardRow> leaderboards)
    {
        int used = 0;
        // Each leaderboard takes two rows, a heading and an entry, and is added only if both fit.
        // The eighth starts at used = 14 and fills rows 14 and 15; a ninth would need 18 rows and
        // is left out.
        for (int i = 0; i < leaderboards.Count && used + 2 <= MaxRows; i++)
        {
            var l = leaderboards[i];
            var heading = Row(used++);
            // An empty lead text makes its colour irrelevant, so the colour from the row's
            // previous use may stay.
            heading.Lead.Value = "";
            heading.Name.Value = Translated("Leaderboard." + l.Name, l.Title);
            heading.Status.Value = Translated("Services.Score", "Score");
            heading.Status.Color = Muted;
            heading.Background.Color = UiPalette.CardShade;

            var entry = Row(used++);
            entry.Background.Color = UiPalette.Card;
            // A null BestScore means there is no entry to show. A score of 0 is still a score and
            // is listed.
            if (l.BestScore is { } best)
            {
                entry.Lead.Value = "1.";
                entry.Lead.Color = UiPalette.PrimaryShadow;
                entry.Name.Value = l.BestPlayerName;
                // Grouped with the invariant culture whatever the active language: 12345 reads
                // "12,345".
                entry.Status.Value = best.ToString("N0", CultureInfo.InvariantCulture);
                entry.Status.Color = UiPalette.TextDark;
            }
            else
            {
                entry.Lead.Value = "";
                entry.Name.Value = Translated("Services.NoScores", "No scores yet");
                entry.Status.Value = "";
            }
        }
        HideRowsFrom(used);
        ShowScreen(Translated("Services.Leaderboard.Title", "Leaderboard"), used);
    }

    public void ShowInterstitialCard()
    {
        screen.SetActive(false);
        cardTitle.Value = Translated("Ads.Advertisement", "Advertisement");
        cardBody.Value = Translated("Ads.Thanks", "Thanks for playing Tarmac!");
        cardHint.Value = "";
        // The whole dial goes, number and tick included. ShowRewardedVideoCard sets those two
        // again, so their state here does not matter.
        cardDial.SetActive(false);
        cardButtonLabel.Value = Translated(PanelKeys.Close, "Close");
        card.SetActive(true);
    }

    /// <summary>
    /// Sets every part that differs between the two states, so it can be called again for each new
    /// second and for the change to earned without hiding the card first.
    /// </summary>
    public void ShowRewardedVideoCard(int secondsLeft, bool rewardEarned)
    {
        screen.SetActive(false);
        cardTitle.Value = Translated("Ads.Bonus", "Bonus");
        cardDial.SetActive(true);
        // The tick and the number sit at the same spot on the dial, so exactly one of them is
        // active.
        cardDialDone.SetActive(rewardEarned);
        cardDialNumber.SceneObject.SetActive(!rewardEarned);
        if (rewardEarned)
        {
            // Once the reward is earned secondsLeft is not read; the old number stays in its
            // label, which is switched off.
            cardBody.Value = Translated("Ads.RewardEarned", "Reward earned!");
            cardHint.Value = "";
            cardButtonLabel.Value = Translated(PanelKeys.Close, "Close");
        }
        else
        {
            string seconds = secondsLeft.ToString(CultureInfo.InvariantCulture);
            cardDialNumber.Value = seconds;
            // With 5 seconds left the English fallback gives "Reward in 5 s". A translation must
            // keep {0} as its only placeholder, because a higher index makes string.Format throw.
            cardBody.Value = string.Format(CultureInfo.InvariantCulture, Translated("Ads.RewardIn", "Reward in {0} s"), seconds);
            cardHint.Value = Translated("Ads.CloseLosesReward", "Closing now forfeits the reward");
            cardButtonLabel.Value = Translated("Ads.Skip", "Skip");
        }
        card.SetActive(true);
    }

    public void HideScreens()
    {
        // The banner is left alone, so closing a list or a card does not remove it.
        screen.SetActive(false);
        card.SetActive(false);
    }

    public void SetBanner(bool visible, int position, AdBannerSize size)
    {
        // The strip is placed only when it is shown. Hiding ignores position and size, and the
        // next show places it afresh.
        if (visible)
        {
            var anchor = AnchorOf(position);
            banner.Place(anchor, Vector2.Zero, new Vector2(size == AdBannerSize.Smart ? 1080f : 960f, 150f), anchor);
        }
        banner.SceneObject.SetActive(visible);
    }

    // The table's text, or the English one when the table lacks the key (a test table, a trimmed one).
    private static string Translated(string key, string fallback) =>
        LanguageManager.HasKey(key) ? LanguageManager.GetTranslatedText(key) : fallback;

    /// <summary>
    /// Shared last step of both lists. The height is 440 plus 82 per row, held between 760 and
    /// 1640: 3 rows give 686 and are raised to 760, 10 rows give 1260, and 16 rows give 1752 and
    /// are cut to 1640.
    /// </summary>
    private void ShowScreen(string title, int rowCount)
    {
        card.SetActive(false);
        // The window fits its rows: title, subtitle, the rows, the close button.
        screenWindow.SizeDelta = new Vector2(980f, Math.Clamp(440f + rowCount * (RowHeight + 6f), 760f, 1640f));
        screenTitle.Value = title;
        var client = GameServicesPlatform.Instance;
        // The player name is known only to the local client. An uninitialized client, or one of
        // another type, gets the "Not signed in" subtitle.
        screenSubtitle.Value = client.IsInitialized && client is LocalGameServicesClient local
            ? string.Format(CultureInfo.InvariantCulture, Translated("Services.SignedInAs", "Signed in as {0}"), local.LocalPlayerName)
            : Translated("Services.NotSignedIn", "Not signed in");
        screen.SetActive(true);
    }

    private void HideRowsFrom(int index)
    {
        // An index at or past the end of the pool does nothing, so callers can pass their row
        // count even when it equals the pool size.
        for (int i = index; i < rows.Count; i++) rows[i].Root.SetActive(false);
    }

    // Rows are made when first needed and kept: reopening a screen builds nothing.
    private ListRow Row(int index)
    {
        // Fills the pool up to the requested index, so a row's place in the list and its place on
        // screen always agree. Callers ask in ascending order and so add at most one row per call.
        while (rows.Count <= index)
        {
            int i = rows.Count;
            // Row i hangs 82 units below the one before it: row 0 at 0, row 3 at -246. The
            // position is fixed here, and reuse changes only texts and colours.
            var rect = UiKit.Node(rowHolder.Transform, "Row" + i, UiKit.Top, new Vector2(0f, -i * (RowHeight + 6f)), new Vector2(880f, RowHeight), UiKit.Top);
            var background = UiKit.Rounded(rect, UiPalette.Card, 26f);
            var lead = UiKit.Label(UiKit.Node(rect.Transform, "Lead", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(70f, 64f), new Vector2(0f, 0.5f)),
                "", 46f, UiPalette.PrimaryShadow, TextAnchor.MiddleCenter, outline: false);
            var name = UiKit.Label(UiKit.Node(rect.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(530f, 64f), new Vector2(0f, 0.5f)),
                "", 40f, UiPalette.TextDark, TextAnchor.MiddleLeft, outline: false);
            var status = UiKit.Label(UiKit.Node(rect.Transform, "Status", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 60f), new Vector2(1f, 0.5f)),
                "", 34f, Muted, TextAnchor.MiddleRight, outline: false);
            rows.Add(new ListRow(rect.SceneObject, background, lead, name, status));
        }
        var row = rows[index];
        // Handing out a row also switches it on, undoing an earlier HideRowsFrom.
        row.Root.SetActive(true);
        return row;
    }

    /// <summary>
    /// Meant to run once per instance: it creates every object and adds the click handlers, so a
    /// second run would leave a second tree beside the first.
    /// </summary>
    private void Build(StandInOverlays owner)
    {
        overlays = owner;
        var root = Transform;

        // The list screen: a panel like the game's others, above everything.
        var screenRect = UiKit.Stretch(root, "Screen");
        screen = screenRect.SceneObject;
        UiKit.Image(UiKit.Stretch(screen.Transform, "Backdrop"), null, UiPalette.Backdrop, catchesTouches: true);
        // Only a starting size; ShowScreen sets the height for the row count each time.
        screenWindow = UiKit.Node(screen.Transform, "Window", UiKit.Center, Vector2.Zero, new Vector2(980f, 1640f));
        var screenContent = UiKit.Card(screenWindow, UiPalette.Card);
        screenTitle = Ribbon(screenWindow);
        screenSubtitle = UiKit.Label(UiKit.Node(screenContent.Transform, "Subtitle", UiKit.Top, new Vector2(0f, -100f), new Vector2(860f, 56f), UiKit.Top),
            "", 38f, Muted, TextAnchor.MiddleCenter, outline: false);
        // Sized for the full 16 rows, 1312 units, and hung from the top, so rows keep their place
        // under the subtitle when the window height changes.
        rowHolder = UiKit.Node(screenContent.Transform, "Rows", UiKit.Top, new Vector2(0f, -170f), new Vector2(880f, MaxRows * (RowHeight + 6f)), UiKit.Top);
        ScreenCloseButton = UiKit.PrimaryButton(UiKit.Node(screenContent.Transform, "CloseButton", UiKit.Bottom, new Vector2(0f, 90f), new Vector2(480f, 130f), UiKit.Center),
            PanelKeys.Close, UiPalette.Success, UiPalette.SuccessShadow, 58f, KitSprites.Check);
        ScreenCloseButton.OnClick += OnCloseClicked;

        // The card: a bonus countdown or an interstitial, a smaller panel.
        var cardRect = UiKit.Stretch(root, "Card");
        card = cardRect.SceneObject;
        UiKit.Image(UiKit.Stretch(card.Transform, "Backdrop"), null, UiPalette.Backdrop, catchesTouches: true);
        var cardWindow = UiKit.Node(card.Transform, "Window", UiKit.Center, Vector2.Zero, new Vector2(900f, 900f));
        var cardContent = UiKit.Card(cardWindow, UiPalette.Card);
        cardTitle = Ribbon(cardWindow);
        var dial = UiKit.Node(cardContent.Transform, "Dial", UiKit.Top, new Vector2(0f, -120f), new Vector2(260f, 260f), UiKit.Top);
        cardDial = dial.SceneObject;
        UiKit.Image(dial, KitSprites.Circle, UiPalette.Primary);
        var plane = UiKit.Node(dial.Transform, "Aircraft", UiKit.Center, new Vector2(0f, 40f), new Vector2(110f, 110f));
        UiKit.Image(plane, KitSprites.Aircraft, ColorRgba.White);
        cardDialNumber = UiKit.Label(UiKit.Node(dial.Transform, "Seconds", UiKit.Center, new Vector2(0f, -58f), new Vector2(200f, 100f)), "", 84f, UiPalette.TextLight);
        var done = UiKit.Node(dial.Transform, "Done", UiKit.Center, new Vector2(0f, -58f), new Vector2(90f, 90f));
        UiKit.Image(done, KitSprites.Check, ColorRgba.White);
        cardDialDone = done.SceneObject;
        cardBody = UiKit.Label(UiKit.Node(cardContent.Transform, "Body", UiKit.Top, new Vector2(0f, -410f), new Vector2(800f, 90f), UiKit.Top),
            "", 56f, UiPalette.TextDark, TextAnchor.MiddleCenter, outline: false);
        cardHint = UiKit.Label(UiKit.Node(cardContent.Transform, "Hint", UiKit.Top, new Vector2(0f, -510f), new Vector2(800f, 70f), UiKit.Top),
            "", 36f, Muted, TextAnchor.MiddleCenter, outline: false);
        // No text key is passed, unlike for the list's button, because this label switches between
        // "Close" and "Skip" with the state of the card.
        CardCloseButton = UiKit.PrimaryButton(UiKit.Node(cardContent.Transform, "CloseButton", UiKit.Bottom, new Vector2(0f, 90f), new Vector2(560f, 130f), UiKit.Center),
            null, UiPalette.Secondary, UiPalette.SecondaryShadow, 56f);
        // Keeps the button's own label so the show methods can rewrite it. It relies on
        // PrimaryButton making a Text even without a key; otherwise the first card shown would
        // fail.
        cardButtonLabel = CardCloseButton.SceneObject.GetComponentInChildren<Text>()!;
        CardCloseButton.OnClick += OnCloseClicked;

        // A child of the root, not of the screen or the card, so switching those off leaves the
        // strip as it is.
        var strip = UiKit.Node(root, "Banner", UiKit.Top, Vector2.Zero, new Vector2(960f, 150f), UiKit.Top);
        UiKit.Image(strip, null, BannerColor);
        banner = strip;
        UiKit.Label(UiKit.Stretch(strip.Transform, "Label"), "Tarmac", 44f, UiPalette.TextLight);

        // The parts have to start switched off, or the empty list and card would show before
        // anything asked for them.
        HideScreens();
        banner.SceneObject.SetActive(false);
    }

    // The title ribbon over a window, as on the game's panels; its text is set per screen.
    private static Text Ribbon(RectTransform window)
    {
        var ribbon = UiKit.Node(window.Transform, "Ribbon", UiKit.Top, new Vector2(0f, 10f), new Vector2(720f, 128f), UiKit.Center);
        UiKit.Pill(ribbon, UiPalette.Secondary, 128f);
        var title = UiKit.Label(UiKit.Stretch(ribbon.Transform, "Title"), "", 72f, UiPalette.TextLight);
        title.EffectDistance = new Vector2(6f, -6f);
        return title;
    }

    /// <summary>
    /// Both buttons end here, so the owner has to know which screen is open and what closing it
    /// means, such as losing a reward not yet earned.
    /// </summary>
    private void OnCloseClicked() => overlays?.Close();

    /// <summary>
    /// Maps the banner position code to fractions of the canvas, x from left to right and y from
    /// bottom to top. Code 5 gives (1, 0), the bottom right corner; 0 and any unlisted code fall to
    /// the top centre.
    /// </summary>
    private static Vector2 AnchorOf(int position) => position switch
    {
        1 => new Vector2(0.5f, 0f),
        2 => new Vector2(0f, 1f),
        3 => new Vector2(1f, 1f),
        4 => new Vector2(0f, 0f),
        5 => new Vector2(1f, 0f),
        6 => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 1f),
    };

    /// <summary>
    /// Holds the parts of one pooled row so that refilling it needs no search through the tree. The
    /// references stay fixed while the objects behind them change.
    /// </summary>
    private sealed record ListRow(SceneObject Root, Image Background, Text Lead, Text Name, Text Status);
}
