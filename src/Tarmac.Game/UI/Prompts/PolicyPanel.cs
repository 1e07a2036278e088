using Tarmac.Engine.UI;

/// <summary>Asks the player to accept the privacy policy; the policy, shipped with the game, opens above it and the panel stays.</summary>
public sealed class PolicyPanel : Panel
{
    public const string PolicyKey = "gamepol";

    internal Button? acceptButton;
    internal Button? viewButton;

    public override Selectable? DefaultButton => acceptButton;

    /// <summary>The policy has no way out but its acceptance.</summary>
    public override Button? ProceedButton => acceptButton;

    public Button? AcceptButton => acceptButton;
    public Button? ViewButton => viewButton;

    /// <summary>True once the policy has been accepted.</summary>
    public static bool IsAccepted => Tarmac.Engine.Core.GameRuntime.Current.Preferences.GetInt(PolicyKey, 0) != 0;

    protected override void OnCreated()
    {
        if (acceptButton != null) acceptButton.OnClick += AcceptPolicy;
        if (viewButton != null) viewButton.OnClick += VerPolicy;
    }

    public void AcceptPolicy()
    {
        Runtime.Preferences.SetInt(PolicyKey, 1);
        Hide();
    }

    public void VerPolicy() => Runtime.FindObjectOfType<CanvasManager>()?.OpenPanel<PrivacyPolicyPanel>();
}
