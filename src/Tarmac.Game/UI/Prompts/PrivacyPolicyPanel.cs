using KorvelLanguage;
using Tarmac.Engine.UI;

/// <summary>The privacy policy shipped with the game, in the active language: what it stores, where, and what leaves the machine.</summary>
public sealed class PrivacyPolicyPanel : Panel
{
    public const string TextKey = "Privacy.Text";

    internal Button? closeButton;

    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;

    internal LocalizedText? policyText;

    protected override void OnCreated()
    {
        if (closeButton != null) closeButton.OnClick += Hide;
        // The policy names the folder this copy of the game really uses.
        if (policyText != null)
        {
            policyText.UseArguments(Runtime.DataPath);
            policyText.ApplyTranslation();
        }
    }
}
