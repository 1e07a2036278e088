/*
 * Connects the continue button to hiding the panel and lets it take presses only from showing
 * until hiding starts.
 */
using Tarmac.Engine.UI;

/// <summary>Holds the game still (<see cref="Panel.HoldsGame"/>) until the player continues.</summary>
public sealed class PausePanel : Panel
{
    internal Button? continueButton;

    public Button? ContinueButton => continueButton;

    public override Button? EscapeButton => continueButton;

    public override bool HoldsGame => true;

    protected override void OnCreated()
    {
        if (continueButton != null) continueButton.OnClick += OnContinueButtonPressed;
    }

    protected override void OnShown()
    {
        if (continueButton != null) continueButton.Interactable = true;
    }

    public void OnContinueButtonPressed()
    {
        // A public handler can be called without the button, so a call during or after hiding is
        // ignored here too.
        if (IsHidden) return;
        Hide();
    }

    protected override void OnHiding()
    {
        if (continueButton != null) continueButton.Interactable = false;
    }
}
