using System.Globalization;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

/// <summary>The floating "+800 €" after a park; its animation controller plays the regular or the perfect bonus.</summary>
public sealed class BonusTextDisplay : Behaviour
{
    public const string PerfectBonusTrigger = "PerfectBonus";
    public const string RegularBonusTrigger = "RegularBonus";
    public const string MissTrigger = "Miss";

    /// <summary>The line under "Missed the bay!" that says why nothing was earned.</summary>
    public const string MissedWhyKey = "HUD.MissedWhy";

    internal Text? text;

    private AnimationController? animator;

    /// <summary>
    /// Looked up on this object, or added if absent, at first use and then kept.
    /// </summary>
    public AnimationController Animator =>
        animator ??= GetComponent<AnimationController>() ?? SceneObject.AddComponent<AnimationController>();

    public void Show(bool isPerfect, int profit)
    {
        Animator.SetTrigger(isPerfect ? PerfectBonusTrigger : RegularBonusTrigger);
        if (text != null)
        {
            // No group separators: 1500 gives "+1500 €".
            text.Value = string.Format(CultureInfo.InvariantCulture, "+{0} €", profit);
        }
    }

    public void ShowMiss()
    {
        Animator.SetTrigger(MissTrigger);
        // Otherwise the amount from the last Show would stay in the label.
        if (text != null) text.Value = "";
    }
}
