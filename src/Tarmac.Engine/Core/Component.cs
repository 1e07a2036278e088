namespace Tarmac.Engine.Core;

/// <summary>
/// A part of a scene object. Lifecycle callbacks run on the main thread: <see cref="Awake"/> once,
/// when the object is first active after its template or scene finished building; <see cref="OnEnable"/>
/// and <see cref="OnDisable"/> as the component becomes active and enabled or stops being so;
/// <see cref="OnDestroy"/> once, when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public GameRuntime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;

    internal bool IsAwake { get; set; }
    internal bool IsEnabledState { get; set; }
    internal bool IsDestroyed { get; set; }
    internal long CreationIndex { get; set; }

    /// <summary>False once destroyed (at the end of the frame for <c>Destroy</c>, at once for <c>DestroyImmediate</c>).</summary>
    public bool IsAlive => !IsDestroyed && sceneObject != null && !sceneObject.IsDestroyedFlag;

    /// <summary>Whether the component takes part while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject.InInterface) SceneObject.Runtime.LayoutChanged();
            SceneObject.Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>For values the interface layout reads: the next layout pass must run.</summary>
    internal void MarkLayoutChanged() => sceneObject?.Runtime.LayoutChanged();

    /// <summary>The runtime once attached; null while the component is still being made.</summary>
    internal GameRuntime? RuntimeOrNull => sceneObject?.Runtime;

    // The interface layer's own components (a rect, a canvas) say that they put their object into the interface
    // layout, and a rect lays its subtree out again when the object's scale changes: the scene graph names no UI type.
    internal virtual bool PutsObjectInInterface => false;

    internal virtual bool LayOutAfterScaleChange() => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {sceneObject?.Name ?? "(detached)"}";
}
