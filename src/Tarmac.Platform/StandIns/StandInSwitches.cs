namespace KorvelEntity.StandIns;

/// <summary>
/// Test switches of a local stand-in, per kind of call: make the call fail, or answer after a delay of
/// real seconds other than the settings' one.
/// </summary>
public sealed class StandInSwitches<TKind> where TKind : struct, Enum
{
    private readonly Dictionary<TKind, bool> failures = new();
    private readonly Dictionary<TKind, double> delays = new();

    public void SetFailure(TKind kind, bool fail) => failures[kind] = fail;

    /// <summary>Null restores the settings' delay.</summary>
    public void SetDelay(TKind kind, double? seconds)
    {
        if (seconds is { } s) delays[kind] = Math.Max(0.0, s);
        else delays.Remove(kind);
    }

    /// <summary>Every kind answers after this delay (tests use 0).</summary>
    public void SetAllDelays(double seconds)
    {
        foreach (var kind in Enum.GetValues<TKind>()) delays[kind] = Math.Max(0.0, seconds);
    }

    public bool ShouldFail(TKind kind) => failures.TryGetValue(kind, out var fail) && fail;

    public double DelayFor(TKind kind, double settingsDelay) =>
        delays.TryGetValue(kind, out var d) ? d : Math.Max(0.0, settingsDelay);

    public void Reset()
    {
        failures.Clear();
        delays.Clear();
    }
}
