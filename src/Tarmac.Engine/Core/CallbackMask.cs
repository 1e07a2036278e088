/*
 * Names a behaviour's frame callbacks as combinable bits: Update with LateUpdate is 6.
 */
namespace Tarmac.Engine.Core;

[Flags]
internal enum CallbackMask
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}
