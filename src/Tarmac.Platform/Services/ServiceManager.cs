namespace KorvelEntity;

/// <summary>
/// A service manager with one current adapter that callers address through <see cref="Current"/>.
/// </summary>
public abstract class ServiceManager<TAdapter> : ServiceManagerBase<TAdapter> where TAdapter : ServiceAdapter
{
    private TAdapter? currentAdapter;

    /// <summary>The current adapter, or null (also once it has been destroyed).</summary>
    public TAdapter? Current => currentAdapter != null && currentAdapter.IsAlive ? currentAdapter : null;

    /// <summary>Makes the first adapter that is a T current; works right after <see cref="ServiceManagerBase{TAdapter}.Initialize"/>.</summary>
    /// <exception cref="InvalidOperationException">No adapter is a T; the current adapter stays as it was.</exception>
    public void SetCurrentAdapter<T>() where T : TAdapter
    {
        var found = FindAdapterOfType<T>();
        if (found == null) throw AdapterNotFound(typeof(T));
        currentAdapter = found;
    }

    /// <summary>The first adapter that is a T.</summary>
    /// <exception cref="InvalidOperationException">No adapter is a T (no message).</exception>
    public T GetAdapter<T>() where T : TAdapter =>
        FindAdapterOfType<T>() ?? throw new InvalidOperationException();

    /// <summary>The error of <see cref="SetCurrentAdapter{T}"/> when nothing matches.</summary>
    protected virtual InvalidOperationException AdapterNotFound(Type type) =>
        new($"Adapter of type {type.FullName} was not found.");
}
