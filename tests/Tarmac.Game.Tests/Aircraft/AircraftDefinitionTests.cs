/// <summary>
/// Checks the profit an aircraft type earns per level and the values a new definition starts with.
/// </summary>
public class AircraftDefinitionTests
{
    /// <summary>
    /// The rows fit a base plus a step per level: 400 + 100 for Common, 600 + 200 for Rare and 800
    /// + 400 for Epic, so Epic at level 5 gives 2800. The cast values 3 and -1 give 0 whatever the
    /// base.
    /// </summary>
    [Theory]
    [InlineData(AircraftDefinition.AircraftRarity.Common, 0, 400)]
    [InlineData(AircraftDefinition.AircraftRarity.Common, 2, 600)]
    [InlineData(AircraftDefinition.AircraftRarity.Rare, 1, 800)]
    [InlineData(AircraftDefinition.AircraftRarity.Rare, 3, 1200)]
    [InlineData(AircraftDefinition.AircraftRarity.Epic, 0, 800)]
    [InlineData(AircraftDefinition.AircraftRarity.Epic, 5, 2800)]
    [InlineData((AircraftDefinition.AircraftRarity)3, 4, 0)]
    [InlineData((AircraftDefinition.AircraftRarity)(-1), 4, 0)]
    public void ProfitFollowsRarityAndLevel(AircraftDefinition.AircraftRarity rarity, int level, int profit)
    {
        var definition = new AircraftDefinition("Test") { rarity = rarity };
        Assert.Equal(profit, definition.GetProfitForLevel(level));
    }

    [Fact]
    public void DefaultsMatchAnUnauthoredAsset()
    {
        // Nothing but the name is set, so the asserts below read plain defaults.
        var d = new AircraftDefinition("Test");
        Assert.Equal(AircraftDefinition.AircraftRarity.Common, d.Rarity);
        Assert.Equal(1f, d.TotalAdvance);
        Assert.Equal(1f, d.TurningTime);
        Assert.Equal(0.4f, d.AngleCorrectionForceMultiplier);
        Assert.Equal(1f, d.UnlockPanelScaleMultiplier);
        Assert.Null(d.ViewTemplate);
    }
}
