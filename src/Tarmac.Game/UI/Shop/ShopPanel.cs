using System.Collections;
using System.Globalization;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>
/// The shop and its free package: every 4 hours three random aircraft for nothing, each shown in its own unlock
/// panel, the next only once the player has closed the one before. Between claims it counts down to the next.
/// </summary>
public sealed class ShopPanel : Panel
{
    public const string ClaimKey = "Shop.Claim";

    internal Button? freePackageButton;
    internal Text? remainingTimeForFreePackageText;
    internal Button? closeButton;

    public override Selectable? DefaultButton => freePackageButton;

    private bool isUnlockPanelActive;
    private bool isClaiming;
    private CanvasManager? canvasManager;
    private Sequence? countdown;
    private readonly Action onUnlockPanelWasHidden;

    public ShopPanel()
    {
        onUnlockPanelWasHidden = OnUnlockPanelWasHidden;
    }

    public Button? FreePackageButton => freePackageButton;
    public Button? CloseButton => closeButton;

    public override Button? EscapeButton => closeButton;

    /// <summary>The free package while it can be taken, else the close; nothing while a claim is under way.</summary>
    public override Button? ProceedButton =>
        isClaiming ? null : freePackageButton is { Interactable: true } free && free.IsActiveAndEnabled ? free : closeButton;
    public Text? RemainingTimeText => remainingTimeForFreePackageText;

    /// <summary>True while a claim still has unlock panels to open.</summary>
    public bool IsClaiming => isClaiming;

    protected override void OnCreated()
    {
        if (freePackageButton != null) freePackageButton.OnClick += OnFreePackageButtonPressed;
        if (closeButton != null) closeButton.OnClick += Hide;
    }

    protected override void OnShown()
    {
        isClaiming = false;
        isUnlockPanelActive = false;
        if (closeButton != null) closeButton.Interactable = true;
        if (GameDataManager.UserData.IsFreePackageAvailable)
        {
            ShowClaim();
        }
        else
        {
            SetLabel("");
            SetButton(false);
            StartCountdown();
        }
    }

    public void OnFreePackageButtonPressed()
    {
        // Off at once: a second press in the same frame finds the claim already running.
        if (isClaiming || IsHidden || freePackageButton is { Interactable: false }) return;
        isClaiming = true;
        SetButton(false);
        StartSequence(Claim());
    }

    public void OnUnlockPanelWasHidden() => isUnlockPanelActive = false;

    private IEnumerator Claim()
    {
        GameDataManager.UserData.UpdateFreePackageTime();
        remainingTimeForFreePackageText?.SceneObject.SetActive(true);
        SetButton(false);
        StartCountdown();

        var host = CanvasManager;
        if (host == null)
        {
            isClaiming = false;
            yield break;
        }

        // The player cannot leave the shop halfway: the rest of the package would be lost with it.
        if (closeButton != null) closeButton.Interactable = false;
        for (int i = 0; i < 2; i++)
        {
            isUnlockPanelActive = true;
            var unlock = OpenUnlock(host);
            if (unlock != null) unlock.OnHide += onUnlockPanelWasHidden;
            else isUnlockPanelActive = false;
            while (isUnlockPanelActive) yield return null;
        }

        isUnlockPanelActive = true;
        OpenUnlock(host);
        isClaiming = false;
        if (closeButton != null) closeButton.Interactable = true;
    }

    private static UnlockPanel? OpenUnlock(CanvasManager host)
    {
        var unlock = host.OpenPanel<UnlockPanel>();
        unlock?.UnlockRandomAircraft();
        return unlock;
    }

    private void StartCountdown()
    {
        StopSequence(countdown);
        countdown = StartSequence(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            TimeSpan d = GameDataManager.UserData.TimeToFreePackage;
            if (d <= TimeSpan.Zero)
            {
                ShowClaim();
                countdown = null;
                yield break;
            }

            // Whole days are not shown: after a clock set back the hours wrap.
            SetLabel(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", d.Hours, d.Minutes, d.Seconds));
            yield return Wait.Seconds(1f);
        }
    }

    private void ShowClaim()
    {
        SetLabel(PanelText.Translate(ClaimKey));
        SetButton(true);
    }

    private void SetLabel(string value)
    {
        if (remainingTimeForFreePackageText != null) remainingTimeForFreePackageText.Value = value;
    }

    private void SetButton(bool interactable)
    {
        if (freePackageButton != null) freePackageButton.Interactable = interactable;
    }

    private CanvasManager? CanvasManager
    {
        get
        {
            if (!canvasManager.Exists()) canvasManager = Runtime.FindObjectOfType<CanvasManager>();
            return canvasManager;
        }
    }
}
