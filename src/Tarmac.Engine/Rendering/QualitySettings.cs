namespace Tarmac.Engine.Rendering;

public enum ShadowQuality
{
    Off,

    /// <summary>Hard shadows from the directional light.</summary>
    Hard,
}

/// <summary>Drawing quality switches the player can change.</summary>
public sealed class QualitySettings
{
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Hard;
}
