/*
 * Tells apart what a sequence waits for; Frame, being zero, is the default.
 */
using System.Collections;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Core;

internal enum WaitKind
{
    Frame,
    Seconds,
    RealSeconds,
    PhysicsStep,
    Until,
    Sequence,
}
