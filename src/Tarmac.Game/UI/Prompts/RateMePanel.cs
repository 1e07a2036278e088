using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

/// <summary>
/// Asks for one to five stars. Four or five send the player to the store page and the panel is not offered again;
/// three or fewer only close it, so it comes back at the next scene start above level 1.
/// </summary>
public sealed class RateMePanel : Panel
{
    public const string RateMeConsumedKey = "RATEMECONSUMED";

    internal readonly List<Image> starImages = new();
    internal readonly List<Button> starButtons = new();
    internal Sprite? starOn;
    internal Sprite? starOff;
    internal Button? rateButton;
    internal Button? laterButton;

    public override Selectable? DefaultButton => rateButton;

    private int starCount = 5;

    /// <summary>True once the player has rated with four or five stars.</summary>
    public static bool IsRateMeConsumed => GameRuntime.Current.Preferences.GetInt(RateMeConsumedKey, 0) > 0;

    public int StarCount => starCount;

    public IReadOnlyList<Button> StarButtons => starButtons;
    public IReadOnlyList<Image> StarImages => starImages;
    public Button? RateButton => rateButton;
    public Button? LaterButton => laterButton;

    public override Button? EscapeButton => laterButton;

    /// <summary>
    /// Three stars, then Rate: a rating of three goes on without leaving the game for the store page, and the
    /// panel is offered again at the next level.
    /// </summary>
    public override Button? ProceedButton => starCount != 3 && starButtons.Count >= 3 ? starButtons[2] : rateButton;

    protected override void OnCreated()
    {
        for (int i = 0; i < starButtons.Count; i++)
        {
            int number = i + 1;
            starButtons[i].OnClick += () => OnStarButtonPressed(number);
        }

        if (rateButton != null) rateButton.OnClick += OnRateMeButtonPressed;
        if (laterButton != null) laterButton.OnClick += Hide;
    }

    // Each offer starts at five stars, as the first did.
    protected override void OnShown() => OnStarButtonPressed(5);

    public void OnStarButtonPressed(int starNumber)
    {
        starCount = starNumber;
        for (int i = 0; i < starImages.Count; i++)
        {
            starImages[i].Sprite = i < starCount ? starOn : starOff;
        }
    }

    public void OnRateMeButtonPressed()
    {
        // A second press during the exit must not open the store page twice.
        if (IsHidden) return;
        if (starCount > 3)
        {
            Runtime.Preferences.SetInt(RateMeConsumedKey, 1);
            Runtime.Browser.Open(StoreSettings.Current.StorePageAddress);
        }

        Hide();
    }
}
