/*
 * Drives components from registration to removal. RegisterComponent files a component in the
 * lists, and a behaviour also in the passes whose callbacks it overrides, then wakes it at once
 * or, inside a batch, when the outermost EndBatch runs. Waking leads through Awake and OnEnable to
 * the pendingStart queue; RunStarts empties that queue, and RunPass calls only behaviours that
 * have started. Destroy marks things dead and runs their last callbacks, but the lists keep the
 * dead entries until Compact, so the walks test IsAlive. Behaviour callbacks go through Guard,
 * which logs an exception and lets the walk continue.
 */
using System.Reflection;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Core;

/// <summary>
/// Keeps every live object and component of a host, runs their lifecycle callbacks and the per-frame passes.
/// Lists are never changed while a pass walks them: passes walk a snapshot and removals are compacted after.
/// </summary>
internal sealed class ObjectRegistry(GameHost host)
{
    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> pendingStart = [];
    /// <summary>
    /// Filled only while a batch is open.
    /// </summary>
    private readonly List<Component> pendingAwake = [];
    /// <summary>
    /// RunPass indexes this by the FramePass value and RegisterComponent by position in the
    /// PassesOf array, so both must agree on the order FixedUpdate, Update, LateUpdate.
    /// </summary>
    private readonly PassList[] passes = [new(CompareOrder), new(CompareOrder), new(CompareOrder)];
    private readonly Dictionary<Type, bool[]> overrides = [];
    private readonly Dictionary<Type, int> executionOrders = [];
    private int batchDepth;
    private long lastId;
    private bool needsCompaction;

    /// <summary>
    /// Counts destroyed objects too until the next Compact.
    /// </summary>
    public int ObjectCount => objects.Count;

    /// <summary>The next id in creation order; each host counts its own, so no two hosts share the count.</summary>
    public long NextId() => ++lastId;

    public IReadOnlyList<GameObject> AllObjects => objects;

    public void RegisterObject(GameObject obj) => objects.Add(obj);

    /// <summary>
    /// A behaviour's ExecutionOrder and InstanceId must be readable by now, because PassList.Add
    /// compares them with its last entry.
    /// </summary>
    public void RegisterComponent(Component component)
    {
        components.Add(component);
        if (component is Behaviour b)
        {
            behaviours.Add(b);
            var joins = PassesOf(b.GetType());
            for (var i = 0; i < passes.Length; i++)
            {
                if (joins[i]) passes[i].Add(b);
            }
        }
        if (batchDepth > 0)
        {
            pendingAwake.Add(component);
        }
        else
        {
            Wake(component);
        }
    }

