using Tarmac.Engine.Core;

namespace KorvelEntity;

/// <summary>
/// Base of every back end of a service manager. Adapters sit on their manager's own scene object;
/// the manager calls <see cref="Initialize"/> on each of them, one per frame.
/// </summary>
public abstract class ServiceAdapter : Behaviour
{
    /// <summary>The back end's own state; not the manager's "every adapter was asked" flag.</summary>
    public abstract bool IsInitialized { get; }

    public abstract void Initialize();
}
