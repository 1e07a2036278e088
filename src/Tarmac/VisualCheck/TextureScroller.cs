using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

namespace Tarmac.VisualCheck;

/// <summary>Moves a material's texture offset on game time, like the scrolling ground.</summary>
public sealed class TextureScroller : Behaviour
{
    public Material? Material { get; set; }

    /// <summary>Texture units per second.</summary>
    public Vector2 Speed { get; set; } = new(0f, 0.15f);

    protected override void Update()
    {
        if (Material != null)
            Material.MainTextureOffset += Speed * Runtime.Clock.DeltaTime;
    }
}
