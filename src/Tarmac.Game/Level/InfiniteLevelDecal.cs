using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;

/// <summary>The road marking a row may carry: shown by enabling its renderer with a material.</summary>
public sealed class InfiniteLevelDecal : Behaviour
{
    internal MeshRenderer? meshRenderer;

    public bool IsShown => meshRenderer is { Enabled: true };

    public void SetEmpty()
    {
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }

    public void SetMaterial(Material material)
    {
        if (meshRenderer == null) return;
        meshRenderer.Enabled = true;
        meshRenderer.Material = material;
    }
}
