namespace KorvelEntity;

/// <summary>Signs the player in and names the player through the current identity adapter; re-raises nothing.</summary>
public sealed class IdentityManager : ServiceManager<IdentityAdapter>
{
    /// <summary>The adapters, in their order on the manager's object; empty before <see cref="ServiceManagerBase{TAdapter}.Initialize"/>.</summary>
    public IReadOnlyList<IdentityAdapter> IdentityAdapters => Adapters;

    /// <summary>The first identity adapter that is a T, or null.</summary>
    public T? FindIdentityAdapterOfType<T>() where T : IdentityAdapter => FindAdapterOfType<T>();
}
