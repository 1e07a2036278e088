/*
 * Holds a game-time wait's length, read-only because Wait.Seconds shares cached instances.
 */
namespace Tarmac.Engine.Core;

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
