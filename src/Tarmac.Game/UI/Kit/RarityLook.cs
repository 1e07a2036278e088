using Tarmac.Engine.Mathematics;
using Tarmac.Engine.Rendering;

/// <summary>How a rarity shows: its colour, a badge of its own shape (Common a disc, Rare a diamond, Epic a star)
/// and its name, so that no player has to tell rarities apart by colour alone.</summary>
public static class RarityLook
{
    public const string CommonKey = "Rarity.Common";
    public const string RareKey = "Rarity.Rare";
    public const string EpicKey = "Rarity.Epic";

    public static ColorRgba Color(AircraftDefinition.AircraftRarity rarity) => UiPalette.ForRarity(rarity);

    public static Sprite Badge(AircraftDefinition.AircraftRarity rarity) => rarity switch
    {
        AircraftDefinition.AircraftRarity.Rare => KitSprites.Diamond,
        AircraftDefinition.AircraftRarity.Epic => KitSprites.Star,
        _ => KitSprites.Circle,
    };

    /// <summary>Translation key of the rarity's name.</summary>
    public static string NameKey(AircraftDefinition.AircraftRarity rarity) => rarity switch
    {
        AircraftDefinition.AircraftRarity.Rare => RareKey,
        AircraftDefinition.AircraftRarity.Epic => EpicKey,
        _ => CommonKey,
    };
}
