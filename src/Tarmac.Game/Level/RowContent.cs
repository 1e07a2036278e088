using Tarmac.Engine.Core;
using Tarmac.Engine.Physics;
using Tarmac.Engine.Rendering;

/// <summary>One instance of a cell template, kept by the <see cref="RowContentPool"/> between uses.</summary>
public sealed class RowContent
{
    private readonly MeshRenderer[] renderers;
    private readonly bool[] shownRenderers;
    private readonly Collider[] colliders;
    private readonly bool[] shownColliders;

    internal RowContent(Template template, Component root)
    {
        Template = template;
        Root = root;
        LocalPosition = root.Transform.LocalPosition;
        renderers = root.SceneObject.GetComponentsInChildren<MeshRenderer>();
        shownRenderers = new bool[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) shownRenderers[i] = renderers[i].Enabled;
        colliders = root.SceneObject.GetComponentsInChildren<Collider>();
        shownColliders = new bool[colliders.Length];
        for (int i = 0; i < colliders.Length; i++) shownColliders[i] = colliders[i].Enabled;
    }

    public Template Template { get; }
    public Component Root { get; }

    /// <summary>The root's local position as the template built it, kept while it is parked.</summary>
    internal System.Numerics.Vector3 LocalPosition { get; }

    /// <summary>Hides or shows the renderers and colliders the template left on. A parked collider leaves the
    /// broad phase and comes back with the same body and shape, so parking builds nothing.</summary>
    internal void SetShown(bool shown)
    {
        for (int i = 0; i < renderers.Length; i++)
            if (shownRenderers[i]) renderers[i].Enabled = shown;
        for (int i = 0; i < colliders.Length; i++)
            if (shownColliders[i]) colliders[i].Enabled = shown;
    }
}
