/*
 * Holds the sequences and resumes them in the order they were added, in two passes: ResumeFrame
 * for all waits but physics ones, ResumePhysics for those. Finished entries stay listed until
 * Compact, so indexes hold during a pass; Compact must therefore not run inside one.
 */
namespace Tarmac.Engine.Core;

/// <summary>Resumes waiting sequences at their phase of the frame.</summary>
internal sealed class SequenceScheduler
{
    private static readonly Predicate<Sequence> IsDone = s => s.IsDone;
    private readonly List<Sequence> active = new();
    private readonly GameRuntime runtime;

    public SequenceScheduler(GameRuntime runtime) => this.runtime = runtime;

    public int Count => active.Count;

    public void Add(Sequence sequence) => active.Add(sequence);

    /// <summary>Frame phase: one-frame, game-time, real-time, condition and nested-sequence waits.</summary>
    public void ResumeFrame()
    {
        var clock = runtime.Clock;
        // Fixed up front: sequences added by a resumed routine are left out of this pass.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = active[i];
            if (s.IsDone || s.Kind == WaitKind.PhysicsStep) continue;
            if (s.LastAdvancedFrame == clock.FrameCount) continue;
            // A disabled or inactive owner ends the sequence for good rather than pausing it.
            if (!s.Owner.IsActiveAndEnabled) { s.Finish(); continue; }
            if (s.IsReady(clock)) s.Advance();
        }
    }

    /// <summary>After a physics step: sequences waiting for the next step.</summary>
    public void ResumePhysics()
    {
        long step = runtime.Clock.FixedStepCount;
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = active[i];
            if (s.IsDone || s.Kind != WaitKind.PhysicsStep) continue;
            // A routine that began its wait during step 7 resumes at step 8, not in step 7 again.
            if (s.LastAdvancedStep == step) continue;
            if (!s.Owner.IsActiveAndEnabled) { s.Finish(); continue; }
            s.Advance();
        }
    }

    public void Compact()
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].IsDone)
            {
                // Removes all finished entries in one sweep, keeping the order of the rest.
                active.RemoveAll(IsDone);
                return;
            }
        }
    }
}
