namespace Tarmac.Engine.Core;

/// <summary>Values a sequence yields to wait.</summary>
public static class Wait
{
    /// <summary>Resume after the next physics step (shared instance; allocates nothing).</summary>
    public static readonly WaitForNextPhysicsStep NextPhysicsStep = new();

    /// <summary>Resume once this many seconds of game time (scaled) have passed.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume once this many seconds of real time (unscaled) have passed.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Resume at the first frame the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
