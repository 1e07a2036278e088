/*
 * Holds a scene's name, loaded flag and root objects; descendants are reached through each root's
 * Transform.
 */
namespace Tarmac.Engine.Core;

/// <summary>A named set of root objects.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
    internal List<SceneObject> Roots { get; } = new();
    public int RootCount => Roots.Count;
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list keeps its earlier
    /// entries.
    /// </summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(Roots);

    internal IReadOnlyList<SceneObject> RootsForTest() => Roots;

    public override string ToString() => Name;
}
