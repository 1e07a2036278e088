/*
 * Stops the game clock when the panel wakes and runs it again once the continue button, which also
 * serves as the escape button, is pressed.
 */
using Tarmac.Engine.UI;

/// <summary>Holds the game still (time scale 0) until the player continues.</summary>
public sealed class PausePanel : Panel
{
    internal Button? continueButton;


    public Button? ContinueButton => continueButton;

    public override Button? EscapeButton => continueButton;

    protected override void Awake()
    {
        base.Awake();
        Runtime.Clock.TimeScale = 0f;
        OnHide += MarkClosing;
        if (continueButton != null) continueButton.OnClick += OnContinueButtonPressed;
    }

    public void OnContinueButtonPressed()
    {
        if (IsHidden) return;
        Hide();
        // Sets 1 outright, so a scale other than 1 from before the pause is not restored.
        Runtime.Clock.TimeScale = 1f;
    }

    private void MarkClosing()
    {
        if (continueButton != null) continueButton.Interactable = false;
    }
}
