namespace Tarmac.Engine.Core;

/// <summary>A named factory that builds a fresh object tree and returns its root component.</summary>
public abstract class Template
{
    protected Template(string name) => Name = name;

    public string Name { get; }

    /// <summary>The type of the root component the template returns.</summary>
    public abstract Type RootType { get; }

    /// <summary>Builds the tree under <paramref name="parent"/> (or as a scene root) and returns its root component.</summary>
    public abstract Component InstantiateUntyped(Transform? parent = null);

    public override string ToString() => Name;
}

/// <summary>A template whose root carries a component of type T.</summary>
public sealed class Template<T> : Template where T : Component
{
    private readonly Func<Transform?, T> build;

    public Template(string name, Func<Transform?, T> build) : base(name) => this.build = build;

    public override Type RootType => typeof(T);

    /// <summary>
    /// Builds the tree. Awake of every new component runs after the whole tree is built, in creation order.
    /// </summary>
    public T Instantiate(Transform? parent = null)
    {
        var runtime = GameRuntime.Current;
        runtime.Lifecycle.BeginBuild();
        try
        {
            return build(parent);
        }
        finally
        {
            runtime.Lifecycle.EndBuild();
        }
    }

    public override Component InstantiateUntyped(Transform? parent = null) => Instantiate(parent);
}
