using System.Globalization;
using Tarmac.Engine.UI;

/// <summary>Offers the main menu or a restart once a level is lost; it hides itself, then reports the choice.</summary>
public sealed class GameOverPanel : Panel
{
    internal Button? mainMenuButton;
    internal Button? restartButton;
    internal Text? levelText;
    internal Text? moneyText;
    internal Text? parksText;
    internal Text? reasonText;

    public override Selectable? DefaultButton => restartButton;

    public const string LevelKey = CityHeader.LevelKey;
    public const string EarnedKey = "GameOver.Earned";
    public const string ParksKey = "GameOver.Parks";
    public const string CrashReasonKey = "GameOver.ReasonCrash";
    public const string NoAircraftReasonKey = "GameOver.ReasonNoAircraft";

    public event Action OnMainMenuRequest = () => { };

    public event Action OnRestartRequest = () => { };

    public Button? MainMenuButton => mainMenuButton;

    public Button? RestartButton => restartButton;

    /// <summary>Escape leaves a lost level for the start screen, as the main-menu button does.</summary>
    public override Button? EscapeButton => mainMenuButton;

    /// <summary>Going on is flying again; the main menu is the way out.</summary>
    public override Button? ProceedButton => restartButton;

    protected override void OnCreated()
    {
        if (mainMenuButton != null) mainMenuButton.OnClick += OnMainMenuButtonPressed;
        if (restartButton != null) restartButton.OnClick += OnRestartButtonPressed;
    }

    // The owner of the last showing has let go of it; this one's subscribes anew.
    protected override void OnShown()
    {
        OnMainMenuRequest = static () => { };
        OnRestartRequest = static () => { };
        if (mainMenuButton != null) mainMenuButton.Interactable = true;
        if (restartButton != null) restartButton.Interactable = true;
    }

    /// <summary>What the attempt reached: the level (counted from 1), the money it earned and its parks.</summary>
    public void SetReached(int levelNumber, int money, int parks)
    {
        Set(levelText, LevelKey, levelNumber);
        Set(moneyText, EarnedKey, money);
        Set(parksText, ParksKey, parks);
    }

    /// <summary>
    /// Why the level was lost: a crash, or every aircraft used before <paramref name="targetMoney"/> was reached.
    /// </summary>
    public void SetReason(bool crashed, long targetMoney)
    {
        if (reasonText == null) return;
        reasonText.Value = crashed
            ? PanelText.Translate(CrashReasonKey)
            : string.Format(CultureInfo.InvariantCulture, PanelText.Translate(NoAircraftReasonKey), targetMoney);
    }

    /// <summary>The reason shown (empty before <see cref="SetReason"/>).</summary>
    public string Reason => reasonText?.Value ?? "";

    private static void Set(Text? label, string key, int value)
    {
        if (label != null) label.Value = string.Format(CultureInfo.InvariantCulture, PanelText.Translate(key), value);
    }

    public void OnMainMenuButtonPressed()
    {
        // Only one choice per panel: the owner reloads or restarts on each request.
        if (IsHidden) return;
        Hide();
        OnMainMenuRequest();
    }

    public void OnRestartButtonPressed()
    {
        if (IsHidden) return;
        Hide();
        OnRestartRequest();
    }

    protected override void OnHiding()
    {
        if (mainMenuButton != null) mainMenuButton.Interactable = false;
        if (restartButton != null) restartButton.Interactable = false;
    }
}
