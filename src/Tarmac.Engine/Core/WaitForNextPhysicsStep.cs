/*
 * Marks a wait without data; the internal constructor keeps creation inside this assembly.
 */
namespace Tarmac.Engine.Core;

public sealed class WaitForNextPhysicsStep
{
    internal WaitForNextPhysicsStep() { }
}
