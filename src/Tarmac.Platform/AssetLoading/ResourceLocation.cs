/// <summary>Where an asset lives: in a downloaded bundle or in the game's built-in resources.</summary>
public enum ResourceLocation
{
    AssetBundle = 0,
    Resources = 1,
}
