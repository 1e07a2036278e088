/*
 * Holds an unscaled wait's length, read-only because Wait.RealSeconds shares cached instances.
 */
namespace Tarmac.Engine.Core;

public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
