namespace Tarmac.Engine.Rendering;

/// <summary>Drawing quality switches the player can change.</summary>
public sealed class QualitySettings
{
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Hard;

    /// <summary>The player asked for less motion: no flashes, pulses or blinking lights (each effect reads it).</summary>
    public bool ReducedMotion { get; set; }
}
