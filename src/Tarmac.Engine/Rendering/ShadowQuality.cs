namespace Tarmac.Engine.Rendering;

public enum ShadowQuality
{
    Off,

    /// <summary>Hard shadows from the directional light.</summary>
    Hard,
}