    /// <summary>Holds Awake/OnEnable until the outermost batch ends, so a whole tree is wired first.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // Calls must pair with BeginBatch: one too many leaves the depth at -1, and the next batch
        // would then hold nothing back.
        if (--batchDepth > 0) return;
        while (pendingAwake.Count > 0)
        {
            // Taken out of the queue before waking, because a callback may open and close a batch
            // of its own, which fills and drains pendingAwake during this walk.
            var list = pendingAwake.ToList();
            pendingAwake.Clear();
            list.Sort(CompareOrder);
            foreach (var c in list) Wake(c);
        }
    }

    /// <summary>
    /// InstanceId breaks ties because List.Sort is not stable; without it, equal orders could run
    /// in a different sequence after each sort.
    /// </summary>
    private static int CompareOrder(Component a, Component b)
    {
        var byOrder = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return byOrder != 0 ? byOrder : a.InstanceId.CompareTo(b.InstanceId);
    }

    private void Wake(Component c)
    {
        // A component on an inactive object stays unawoken until NotifyHierarchyActivated brings
        // it back here.
        if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the callbacks, so an Awake that toggles its own enabled state re-enters
            // Wake without running Awake twice. Awake does not depend on Enabled; only the
            // enabling step does.
            c.Awoken = true;
            c.EngineAwake();
            if (c is Behaviour awakeTarget) Guard(awakeTarget, static b => b.CallAwake());
            // Awake may have destroyed its own component.
            if (!c.IsAlive) return;
        }
        EnableIfNeeded(c);
    }

    private void EnableIfNeeded(Component c)
    {
        if (c is Behaviour b)
        {
            // EnableNotified pairs each OnEnable with one OnDisable, however often Wake is
            // reached.
            if (b.Enabled && !b.EnableNotified && b.GameObject.ActiveInHierarchy)
            {
                b.EnableNotified = true;
                b.EngineEnabled();
                Guard(b, static x => x.CallOnEnable());
                // A flag rather than a list search: a scene build enables thousands of behaviours at once.
                if (!b.Started && !b.StartQueued)
                {
                    b.StartQueued = true;
                    pendingStart.Add(b);
                }
            }
        }
        else if (c.GameObject.ActiveInHierarchy)
        {
            c.EngineEnabled();
        }
    }

    private void Disable(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.EnableNotified) return;
            // Cleared before the callback, so an OnDisable that disables or destroys its own
            // behaviour does not come round again. Routines stop last, which also catches any
            // started during OnDisable.
            b.EnableNotified = false;
            Guard(b, static x => x.CallOnDisable());
            b.EngineDisabled();
            b.StopAllRoutines();
        }
        else if (c.Awoken)
        {
            c.EngineDisabled();
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        // Still waiting in pendingAwake; EndBatch will read Enabled as it stands then.
        if (batchDepth > 0 && !b.Awoken) return;
        if (enabled) Wake(b);
        else Disable(b);
    }

    /// <summary>
    /// Call this after the hierarchy reads as active, since Wake skips anything that does not.
    /// </summary>
    public void NotifyHierarchyActivated(GameObject root)
    {
        if (batchDepth > 0)
        {
            // Components registered in this batch are queued already; a second entry would run
            // EngineEnabled twice on those that are not behaviours, which have no notified flag.
            ForEachInTree(root, c => { if (!pendingAwake.Contains(c)) pendingAwake.Add(c); });
            return;
        }
        var list = new List<Component>();
        ForEachInTree(root, list.Add);
        list.Sort(CompareOrder);
        foreach (var c in list) Wake(c);
    }

    /// <summary>
    /// Call this while root's own ActiveSelf is still true, or ForEachInTree stops at root and
    /// nothing is disabled.
    /// </summary>
    public void NotifyHierarchyDeactivating(GameObject root)
    {
        var list = new List<Component>();
        ForEachInTree(root, list.Add);
        foreach (var c in list) Disable(c);
    }

    private static void ForEachInTree(GameObject obj, Action<Component> action)
    {
        // A switched-off object hides its whole subtree, so activating an ancestor does not wake
        // what lies below it.
        if (!obj.IsAlive || !obj.ActiveSelf) return;
        foreach (var c in obj.Components.ToArray()) action(c);
        foreach (var child in obj.Transform.Children.ToArray()) ForEachInTree(child.GameObject, action);
    }

    public void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject obj when obj.IsAlive:
                // Must come before DestroyTree: Guard drops OnDisable for behaviours already
                // marked dead.
                if (obj.ActiveInHierarchy) NotifyHierarchyDeactivating(obj);
                DestroyTree(obj);
                // Only the top of the destroyed tree is unlinked; the objects below stay attached
                // to their dead parents.
                obj.Transform.DetachFromParentOnDestroy();
                needsCompaction = true;
                break;
            // Has to precede the Component case, since a Transform is a component too; destroying
            // it takes its whole object along.
            case Transform t:
                Destroy(t.GameObject);
                break;
            case Component c when c.IsAlive:
                Disable(c);
                // Marked dead before OnDestroy, so a nested Destroy of the same component matches
                // no case. That is also why Guard is told to run it regardless.
                c.IsAlive = false;
                if (c is Behaviour b) Guard(b, static x => x.CallOnDestroy(), evenIfDead: true);
                c.EngineDestroyed();
                c.GameObject.RemoveComponent(c);
                needsCompaction = true;
                break;
        }
    }

    private void DestroyTree(GameObject obj)
    {
        obj.IsAlive = false;
        // Walks a copy because an OnDestroy may destroy a sibling component, which removes it from
        // the object; the IsAlive test then skips that sibling.
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsAlive) continue;
            c.IsAlive = false;
            if (c is Behaviour b)
            {
                // Covers behaviours that Disable passed over, such as those in inactive subtrees.
                b.StopAllRoutines();
                if (b.Awoken) Guard(b, static x => x.CallOnDestroy(), evenIfDead: true);
            }
            c.EngineDestroyed();
        }
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.GameObject);
    }

    private void Guard(Behaviour b, Action<Behaviour> callback, bool evenIfDead = false)
    {
        if (!evenIfDead && !b.IsAlive) return;
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            host.Log.Error($"{b.GetType().Name} on '{b.Name}': {e}");
        }
    }

    /// <summary>The type's [ExecutionOrder], read once per type: scene builds attach thousands of components.</summary>
    internal int ExecutionOrderOf(Type type)
    {
        if (executionOrders.TryGetValue(type, out var order)) return order;
        // Subclasses inherit the attribute; a type without one gets order 0.
        order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        executionOrders[type] = order;
        return order;
    }

    /// <summary>Which passes a type takes part in: those whose callback it overrides (renderers, colliders and the like join none).</summary>
    private bool[] PassesOf(Type type)
    {
        if (overrides.TryGetValue(type, out var joins)) return joins;
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // An inherited method still reports Behaviour as its declaring type, while an override
        // anywhere below it reports the overriding class. The lookup is by name, so FramePass
        // members and Behaviour methods must be spelled alike.
        bool Overrides(string name) => type.GetMethod(name, Flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        joins = [Overrides(nameof(FramePass.FixedUpdate)), Overrides(nameof(FramePass.Update)), Overrides(nameof(FramePass.LateUpdate))];
        overrides[type] = joins;
        return joins;
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Copied and cleared first, so behaviours enabled by a Start wait for the next call.
        var list = pendingStart.ToList();
        pendingStart.Clear();
        list.Sort(CompareOrder);
        foreach (var b in list)
        {
            b.StartQueued = false;
            if (!b.IsAlive || b.Started) continue;
            if (!b.IsActiveAndEnabled)
            {
                // Dropped with Started still false, so the next enable queues it again.
                continue;
            }
            b.Started = true;
            Guard(b, static x => x.CallStart());
        }
    }

    public void RunPass(FramePass pass, Action<Behaviour> callback)
    {
        var list = passes[(int)pass];
        // The array is shared between runs of one pass, so a callback must not run that same pass
        // again: the inner ClearSnapshot would blank entries still being walked here.
        var snap = list.Snapshot();
        foreach (var b in snap)
        {
            // Checked at each turn, since an earlier callback in this pass may have disabled this
            // behaviour.
            if (b.Started && b.IsActiveAndEnabled) Guard(b, callback);
        }
        // Drops the references, so the reused array does not keep destroyed behaviours in memory.
        list.ClearSnapshot(snap.Length);
    }

    /// <summary>
    /// Reaches disabled and unstarted behaviours as well, in registration order.
    /// </summary>
    public void Broadcast(Action<Behaviour> callback)
    {
        foreach (var b in behaviours.ToArray())
        {
            if (b.IsAlive) Guard(b, callback);
        }
    }

    /// <summary>
    /// T may be an interface. includeInactive concerns the object only: a disabled behaviour on an
    /// active object is found either way, as is a component still waiting for its batch to end.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c.IsAlive && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) result.Add(t);
        }
        return result;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c.IsAlive && c is T t && c.GameObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    /// <summary>Releases destroyed objects; runs once at the end of each frame.</summary>
    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        objects.RemoveAll(static o => !o.IsAlive);
        components.RemoveAll(static c => !c.IsAlive);
        behaviours.RemoveAll(static b => !b.IsAlive);
        // Removal keeps the relative order, so a sorted pass stays sorted. pendingAwake needs no
        // pruning, as Wake skips the dead.
        foreach (var p in passes) p.RemoveDead();
        pendingStart.RemoveAll(static b => !b.IsAlive);
    }
}
