using Tarmac.Engine.UI;

/// <summary>Offers the main menu or a restart once a level is lost; it hides itself, then reports the choice.</summary>
public sealed class GameOverPanel : Panel
{
    internal Button? mainMenuButton;
    internal Button? restartButton;


    public event Action OnMainMenuRequest = () => { };

    public event Action OnRestartRequest = () => { };

    public Button? MainMenuButton => mainMenuButton;

    public Button? RestartButton => restartButton;

    /// <summary>Escape leaves a lost level for the start screen, as the main-menu button does.</summary>
    public override Button? EscapeButton => mainMenuButton;

    protected override void Awake()
    {
        base.Awake();
        OnHide += MarkClosing;
        if (mainMenuButton != null) mainMenuButton.OnClick += OnMainMenuButtonPressed;
        if (restartButton != null) restartButton.OnClick += OnRestartButtonPressed;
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

    private void MarkClosing()
    {
        if (mainMenuButton != null) mainMenuButton.Interactable = false;
        if (restartButton != null) restartButton.Interactable = false;
    }
}
