using Tarmac.Engine.Core;

namespace Tarmac.Engine.Rendering;

/// <summary>
/// What the host draws, kept current by the components themselves as they are enabled and disabled
/// (active object, enabled component), each list in creation order.
/// </summary>
public sealed class RenderRegistry
{
    public CreationOrderedSet<Camera> Cameras { get; } = new();
    public CreationOrderedSet<MeshRenderer> MeshRenderers { get; } = new();
    public CreationOrderedSet<SpriteRenderer> Sprites { get; } = new();
    public CreationOrderedSet<ParticleSystem> Particles { get; } = new();
    public CreationOrderedSet<Light> Lights { get; } = new();
}
