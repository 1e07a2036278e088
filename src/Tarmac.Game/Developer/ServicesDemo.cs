using KorvelEntity.StandIns;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;

namespace KorvelEntity;

/// <summary>
/// A headless run of the advertising road end to end: the service hub as start-up builds it, a rewarded
/// video requested through a named sequencer, watched to the end by a stand-in player, and its reward
/// heard by a listener of <see cref="AdsManager.OnRewardObtain"/>.
/// </summary>
public static class ServicesDemo
{
    /// <summary>The sequencers of the ads settings that grant a reward: the names the demo can run.</summary>
    public static IReadOnlyList<string> RewardedSequencers() =>
        AdsSettings.Load().Sequencers
            .Where(q => q.Units.Any(u => u.AdsType == AdsType.RewardedVideo && !string.IsNullOrEmpty(u.RewardIdentifier)))
            .Select(q => q.Name).ToList();

    /// <summary>What is wrong with <paramref name="sequencerName"/> for the demo, or null when it can run.</summary>
    public static string? Problem(string sequencerName)
    {
        var names = RewardedSequencers();
        return names.Contains(sequencerName, StringComparer.Ordinal)
            ? null
            : $"needs a sequencer that grants a reward ({string.Join("|", names)}), not '{sequencerName}'";
    }

    /// <summary>
    /// Runs frames of <paramref name="frameDelta"/> seconds on <paramref name="runtime"/> until the reward of
    /// the sequencer <paramref name="sequencerName"/> arrives; returns its identifier, or null when none
    /// arrived within <paramref name="maxFrames"/>.
    /// </summary>
    public static string? Run(GameRuntime runtime, string sequencerName = AdPlacements.Retry, float frameDelta = 0.02f, int maxFrames = 3000)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        ServiceHubSetup.Create();
        var ads = KorvelUnit.Ads ?? throw new InvalidOperationException("The service hub has no ads manager.");
        var admob = ads.SceneObject.GetComponent<AdmobAdsAdapter>()!;
        var library = AdLibraryPlatform.Instance as LocalAdLibrary;

        string? received = null;
        Action<string> listener = id =>
        {
            Log.Info($"Services demo: OnRewardObtain listener received \"{id}\"");
            received ??= id;
        };
        ads.OnRewardObtain += listener;
        // As start-up does.
        var achievements = KorvelUnit.Achievements;
        achievements?.Initialize();
        achievements?.SetCurrentAdapter<GooglePlayAchievementsAdapter>();
        ads.Initialize();
        Log.Info("Services demo: achievements and ads managers initializing");

        bool requested = false;
        for (int frame = 0; frame < maxFrames && received == null; frame++)
        {
            runtime.Step(frameDelta);
            if (!requested && admob.IsRewardedVideoReady)
            {
                Log.Info($"Services demo: frame {runtime.Clock.FrameCount}, rewarded video loaded; ShowAdFromSequencer(\"{sequencerName}\")");
                ads.ShowAdFromSequencer(sequencerName);
                requested = true;
                if (library != null) Log.Info($"Services demo: showing rewarded video: {library.IsShowingRewardedVideo}, {library.RemainingSeconds:0.0} s to watch");
            }
        }
        // The stand-in player closes the finished card.
        if (library != null && library.TryCloseFinishedAd()) Log.Info("Services demo: rewarded video watched to the end and closed");
        runtime.Step(frameDelta);
        ads.OnRewardObtain -= listener;
        Log.Info(received == null
            ? $"Services demo: no reward within {maxFrames} frames"
            : $"Services demo: done at frame {runtime.Clock.FrameCount} ({runtime.Clock.RealtimeSinceStartup:0.00} s)");
        return received;
    }
}
