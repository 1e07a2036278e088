/*
 * Steps an iterator through its waits. Advance runs the routine until it yields something to wait
 * for, records that in Kind plus ResumeAt, Condition or Awaited, and returns; the scheduler later
 * checks the wait and calls Advance again. Reaching the end, a stop or an exception leads to
 * Finish, after which the sequence can't resume.
 */
using System.Collections;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Core;

/// <summary>A resumable routine running on a behaviour. See <see cref="Behaviour.StartSequence"/>.</summary>
public sealed class Sequence
{
    /// <summary>
    /// Innermost routine on top: a yielded IEnumerator is pushed and runs to its end before the one
    /// below continues.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; private set; }
    internal double ResumeAt { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    internal Sequence? Awaited { get; private set; }
    /// <summary>
    /// Stamped by Advance before the routine runs, so the scheduler won't resume it twice in one
    /// frame; -1 matches no real frame.
    /// </summary>
    internal long LastAdvancedFrame { get; private set; } = -1;
    internal long LastAdvancedStep { get; private set; } = -1;

    /// <summary>
    /// IsDone is set first, so a repeated call does nothing. May run from inside the routine's own
    /// step, which is why Advance rechecks IsDone after MoveNext.
    /// </summary>
    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Condition = null;
        Awaited = null;
        Owner.Sequences.Remove(this);
    }

    /// <summary>
    /// The 1e-5 second tolerance absorbs rounding: a wait due at 2.0 is ready from 1.99999.
    /// PhysicsStep falls to false because ResumePhysics resumes those without asking here.
    /// </summary>
    internal bool IsReady(Clock clock) => Kind switch
    {
        WaitKind.Frame => true,
        WaitKind.Seconds => clock.Time >= ResumeAt - 1e-5,
        WaitKind.RealSeconds => clock.RealtimeSinceStartup >= ResumeAt - 1e-5,
        WaitKind.Until => SafeCondition(),
        WaitKind.Sequence => Awaited == null || Awaited.IsDone,
        _ => false,
    };

    private bool SafeCondition()
    {
        try
        {
            return Condition == null || Condition();
        }
        catch (Exception ex)
        {
            Log.Error($"Sequence condition failed in {Owner}", ex);
            Finish();
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance()
    {
        if (IsDone) return;
        var clock = Owner.Runtime.Clock;
        LastAdvancedFrame = clock.FrameCount;
        LastAdvancedStep = clock.FixedStepCount;
        try
        {
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    // Finish has already emptied the stack, so Pop would throw here.
                    if (IsDone) return; // stopped from inside its last step
                    stack.Pop();
                    continue;
                }
                if (IsDone) return; // stopped from inside its own step
                switch (top.Current)
                {
                    case null:
                        Kind = WaitKind.Frame;
                        return;
                    case WaitForSeconds s:
                        Kind = WaitKind.Seconds;
                        ResumeAt = clock.Time + s.Seconds;
                        return;
                    case WaitForRealSeconds r:
                        Kind = WaitKind.RealSeconds;
                        ResumeAt = clock.RealtimeSinceStartup + r.Seconds;
                        return;
                    case WaitForNextPhysicsStep:
                        Kind = WaitKind.PhysicsStep;
                        return;
                    case WaitUntil u:
                        Kind = WaitKind.Until;
                        Condition = u.Condition;
                        // A condition that already holds costs no frame: the loop goes straight on
                        // to the routine's next step, as it does for an awaited sequence that is
                        // done.
                        if (u.Condition()) continue;
                        return;
                    case Sequence other:
                        if (other.IsDone) continue;
                        Kind = WaitKind.Sequence;
                        Awaited = other;
                        return;
                    case IEnumerator nested:
                        stack.Push(nested);
                        continue;
                    default:
                        // Any other yielded value, such as a number, waits one frame like null.
                        Kind = WaitKind.Frame;
                        return;
                }
            }
            Finish();
        }
        catch (Exception ex)
        {
            Log.Error($"Sequence step failed in {Owner}", ex);
            Finish();
        }
    }
}
