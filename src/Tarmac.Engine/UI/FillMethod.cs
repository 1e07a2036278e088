namespace Tarmac.Engine.UI;

/// <summary>How a filled <see cref="Image"/> grows with its fill amount: from the left edge,
/// or clockwise round the centre starting at the top.</summary>
public enum FillMethod
{
    Horizontal,
    Radial360,
}
