/*
 * Carries a wait's condition; null throws at construction, before any sequence yields it.
 */
namespace Tarmac.Engine.Core;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
