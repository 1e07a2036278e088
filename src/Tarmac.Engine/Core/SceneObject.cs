namespace Tarmac.Engine.Core;

/// <summary>
/// An object in a scene: a name, an active flag, a physics layer, a <see cref="Transform"/> and components.
/// Created in the scene that is being built or, outside of a build, in the active scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    private Scene? scene;

    /// <summary>Creates an object under <paramref name="parent"/> (local values kept), or as a root of the current scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(GameRuntime.Current, name, parent)
    {
    }

    public SceneObject(GameRuntime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            layer = parent.SceneObject.layer;
            Transform.SetParent(parent);
        }
        else
        {
            runtime.Scenes.AddRoot(this);
        }
        ActiveInHierarchy = activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public GameRuntime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "";

    /// <summary>Physics layer index (see the physics world's layer names); read by every collision filter call.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value;
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    internal bool IsDestroyedFlag { get; set; }
    internal bool IsDestroyQueued { get; set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !IsDestroyedFlag;

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.SceneObject.scene;

    internal Scene? RootScene
    {
        get => scene;
        set => scene = value;
    }

    internal List<Component> Components => components;

    /// <summary>Carries a rect transform or a canvas: its scale takes part in the interface layout.</summary>
    internal bool IsInterfaceNode { get; private set; }

    /// <summary>Whether the interface layout can read this object: it, or an object above it, is an interface node.
    /// Changes to anything else (the 3-D world) leave the layout as it is.</summary>
    internal bool InInterface
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.IsInterfaceNode) return true;
            return false;
        }
    }

    /// <summary>Adds a component. Its Awake runs now, or when the current build ends, or when the object first becomes active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyedFlag) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this);
        components.Add(component);
        if (component.PutsObjectInInterface) IsInterfaceNode = true;
        if (InInterface) Runtime.LayoutChanged();
        Runtime.Lifecycle.Register(component);
        return component;
    }

    // True when the object's rect (if it has one) took the change in scale as its own move.
    internal bool LayOutRectAfterScaleChange()
    {
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && components[i].LayOutAfterScaleChange()) return true;
        return false;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public bool HasComponent<T>() where T : class => GetComponent<T>() != null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; components get their enable and disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int newLayer)
    {
        Layer = newLayer;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetLayerRecursively(newLayer);
    }

    internal void BeforeReparent()
    {
        if (Transform.Parent == null) scene?.Roots.Remove(this);
    }

    internal void AfterReparent()
    {
        if (Transform.Parent == null)
        {
            scene = null;
            Runtime.Scenes.AddRoot(this);
        }
        else
        {
            scene = null;
        }
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && !IsDestroyedFlag && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (InInterface) Runtime.LayoutChanged();
        Runtime.Lifecycle.OnActiveChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyedFlag || obj.IsDestroyQueued) return;
        obj.IsDestroyQueued = true;
        obj.Runtime.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys the component (not its object) at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.Runtime.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyedFlag) return;
        obj.Runtime.Lifecycle.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.Runtime.Lifecycle.DestroyNow(component);
    }

    public override string ToString() => Name;
}
