using Tarmac.Engine.Core;

namespace Tarmac.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material; a shared instance changes every renderer that uses it.</summary>
    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Cameras draw only renderers whose layer is in their culling mask.</summary>
    public int RenderLayer { get; set; }

    protected internal override void OnEnable() => Runtime.Renderers.MeshRenderers.Add(this);
    protected internal override void OnDisable() => Runtime.Renderers.MeshRenderers.Remove(this);
}
