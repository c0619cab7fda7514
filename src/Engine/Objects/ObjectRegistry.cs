/*
 * Takes behaviours through their wake, enable, start, per-frame, disable and destroy callbacks,
 * and keeps the scene objects that searches walk. AddBehaviour puts a behaviour in _joining and
 * wakes it at once if its object is active; RunPass later merges it into the sorted _behaviours
 * and calls those that are due. Flags on each behaviour record what it has already received, so
 * repeated activation does not deliver a callback twice. Unregistering clears a flag, and Compact
 * drops the entry once no pass is running. Callbacks run inside Guard, which hands their
 * exceptions to the context.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Objects;

/// <summary>
/// The live objects and behaviours of one context, and the lifecycle dispatch over them. Behaviours run
/// by execution order, then creation order. Behaviours added during a phase join the run list before the
/// next phase, so one created during the per-frame callbacks starts in the next frame.
/// </summary>
public sealed class ObjectRegistry
{
    // Activation and destruction walk copies, since callbacks may add components and children on the way.
    private readonly SnapshotPool<Component> _componentCopies = new();
    private readonly SnapshotPool<Transform> _childCopies = new();

    private readonly EngineContext _context;
    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneBehaviour> _behaviours = [];
    private readonly List<SceneBehaviour> _joining = [];
    private readonly List<PendingDestroy> _pendingDestroys = [];
    /// <summary>
    /// Grows by one per behaviour and settles ties between equal orders, so no two behaviours rank
    /// the same.
    /// </summary>
    private long _nextSequence;
    /// <summary>
    /// Counts the passes under way, nested ones included. Above zero, _behaviours neither gains nor
    /// loses entries, which keeps the indexes used in RunPass valid.
    /// </summary>
    private int _iterating;
    private bool _needsCompaction;

    internal ObjectRegistry(EngineContext context) => _context = context;

    /// <summary>Live objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> All => _objects;

    /// <summary>
    /// Behaviours unregistered during a pass are still counted until the next Compact.
    /// </summary>
    public int BehaviourCount => _behaviours.Count + _joining.Count;

    internal void Add(SceneObject sceneObject) => _objects.Add(sceneObject);

    internal void AddBehaviour(SceneBehaviour behaviour)
    {
        behaviour.Sequence = _nextSequence++;
        // Copied once, because the binary search needs a fixed sort key and an ExecutionOrder
        // override could return something else later.
        behaviour.Order = behaviour.ExecutionOrder;
        behaviour.Registered = true;
        // Queued before waking, so a behaviour destroyed inside its own Awake is found in _joining
        // and removed there.
        _joining.Add(behaviour);
        if (behaviour.SceneObject.ActiveInHierarchy)
        {
            Activate(behaviour);
        }
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var sceneObject in _objects)
        {
            if (sceneObject.IsDestroyed || (!includeInactive && !sceneObject.ActiveInHierarchy))
            {
                continue;
            }
            var found = sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Takes each matching component, so one object can give several results. Only the object's
    /// activity is tested: a disabled behaviour on an active object is found even without
    /// includeInactive.
    /// </summary>
    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var sceneObject in _objects)
        {
            if (sceneObject.IsDestroyed || (!includeInactive && !sceneObject.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var component in sceneObject.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    results.Add(match);
                }
            }
        }
        return results;
    }

    internal void RunPendingStarts()
    {
        // Starts may create objects; their behaviours start in the same pass.
        do
        {
            // If the Start of A adds B to an active object, this pass calls A, the loop then sees
            // B in _joining, and the next pass merges and starts B. A disabled behaviour is passed
            // over and stays unstarted until a later call finds it enabled.
            RunPass(
                static behaviour => !behaviour.Started && behaviour.EnableDelivered,
                static behaviour =>
                {
                    // Set before the call, so a Start that throws is not tried again and the
                    // per-frame callbacks still follow.
                    behaviour.Started = true;
                    behaviour.Start();
                });
        }
        while (_joining.Count > 0);
    }

    internal void RunUpdate() => RunStarted(static behaviour => behaviour.Update());

    internal void RunLateUpdate() => RunStarted(static behaviour => behaviour.LateUpdate());

    internal void RunFixedUpdate() => RunStarted(static behaviour => behaviour.FixedUpdate());

    internal void DispatchApplicationFocus(bool hasFocus)
    {
        // The copy leaves out behaviours added by these callbacks, while the test below is made at
        // each one's turn and so skips any that an earlier callback disabled.
        foreach (var behaviour in Snapshot())
        {
            if (behaviour.EnableDelivered)
            {
                Guard(behaviour, hasFocus, static (b, focus) => b.OnApplicationFocus(focus));
            }
        }
    }

    internal void DispatchApplicationPause(bool paused)
    {
        foreach (var behaviour in Snapshot())
        {
            if (behaviour.EnableDelivered)
            {
                Guard(behaviour, paused, static (b, pause) => b.OnApplicationPause(pause));
            }
        }
    }

    internal void DispatchApplicationQuit()
    {
        foreach (var behaviour in Snapshot())
        {
            // Awakened is tested instead of EnableDelivered, so disabled behaviours hear of the
            // quit too, provided they once woke.
            if (behaviour.Awakened && !behaviour.IsDestroyed)
            {
                Guard(behaviour, static b => b.OnApplicationQuit());
            }
        }
    }

    internal void RefreshEnabledState(SceneBehaviour behaviour)
    {
        if (behaviour.Enabled)
        {
            // On an inactive object nothing is sent now; ActivateSubtree delivers OnEnable when
            // the object becomes active.
            if (behaviour.SceneObject.ActiveInHierarchy)
            {
                Activate(behaviour);
            }
        }
        else
        {
            // Switching off the behaviour alone leaves its routines running; only deactivating its
            // object or destroying it stops them here.
            Deactivate(behaviour, stopRoutines: false);
        }
    }

    /// <summary>Sends wake, enable or disable through the subtree after its activity in the hierarchy may have changed.</summary>
    internal void HierarchyActivityChanged(SceneObject root, bool wasActive)
    {
        var isActive = root.ActiveInHierarchy;
        // Switching on an object below an inactive parent gives false before and after, so nothing
        // is sent.
        if (wasActive == isActive)
        {
            return;
        }
        if (isActive)
        {
            ActivateSubtree(root.Transform);
        }
        else
        {
            DeactivateSubtree(root.Transform, isRoot: true);
        }
    }

    internal void ScheduleDestroy(object target, float delay)
    {
        // The negated form also refuses NaN, which a plain test for delay below 0 would let
        // through.
        if (!(delay >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A destroy delay must be 0 or more seconds.");
        }
        // With ScaledTotal at 10 and a delay of 2.5, the target goes at the first
        // ProcessPendingDestroys that reads 12.5 or more.
        _pendingDestroys.Add(new PendingDestroy(target, _context.Time.ScaledTotal + delay));
    }

    internal void ProcessPendingDestroys()
    {
        if (_pendingDestroys.Count > 0)
        {
            var now = _context.Time.ScaledTotal;
            // Destroy callbacks may schedule more; those wait for the next frame.
            var due = new List<object>();
            for (var i = 0; i < _pendingDestroys.Count; i++)
            {
                if (_pendingDestroys[i].DueAt <= now)
                {
                    due.Add(_pendingDestroys[i].Target);
                    _pendingDestroys.RemoveAt(i);
                    // Removal slides the next entry into slot i; stepping back keeps it from being
                    // skipped.
                    i--;
                }
            }
            foreach (var target in due)
            {
                // A target scheduled twice, or already destroyed along with its parent earlier in
                // this loop, matches neither case and is passed over.
                switch (target)
                {
                    case SceneObject sceneObject when !sceneObject.IsDestroyed:
                        DestroyNow(sceneObject);
                        break;
                    case Component component when !component.IsDestroyed:
                        DestroyNow(component);
                        break;
                }
            }
        }
        // Runs even when nothing was due, to drop entries that were unregistered while a pass was
        // running.
        Compact();
    }

    internal void DestroyNow(SceneObject sceneObject)
    {
        // OnDisable goes through the whole subtree before the first OnDestroy is sent.
        if (sceneObject.ActiveInHierarchy)
        {
            DeactivateSubtree(sceneObject.Transform, isRoot: true);
        }
        DestroySubtree(sceneObject.Transform);
        sceneObject.Transform.DetachFromParentForDestroy();
    }

    internal void DestroyNow(Component component)
    {
        if (component is SceneBehaviour behaviour)
        {
            Deactivate(behaviour, stopRoutines: true);
            // A behaviour whose object was never active has not woken, so it is removed without
            // OnDestroy.
            if (behaviour.Awakened)
            {
                Guard(behaviour, static b => b.OnDestroy());
            }
            Unregister(behaviour);
        }
        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
    }

    private void DestroySubtree(Transform transform)
    {
        var sceneObject = transform.SceneObject;
        using var components = _componentCopies.CopyOf(sceneObject.ComponentList);
        foreach (var component in components.Items)
        {
            if (component is SceneBehaviour behaviour && !behaviour.IsDestroyed)
            {
                // DestroyNow skips deactivation for an inactive object, so routines are stopped
                // here as well.
                behaviour.StopAllRoutines();
                if (behaviour.Awakened)
                {
                    Guard(behaviour, static b => b.OnDestroy());
                }
                Unregister(behaviour);
            }
            component.IsDestroyed = true;
        }
        sceneObject.IsDestroyed = true;
        _objects.Remove(sceneObject);
        // Copied only after this object's OnDestroy callbacks, so a child that one of them added
        // is destroyed too. Parents therefore get OnDestroy before their children.
        using var children = _childCopies.CopyOf(transform.ChildList);
        foreach (var child in children.Items)
        {
            DestroySubtree(child);
        }
    }

    private void Activate(SceneBehaviour behaviour)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }
        if (!behaviour.Awakened)
        {
            // Set before the call, so an activation triggered from inside Awake does not run Awake
            // again.
            behaviour.Awakened = true;
            Guard(behaviour, static b => b.Awake());
        }
        // Awake may have disabled or destroyed the behaviour or switched its object off, so
        // everything is tested afresh. If Awake toggled Enabled, OnEnable may already have been
        // delivered, and EnableDelivered prevents a second one.
        if (behaviour.Enabled && !behaviour.EnableDelivered && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
        {
            behaviour.EnableDelivered = true;
            Guard(behaviour, static b => b.OnEnable());
        }
    }

    private void Deactivate(SceneBehaviour behaviour, bool stopRoutines)
    {
        if (stopRoutines)
        {
            behaviour.StopAllRoutines();
        }
        if (behaviour.EnableDelivered)
        {
            // Cleared first, so an OnDisable that deactivates its own object is not called again.
            behaviour.EnableDelivered = false;
            Guard(behaviour, static b => b.OnDisable());
        }
    }

    private void ActivateSubtree(Transform transform)
    {
        var sceneObject = transform.SceneObject;
        // A child that is itself switched off stays off, with everything below it, although its
        // parent is now active.
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }
        using var components = _componentCopies.CopyOf(sceneObject.ComponentList);
        foreach (var component in components.Items)
        {
            if (component is SceneBehaviour behaviour)
            {
                Activate(behaviour);
            }
        }
        using var children = _childCopies.CopyOf(transform.ChildList);
        foreach (var child in children.Items)
        {
            ActivateSubtree(child);
        }
    }

    private void DeactivateSubtree(Transform transform, bool isRoot)
    {
        var sceneObject = transform.SceneObject;
        // The root may have just been switched off itself; below it, an inactive object had nothing enabled.
        if (!isRoot && !sceneObject.ActiveSelf)
        {
            return;
        }
        using var components = _componentCopies.CopyOf(sceneObject.ComponentList);
        foreach (var component in components.Items)
        {
            if (component is SceneBehaviour behaviour)
            {
                // Routines belong to active objects: deactivating the object ends them.
                Deactivate(behaviour, stopRoutines: true);
            }
        }
        using var children = _childCopies.CopyOf(transform.ChildList);
        foreach (var child in children.Items)
        {
            DeactivateSubtree(child, isRoot: false);
        }
    }

    private void Unregister(SceneBehaviour behaviour)
    {
        if (!behaviour.Registered)
        {
            return;
        }
        behaviour.Registered = false;
        behaviour.IsDestroyed = true;
        // A registered behaviour is in just one of the two lists; if it is not among the joiners,
        // its entry in _behaviours is left for Compact.
        if (!_joining.Remove(behaviour))
        {
            _needsCompaction = true;
        }
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// A behaviour first enabled during a pass has not started, so it is skipped until
    /// RunPendingStarts has reached it.
    /// </summary>
    private void RunStarted(Action<SceneBehaviour> callback) =>
        RunPass(static behaviour => behaviour.Started && behaviour.EnableDelivered, callback);

    // Visits the behaviours present once the joiners are merged; objects made meanwhile join the next pass.
    private void RunPass(Func<SceneBehaviour, bool> isDue, Action<SceneBehaviour> callback)
    {
        MergeJoining();
        _iterating++;
        try
        {
            var count = _behaviours.Count;
            for (var i = 0; i < count; i++)
            {
                var behaviour = _behaviours[i];
                if (isDue(behaviour))
                {
                    Guard(behaviour, callback);
                }
            }
        }
        finally
        {
            // If an exception left the count above zero, merging and compacting would stop for
            // good.
            _iterating--;
        }
    }

    private void MergeJoining()
    {
        if (_joining.Count == 0 || _iterating > 0)
        {
            return;
        }
        foreach (var behaviour in _joining)
        {
            _behaviours.Insert(InsertionIndex(behaviour), behaviour);
        }
        _joining.Clear();
    }

    private int InsertionIndex(SceneBehaviour behaviour)
    {
        // Most join at the end: check there before searching.
        var count = _behaviours.Count;
        if (count == 0 || Precedes(_behaviours[count - 1], behaviour))
        {
            return count;
        }
        // For orders 0, 0, 10 and a joiner of order 5: middle 1 precedes it, so low becomes 2;
        // middle 2 does not, so high becomes 2, and it goes in at 2, before the 10.
        int low = 0, high = count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (Precedes(_behaviours[middle], behaviour))
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private static bool Precedes(SceneBehaviour a, SceneBehaviour b) =>
        a.Order < b.Order || (a.Order == b.Order && a.Sequence < b.Sequence);

    private void Compact()
    {
        if (!_needsCompaction || _iterating > 0)
        {
            return;
        }
        _behaviours.RemoveAll(static b => !b.Registered);
        _needsCompaction = false;
    }

    private List<SceneBehaviour> Snapshot()
    {
        MergeJoining();
        var snapshot = new List<SceneBehaviour>(_behaviours.Count + _joining.Count);
        snapshot.AddRange(_behaviours);
        // MergeJoining does nothing during a pass, so joiners may still be waiting; they are added
        // unsorted at the end instead of being missed.
        snapshot.AddRange(_joining);
        return snapshot;
    }

    private void Guard(SceneBehaviour behaviour, Action<SceneBehaviour> callback) =>
        Guard(behaviour, callback, static (target, run) => run(target));

    /// <summary>
    /// The argument travels beside the callback, so callers can pass static lambdas that capture
    /// nothing.
    /// </summary>
    private void Guard<TArg>(SceneBehaviour behaviour, TArg argument, Action<SceneBehaviour, TArg> callback)
    {
        try
        {
            callback(behaviour, argument);
        }
        catch (Exception exception)
        {
            _context.ReportCallbackException(exception);
        }
    }

    private readonly record struct PendingDestroy(object Target, double DueAt);
}
