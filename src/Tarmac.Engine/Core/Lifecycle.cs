/*
 * Drives components from registration to destruction, with GameRuntime calling it in frame order.
 * Register numbers a component and wakes it, either at once or when the outermost build ends;
 * waking sorts a behaviour into the per-frame lists and enabling queues it for Start. RunStarts,
 * RunFixedUpdates, RunUpdates and RunLateUpdates then walk those lists by index, so nothing may be
 * removed from them mid-frame. Destruction therefore only marks components, and Compact drops the
 * dead ones once ProcessDestroys has run. Exceptions from component callbacks are logged and
 * swallowed, so one failing component doesn't stop the rest.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Core;

/// <summary>
/// The registry of components and the dispatcher of their lifecycle callbacks. Lists keep creation
/// order; destroyed entries are skipped and compacted at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared by all runtimes in the process, which may live on different threads, hence the
    /// concurrent map. Two threads may both compute a type's mask, but the result depends only on
    /// the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackMask> MaskCache = new();
    private static readonly Predicate<Component> IsDeadComponent = c => !c.IsAlive;
    private static readonly Predicate<Behaviour> IsDeadBehaviour = c => !c.IsAlive;

    private readonly GameRuntime runtime;
    private readonly List<Component> all = new();
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> fixedUpdates = new();
    private readonly List<Behaviour> pendingStart = new();
    private List<Component> awakeQueue = new();
    private List<Component> awakeScratch = new();
    private readonly List<object> destroyQueue = new();
    /// <summary>
    /// Used as a stack by DestroyNow, so that a destroy started from a callback can share it with
    /// the one under way.
    /// </summary>
    private readonly List<SceneObject> subtreeScratch = new();
    private long creationCounter;
    private int buildDepth;
    private bool anyDead;

    public Lifecycle(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Counts list entries, so disabled behaviours are included, and destroyed ones too until
    /// Compact runs.
    /// </summary>
    public int BehaviourCount => updates.Count;

    /// <summary>
    /// Builds nest. Each call needs its EndBuild, or the depth stays above zero and later
    /// registrations queue without waking.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    /// <summary>Ends a build; when the outermost build ends, queued components awake in creation order.</summary>
    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Waking can itself run a build. Its EndBuild swaps the lists again, wakes the new
        // components, then walks this batch from the start and clears it, so the outer loop finds
        // an empty list and stops.
        while (awakeQueue.Count > 0)
        {
            (awakeQueue, awakeScratch) = (awakeScratch, awakeQueue);
            for (int i = 0; i < awakeScratch.Count; i++)
            {
                var c = awakeScratch[i];
                // IsAwake guards against that second walk. Components on inactive objects leave
                // the queue unwoken; OnActiveChanged wakes them later.
                if (!c.IsAwake && c.IsAlive && c.SceneObject.ActiveInHierarchy) DoAwake(c);
            }
            awakeScratch.Clear();
        }
    }

    public void Register(Component c)
    {
        // The counter only grows, so appending keeps the registry sorted by CreationIndex, the key
        // CreationOrderedSet searches by.
        c.CreationIndex = creationCounter++;
        all.Add(c);
        if (buildDepth > 0) awakeQueue.Add(c);
        else if (c.SceneObject.ActiveInHierarchy) DoAwake(c);
    }

    // The type of a behaviour keeps its methods for reflection (Behaviour's own annotation reaches every derived
    // type in a trimmed build); the analyser does not follow an annotation through GetType.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Behaviour is annotated for its whole type hierarchy.")]
    private void DoAwake(Component c)
    {
        // Set before the callback, so that code run by Awake which toggles the component or its
        // object can't wake it a second time.
        c.IsAwake = true;
        if (c is Behaviour b)
        {
            var type = b.GetType();
            if (!MaskCache.TryGetValue(type, out var mask)) mask = MaskCache.GetOrAdd(type, ComputeMask(type));
            b.Callbacks = mask;
            // Lists are joined on waking, so a component created inactive updates after those
            // woken before it, whatever its creation index.
            if ((mask & CallbackMask.Update) != 0) updates.Add(b);
            if ((mask & CallbackMask.LateUpdate) != 0) lateUpdates.Add(b);
            if ((mask & CallbackMask.FixedUpdate) != 0) fixedUpdates.Add(b);
        }
        try
        {
            c.Awake();
        }
        catch (Exception ex)
        {
            Log.Error($"Awake failed in {c}", ex);
        }
        // Awake may have destroyed, disabled or already enabled the component, so its state is
        // read afresh; without the last test OnEnable could run twice.
        if (c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsEnabledState) Enable(c);
    }

    private void Enable(Component c)
    {
        c.IsEnabledState = true;
        // Queued whether or not Start is overridden, because the update loops skip a behaviour
        // until HasStarted is set. Toggling before the first Start queues it twice, which
        // RunStarts tolerates.
        if (c is Behaviour b && !b.HasStarted) pendingStart.Add(b);
        try
        {
            c.OnEnable();
        }
        catch (Exception ex)
        {
            Log.Error($"OnEnable failed in {c}", ex);
        }
    }

    private static void Disable(Component c)
    {
        c.IsEnabledState = false;
        if (c is Behaviour b) b.StopAllSequences();
        try
        {
            c.OnDisable();
        }
        catch (Exception ex)
        {
            Log.Error($"OnDisable failed in {c}", ex);
        }
    }

    /// <summary>
    /// Brings the enabled state in line with the component's flag and its object's activity,
    /// calling back only on a change. Components not yet awake are left to DoAwake, which makes the
    /// same check.
    /// </summary>
    public void RefreshEnabled(Component c)
    {
        if (!c.IsAwake || c.IsDestroyed) return;
        bool want = c.Enabled && c.IsAlive && c.SceneObject.ActiveInHierarchy;
        if (want && !c.IsEnabledState) Enable(c);
        else if (!want && c.IsEnabledState) Disable(c);
    }

    /// <summary>
    /// Handles the components of this one object and doesn't descend to its children.
    /// </summary>
    public void OnActiveChanged(SceneObject obj, bool active)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.IsAwake)
                {
                    // While a build is open, its components wait in awakeQueue, and EndBuild
                    // checks activity again.
                    if (buildDepth == 0) DoAwake(c);
                }
                else if (c.Enabled && !c.IsEnabledState) Enable(c);
            }
            else if (c.IsEnabledState)
            {
                Disable(c);
            }
        }
    }

    public void RunStarts()
    {
        // Count is read afresh on each turn, so a behaviour enabled by another's Start is started
        // in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // A behaviour disabled before its turn is dropped from the queue, but Enable queues it
            // again because HasStarted is still false.
            if (b.HasStarted || !b.IsEnabledState || !b.IsAlive) continue;
            // Set first, so a Start that throws is not retried and the behaviour still receives
            // updates.
            b.HasStarted = true;
            try
            {
                b.Start();
            }
            catch (Exception ex)
            {
                Log.Error($"Start failed in {b}", ex);
            }
        }
        pendingStart.Clear();
    }

    public void RunUpdates()
    {
        // The count is fixed up front, so behaviours woken during the loop wait for the next
        // frame, when RunStarts has seen them.
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updates[i];
            if (!b.IsEnabledState || !b.HasStarted || b.IsDestroyed) continue;
            try
            {
                b.Update();
            }
            catch (Exception ex)
            {
                Log.Error($"Update failed in {b}", ex);
            }
        }
    }

    public void RunLateUpdates()
    {
        int n = lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdates[i];
            // A behaviour created during Update may already be in this list, but it hasn't started
            // and so is passed over this frame.
            if (!b.IsEnabledState || !b.HasStarted || b.IsDestroyed) continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception ex)
            {
                Log.Error($"LateUpdate failed in {b}", ex);
            }
        }
    }

    /// <summary>
    /// Runs once per physics step, so several times or not at all in a frame. Starts don't run
    /// between steps: a behaviour woken in one step gets its first FixedUpdate next frame at the
    /// earliest.
    /// </summary>
    public void RunFixedUpdates()
    {
        int n = fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdates[i];
            if (!b.IsEnabledState || !b.HasStarted || b.IsDestroyed) continue;
            try
            {
                b.FixedUpdate();
            }
            catch (Exception ex)
            {
                Log.Error($"FixedUpdate failed in {b}", ex);
            }
        }
    }

    public void QueueDestroy(object target) => destroyQueue.Add(target);

    /// <summary>End of frame: runs queued destroys, including those queued by destroy callbacks.</summary>
    public void ProcessDestroys()
    {
        // The guards make duplicates harmless: if an object and then its component are queued,
        // destroying the object marks the component, and the second entry is skipped.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o when o.IsAlive:
                    DestroyNow(o);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyNow(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyedFlag) return;
        // Claims a range at the end of the shared list. If this call holds 0 to 2, a nested
        // destroy starts at 3 and removes only its own entries, leaving these indices valid.
        int start = subtreeScratch.Count;
        CollectSubtree(obj, subtreeScratch);
        int end = subtreeScratch.Count;
        bool laidOut = obj.InInterface;
        // The whole subtree is disabled before any OnDestroy runs, parents ahead of children.
        for (int i = start; i < end; i++)
        {
            laidOut |= subtreeScratch[i].IsInterfaceNode;
            foreach (var c in subtreeScratch[i].Components)
                if (c.IsEnabledState) Disable(c);
        }
        for (int i = start; i < end; i++)
        {
            var o = subtreeScratch[i];
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                // A component that never woke is marked destroyed but gets no OnDestroy.
                if (!c.IsAwake) continue;
                try
                {
                    c.OnDestroy();
                }
                catch (Exception ex)
                {
                    Log.Error($"OnDestroy failed in {c}", ex);
                }
            }
            o.IsDestroyedFlag = true;
        }
        if (laidOut) runtime.LayoutChanged();
        // Only the top of the subtree is unlinked; links inside it stay as they were.
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildLink(obj.Transform);
        else obj.RootScene?.Roots.Remove(obj);
        subtreeScratch.RemoveRange(start, end - start);
        anyDead = true;
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledState) Disable(c);
        c.IsDestroyed = true;
        if (c.SceneObject.InInterface) runtime.LayoutChanged();
        if (c.IsAwake)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception ex)
            {
                Log.Error($"OnDestroy failed in {c}", ex);
            }
        }
        // Leaves its object at once, while the registry lists keep it until Compact.
        c.SceneObject.Components.Remove(c);
        anyDead = true;
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].SceneObject, into);
    }

    public void Compact()
    {
        // Spares the four list scans in frames where nothing died. pendingStart needs no pass,
        // since RunStarts empties it.
        if (!anyDead) return;
        anyDead = false;
        all.RemoveAll(IsDeadComponent);
        updates.RemoveAll(IsDeadBehaviour);
        lateUpdates.RemoveAll(IsDeadBehaviour);
        fixedUpdates.RemoveAll(IsDeadBehaviour);
    }

    /// <summary>Every live component of type T on an active object, in creation order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        // Appends without clearing results first. Enabled isn't tested, so disabled components are
        // found too.
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && c.IsAlive && c.SceneObject.ActiveInHierarchy) results.Add(t);
        }
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && c.IsAlive && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    // Behaviour keeps its methods for reflection (its annotation), so this works in a trimmed build too.
    private static CallbackMask ComputeMask([DynamicallyAccessedMembers(BehaviourMethods)] Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Behaviour.Start))) mask |= CallbackMask.Start;
        if (Overrides(type, nameof(Behaviour.Update))) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= CallbackMask.FixedUpdate;
        return mask;
    }

    internal const DynamicallyAccessedMemberTypes BehaviourMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static bool Overrides([DynamicallyAccessedMembers(BehaviourMethods)] Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // The declaring type is the most derived class that defines the method, so an override
        // inherited from an intermediate base class counts as well.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
