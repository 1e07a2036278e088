/*
 * Builds a list screen, an ad card and a banner strip in code, then switches them on and off as
 * the overlay presenter asks. Create adds the component and runs Build at once, because the panel
 * fields are null until then; Start later attaches the view to the presenter. The list screen and
 * the card replace each other, while the banner is switched independently. Both close buttons only
 * report to the presenter, which closes the ad or screen at its source.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

namespace KorvelEntity.StandIns;

/// <summary>
/// The stand-ins' screens drawn with the engine's user interface, on a canvas above the game's: a list
/// screen (achievements, leaderboards), a full-screen ad card (interstitial, rewarded-video countdown)
/// with its close button, and the banner strip.
/// </summary>
public sealed class StandInOverlayCanvas : Behaviour, IStandInOverlayView
{
    public const int CanvasSortOrder = 1000;

    private static readonly ColorRgba Dim = new(0.04f, 0.06f, 0.12f, 0.94f);
    private static readonly ColorRgba Accent = ColorRgba.FromBytes(255, 196, 60);
    private static readonly ColorRgba BannerColor = ColorRgba.FromBytes(40, 52, 86);

    /// <summary>
    /// Shared by both lists: each Show method clears it, fills it and lets ShowScreen copy the
    /// result out.
    /// </summary>
    private readonly StringBuilder listText = new();
    private StandInOverlays? overlays;
    private SceneObject screen = null!;
    private Text screenTitle = null!;
    private Text screenList = null!;
    private SceneObject card = null!;
    private Text cardTitle = null!;
    private Text cardBody = null!;
    private Text cardButtonLabel = null!;
    private RectTransform banner = null!;

    /// <summary>The close button of the list screen and of the ad card.</summary>
    public Button ScreenCloseButton { get; private set; } = null!;
    public Button CardCloseButton { get; private set; } = null!;

    public bool IsScreenShown => screen.ActiveSelf;
    public bool IsCardShown => card.ActiveSelf;
    public bool IsBannerShown => banner.SceneObject.ActiveSelf;
    public string CardText => cardTitle.Value + "\n" + cardBody.Value;
    public string ScreenText => screenTitle.Value + "\n" + screenList.Value;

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
        // The view comes back built but not attached, so a caller can still attach it with clients
        // of its own before the first frame.
        var view = obj.AddComponent<StandInOverlayCanvas>();
        view.Build(overlays);
        return view;
    }

    protected override void Start()
    {
        // A presenter that already has a view keeps it and its clients. Attaching refreshes at
        // once, so an ad or screen that is already open gets drawn.
        if (overlays != null && overlays.View == null) overlays.AttachToPlatform(this);
    }

    public void ShowAchievements(IReadOnlyList<LocalAchievementRow> rows)
    {
        listText.Clear();
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            listText.Append(r.Unlocked ? "<color=#FFC43C>★</color> " : "☆ ").Append(r.Title);
            // Progress appears only on locked rows that have some: 37.5 gives "(37.5)" and 40
            // gives "(40)". The invariant culture keeps the decimal point the same on every
            // device.
            if (!r.Unlocked && r.Progress > 0) listText.Append("  (").Append(r.Progress.ToString("0.#", CultureInfo.InvariantCulture)).Append(')');
            listText.Append('\n');
        }
        ShowScreen("<b>Achievements</b>");
    }

    public void ShowLeaderboards(IReadOnlyList<LocalLeaderboardRow> rows)
    {
        listText.Clear();
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            listText.Append("<b>").Append(r.Title).Append("</b>\n");
            // Tests for null, not zero, so a best score of 0 is still listed as a score. The
            // double line break leaves a blank line between leaderboards.
            if (r.BestScore is { } best) listText.Append("1. ").Append(r.BestPlayerName).Append("  ").Append(best.ToString(CultureInfo.InvariantCulture)).Append("\n\n");
            else listText.Append("No scores yet\n\n");
        }
        ShowScreen("<b>Leaderboards</b>");
    }

    public void ShowInterstitialCard()
    {
        // The list screen is only hidden here. When the ad ends, the presenter's refresh shows it
        // again if the client still has it open.
        screen.SetActive(false);
        cardTitle.Value = "<b>Advertisement</b>";
        cardBody.Value = "Thanks for playing Tarmac!";
        // The rewarded video uses the same card and changes this caption, so it has to be set on
        // each show.
        cardButtonLabel.Value = "Close";
        card.SetActive(true);
    }

    /// <summary>
    /// Called again whenever the whole second or the earned state changes, so it rewrites the
    /// complete card each time. The presenter rounds up: 4.2 seconds left arrives as 5 and reads
    /// "Reward in 5 s". Once the reward is earned, the seconds are ignored.
    /// </summary>
    public void ShowRewardedVideoCard(int secondsLeft, bool rewardEarned)
    {
        screen.SetActive(false);
        cardTitle.Value = "<b>Rewarded video</b>";
        cardBody.Value = rewardEarned
            ? "<color=#FFC43C>Reward earned!</color>"
            : "Reward in " + secondsLeft.ToString(CultureInfo.InvariantCulture) + " s";
        // Only the caption changes; the button closes the card in both states.
        cardButtonLabel.Value = rewardEarned ? "Close" : "Skip (no reward)";
        card.SetActive(true);
    }

    /// <summary>
    /// Leaves the banner alone, since it may stay visible with no screen or card open.
    /// </summary>
    public void HideScreens()
    {
        screen.SetActive(false);
        card.SetActive(false);
    }

    public void SetBanner(bool visible, int position, AdBannerSize size)
    {
        if (visible)
        {
            // Position and size matter only for a visible banner; hiding it keeps the last
            // placement. The strip sits at its anchor with no offset, 150 high, and 1080 wide for
            // the smart size or 960 for any other.
            var anchor = AnchorOf(position);
            banner.Place(anchor, Vector2.Zero, new Vector2(size == AdBannerSize.Smart ? 1080f : 960f, 150f), anchor);
        }
        banner.SceneObject.SetActive(visible);
    }

    /// <summary>
    /// Expects the rows to be in listText already, so callers fill it first.
    /// </summary>
    private void ShowScreen(string title)
    {
        card.SetActive(false);
        screenTitle.Value = title;
        screenList.Value = listText.ToString();
        screen.SetActive(true);
    }

    private void Build(StandInOverlays owner)
    {
        // Start and the close buttons both reach the presenter through this field.
        overlays = owner;
        var root = Transform;

        var screenImage = AddImage("Screen", root, Dim);
        screenImage.GetComponent<RectTransform>()!.Fill();
        screen = screenImage.SceneObject;
        screenTitle = AddText("Title", screen.Transform, 72f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 120f));
        screenList = AddText("List", screen.Transform, 46f, TextAnchor.UpperLeft, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(960f, 1380f));
        // This caption stays "Close", so its label is discarded; the card's label is kept because
        // its wording changes.
        ScreenCloseButton = AddButton("Close", screen.Transform, out _);
        ScreenCloseButton.Transform.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 140f));

        var cardImage = AddImage("Card", root, Dim);
        cardImage.GetComponent<RectTransform>()!.Fill();
        card = cardImage.SceneObject;
        cardTitle = AddText("Title", card.Transform, 80f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1000f, 140f));
        cardBody = AddText("Body", card.Transform, 60f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 200f));
        CardCloseButton = AddButton("Close", card.Transform, out cardButtonLabel);
        CardCloseButton.Transform.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(620f, 150f));

        var strip = AddImage("Banner", root, BannerColor);
        banner = strip.GetComponent<RectTransform>()!;
        var label = AddText("Label", strip.Transform, 44f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 120f));
        label.Value = "Ad · Tarmac";
        label.GetComponent<RectTransform>()!.Fill();

        // Nothing shows until the presenter's first refresh.
        HideScreens();
        banner.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Leaves the button itself unplaced, so the caller must place it. The label's one-unit size is
    /// only a placeholder, as Fill then stretches it over the button.
    /// </summary>
    private Button AddButton(string name, Transform parent, out Text label)
    {
        var image = AddImage(name, parent, Accent);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick += OnCloseClicked;
        label = AddText("Label", image.Transform, 54f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        label.Value = "Close";
        label.Color = ColorRgba.FromBytes(20, 24, 40);
        label.GetComponent<RectTransform>()!.Fill();
        return button;
    }

    /// <summary>
    /// One handler serves both buttons because the presenter tries to close the current ad first
    /// and closes the list screen only when there was none.
    /// </summary>
    private void OnCloseClicked() => overlays?.Close();

    /// <summary>
    /// Sets no position or size; the caller must call Fill or Place on the result.
    /// </summary>
    private Image AddImage(string name, Transform parent, ColorRgba color)
    {
        var obj = new SceneObject(Runtime, name, parent);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private Text AddText(string name, Transform parent, float size, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 extent)
    {
        var obj = new SceneObject(Runtime, name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, extent);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        // Titles, list rows and card texts carry bold and color tags, which need rich text.
        text.RichText = true;
        // Keeps a label from catching the press meant for the button beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Anchors run from 0 at the left and bottom to 1 at the right and top, so 5 gives (1, 0), the
    /// bottom right corner. Any value not listed, 0 included, falls back to top center.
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
}
