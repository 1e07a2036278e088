namespace Tarmac.Engine.Core;

/// <summary>
/// A subsystem the runtime steps on every physics step, after the fixed updates and before the sequences
/// waiting for that step, and disposes with itself (after the last preference flush). It registers itself
/// through <see cref="GameRuntime.AddFixedStepSystem"/>, so the runtime names none of them.
/// </summary>
public interface IFixedStepSystem : IDisposable
{
    void Step(float seconds);
}
