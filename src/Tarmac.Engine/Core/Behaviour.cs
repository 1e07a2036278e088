using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tarmac.Engine.Core;

/// <summary>
/// A component with per-frame callbacks and sequences. Frame order: <see cref="Start"/> before the first
/// frame it is active; <see cref="FixedUpdate"/> every physics step (0.02 s of game time);
/// <see cref="Update"/> every frame; <see cref="LateUpdate"/> after all updates and sequences of the frame.
/// Only overridden callbacks are scheduled.
/// </summary>
[DynamicallyAccessedMembers(Lifecycle.BehaviourMethods)]
public abstract class Behaviour : Component
{
    internal readonly List<Sequence> Sequences = new();
    internal bool HasStarted { get; set; }
    internal CallbackMask Callbacks { get; set; }

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }

    /// <summary>
    /// Starts a sequence on this behaviour. Its first step runs at once, inside this call. Yield
    /// null for one frame, or a <see cref="Wait"/> value, another IEnumerator (run nested) or a
    /// <see cref="Sequence"/> (wait for it to end).
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(this, routine);
        if (!IsActiveAndEnabled)
        {
            sequence.Finish();
            return sequence;
        }
        Sequences.Add(sequence);
        Runtime.Sequences.Add(sequence);
        sequence.Advance();
        return sequence;
    }

    /// <summary>Ends the sequence without running its later steps.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null || sequence.Owner != this) return;
        sequence.Finish();
    }

    /// <summary>Ends every sequence of this behaviour without running their later steps.</summary>
    public void StopAllSequences()
    {
        for (int i = Sequences.Count - 1; i >= 0; i--)
            Sequences[i].Finish();
        Sequences.Clear();
    }
}
