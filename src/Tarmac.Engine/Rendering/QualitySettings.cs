namespace Tarmac.Engine.Rendering;

/// <summary>Drawing quality switches the player can change.</summary>
public sealed class QualitySettings
{
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Hard;
}
