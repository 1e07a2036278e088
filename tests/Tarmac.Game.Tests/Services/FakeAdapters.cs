/*
 * Stands in for achievement and ad networks in the service tests, recording calls in place of
 * contacting anything. The ad fakes answer each call synchronously and keep what was shown, which
 * a test reads back afterwards. The derived classes add no behaviour; they exist so that look-ups
 * by class have a second type to find.
 */
using KorvelEntity;

namespace Tarmac.Game.Tests.Services;

/// <summary>An achievements adapter that records the frame of its initialization and can raise unlocks.</summary>
public class RecordingAchievementsAdapter : AchievementsAdapter
{
    /// <summary>
    /// Starts at -1 because frame 0 is a valid frame; any value from 0 up means initialized.
    /// </summary>
    public long InitializedFrame { get; private set; } = -1;
    public override bool HasOwnGUI => false;
    public override bool IsInitialized => InitializedFrame >= 0;
    public override void Initialize() => InitializedFrame = Runtime.Clock.FrameCount;
    public override void ShowOwnGUI() { }
    /// <summary>
    /// Raises the notification on each call, with no check for an identifier already unlocked.
    /// </summary>
    public override void UnlockAchievement(string identifier) => NotifyAchievementUnlock(identifier);
    public override void UpdateAchievementProgress(string identifier, int currentSteps, int totalSteps) { }
}

public sealed class OtherRecordingAchievementsAdapter : RecordingAchievementsAdapter
{
}

/// <summary>An ad adapter of every type whose readiness is set by the test and whose shows are recorded.</summary>
public class FakeAdsAdapter : AdsAdapter, IBannerProvider, IInterstitialProvider, IRewardedVideoProvider, ISkippableVideoProvider
{
    /// <summary>
    /// One entry per call, in call order. The label brings its own trailing space: "second " gives
    /// "second banner".
    /// </summary>
    public readonly List<string> Shown = new();
    /// <summary>
    /// Drives all four readiness properties, but the show methods do not test it, so a caller that
    /// skips the readiness check is visible in Shown.
    /// </summary>
    public bool Ready { get; set; } = true;
    public string Label { get; set; } = "";
    public override bool IsInitialized => true;
    public bool IsBannerReady => Ready;
    public bool IsInterstitialReady => Ready;
    public bool IsRewardedVideoReady => Ready;
    public bool IsSkippableVideoReady => Ready;
    public event Action<string>? OnRewardObtain;
    public override void Initialize() { }
    public void HideBanner() => Shown.Add(Label + "hide banner");
    public void ShowBanner() => Shown.Add(Label + "banner");
    public void ShowInterstitial() => Shown.Add(Label + "interstitial");
    public void ShowSkippableVideo() => Shown.Add(Label + "skippable");

    public void ShowRewardedVideo(string rewardIdentifier)
    {
        Shown.Add(Label + "rewarded " + rewardIdentifier);
        // This network grants at once.
        OnRewardObtain?.Invoke(rewardIdentifier);
    }
}

/// <summary>
/// Also matches a look-up for FakeAdsAdapter, which lets a test tell the first match from an exact
/// one.
/// </summary>
public sealed class SecondFakeAdsAdapter : FakeAdsAdapter
{
}

/// <summary>An ad adapter that offers only interstitials.</summary>
public sealed class InterstitialOnlyAdapter : AdsAdapter, IInterstitialProvider
{
    public int Shows;
    public override bool IsInitialized => true;
    public bool IsInterstitialReady => true;
    public override void Initialize() { }
    public void ShowInterstitial() => Shows++;
}
