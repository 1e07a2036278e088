namespace Tarmac.Engine.Rendering;

/// <summary>A texture a camera draws into; the host owns its GPU side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height)
    {
        Repeat = false;
    }

    /// <summary>True once the owner is done with it: the host frees its GPU target soon after.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The owner is done with the texture (its panel went); the host frees the target within a second.</summary>
    public void Release() => IsReleased = true;

    /// <summary>
    /// The owner needs the texture again after <see cref="Release"/> (its panel is shown again): the host draws
    /// into a new target if it freed the old one meanwhile.
    /// </summary>
    public void Reuse() => IsReleased = false;
}
