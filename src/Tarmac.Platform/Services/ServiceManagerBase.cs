using System.Collections;
using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// What every service manager shares: it collects the adapters on its own scene object and initializes
/// them one per frame, adapter i (from 0) i + 1 frames after <see cref="Initialize"/>, then raises
/// <see cref="OnInitialize"/> once. Without adapters that happens before <see cref="Initialize"/> returns.
/// </summary>
public abstract class ServiceManagerBase<TAdapter> : Behaviour where TAdapter : ServiceAdapter
{
    private readonly List<TAdapter> adapters = new();
    private bool isInitialized;

    /// <summary>Raised once, after the last adapter has been asked to initialize.</summary>
    public event Action? OnInitialize;

    /// <summary>Every adapter has been asked to initialize (whether or not its back end has finished).</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>The adapters on this manager's own scene object, in their order there; empty before <see cref="Initialize"/>.</summary>
    protected List<TAdapter> Adapters => adapters;

    /// <summary>Finds the adapters now, so lookups work at once, and starts initializing them one per frame.</summary>
    public void Initialize()
    {
        BeforeFindingAdapters();
        FindAllAdapters();
        StartInitialization();
    }

    /// <summary>Runs first in <see cref="Initialize"/>.</summary>
    protected virtual void BeforeFindingAdapters()
    {
    }

    /// <summary>Right after the adapter's <see cref="ServiceAdapter.Initialize"/>: subscribe the forwarding callbacks here.</summary>
    protected virtual void OnAdapterInitialized(TAdapter adapter)
    {
    }

    /// <summary>The first adapter in list order that is a T, or null.</summary>
    protected T? FindAdapterOfType<T>() where T : class
    {
        for (int i = 0; i < adapters.Count; i++)
            if (adapters[i] is T found) return found;
        return null;
    }

    private void FindAllAdapters()
    {
        adapters.Clear();
        SceneObject.GetComponents(adapters);
    }

    private void StartInitialization() => StartSequence(InitializeAdapters());

    private IEnumerator InitializeAdapters()
    {
        for (int i = 0; i < adapters.Count; i++)
        {
            yield return null;
            var adapter = adapters[i];
            adapter.Initialize();
            OnAdapterInitialized(adapter);
        }
        isInitialized = true;
        OnInitialize?.Invoke();
    }
}
