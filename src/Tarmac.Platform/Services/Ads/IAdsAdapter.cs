/*
 * Lets callers start an ad back end and ask whether it has initialized.
 */
namespace KorvelEntity;

public interface IAdsAdapter
{
    bool IsInitialized { get; }
    void Initialize();
}
