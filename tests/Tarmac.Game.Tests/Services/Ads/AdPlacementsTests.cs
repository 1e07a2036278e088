using KorvelEntity;

namespace Tarmac.Game.Tests.Services.Ads;

/// <summary>The game asks for its ads by placement name: the shipped settings must define each, granting what the game waits for.</summary>
public sealed class AdPlacementsTests
{
    [Fact]
    public void TheShippedSettingsDefineEveryPlacementAndNoOther()
    {
        var sequencers = AdsSettings.Load().Sequencers;
        string[] placements = [.. AdPlacements.Rewarded, AdPlacements.Losing];

        Assert.Equal(placements.Order(), sequencers.Select(s => s.Name).Order());
    }

    [Fact]
    public void ARewardedPlacementGrantsItsOwnNameAndTheLosingOneGrantsNothing()
    {
        var sequencers = AdsSettings.Load().Sequencers.ToDictionary(s => s.Name);

        foreach (var name in AdPlacements.Rewarded)
        {
            Assert.NotEmpty(sequencers[name].Units);
            Assert.All(sequencers[name].Units, u => Assert.Equal((AdsType.RewardedVideo, name), (u.AdsType, u.RewardIdentifier)));
        }

        Assert.All(sequencers[AdPlacements.Losing].Units, u => Assert.True(string.IsNullOrEmpty(u.RewardIdentifier)));
    }
}
