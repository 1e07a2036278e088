namespace Tarmac.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rect: stretched, nine-sliced by the sprite's
/// border (corners kept, edges and centre stretched), or partly filled.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
