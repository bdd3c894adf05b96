namespace Fangmere.Engine.Physics;

/// <summary>
/// The trigger pass of a fixed step. A pair is a trigger volume and another collider that overlap where at least
/// one of the two belongs to a moving body and the two do not belong to the same body. A pair is entered on the
/// first step it overlaps, stays on each later step and exits on the first step it no longer does, or at the next
/// step after one side was disabled or destroyed. Reports go out in this order: exits of pairs ended by a disable
/// or destroy, then enters, stays and the other exits. A trigger volume pairs only with the layers of its mask.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world, PhysicsEvents events)
{
    private readonly Dictionary<(long, long), TriggerPair> pairs = [];
    private readonly List<TriggerPair> pairList = [];
    private readonly List<BroadphaseEntry> candidates = [];
    private readonly List<BroadphaseEntry> listScratch = [];
    private readonly List<BroadphaseEntry> passing = [];
    private readonly LayerRoster roster = new();
    private List<TriggerPair> endedByRemoval = [];
    private List<TriggerPair> endedDispatch = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> stays = [];
    private readonly List<TriggerPair> exits = [];
    private readonly Stack<TriggerPair> spare = new();
    // The pass's cut: moving colliders last worked out before it stood still since the pass before (see Compute).
    private long stillBefore = long.MinValue;

    public int PairCount => pairs.Count;

    private static (long, long) Key(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    private static bool Accepts(Collider c, int otherLayer) => !c.IsTrigger || (c.TriggerMask & LayerMask.FromLayer(otherLayer)) != 0;

    /// <summary>
    /// Works out the step's pairs. A moving collider last worked out before <paramref name="stillBefore"/> has stood
    /// still since the last pass: it is not searched from, and a pair of two such colliders (or of one and a fixed
    /// collider) stays as it was. A pair of a still collider and one that moved is found from the one that moved.
    /// </summary>
    public void Compute(long step, List<Collider> dynamicColliders, long stillBefore)
    {
        enters.Clear();
        stays.Clear();
        exits.Clear();
        roster.Refresh(world);
        this.stillBefore = stillBefore;
        for (var i = 0; i < dynamicColliders.Count; i++)
        {
            var d = dynamicColliders[i];
            // A herd at rest costs one read a collider here.
            if (d.RefreshedAt < stillBefore) continue;
            foreach (var ed in d.EntrySpan)
            {
                passing.Clear();
                if (d.IsTrigger)
                {
                    if (roster.OnLayers(d.TriggerMask, listScratch) is { } listed)
                    {
                        Filter(d, ed, listed);
                    }
                    else
                    {
                        world.Gather(ed.Shape.Min, ed.Shape.Max, d.TriggerMask, candidates);
                        Filter(d, ed, candidates);
                        world.GatherStaticTriggers(ed.Shape.Min, ed.Shape.Max, candidates);
                        Filter(d, ed, candidates);
                        world.GatherMovingTriggers(ed.Shape.Min, ed.Shape.Max, candidates);
                        Filter(d, ed, candidates);
                    }
                }
                else
                {
                    // A solid collider pairs only with volumes.
                    world.GatherStaticTriggers(ed.Shape.Min, ed.Shape.Max, candidates);
                    Filter(d, ed, candidates);
                    if (roster.Accepting(ed.Layer) is { } listed)
                    {
                        Filter(d, ed, listed);
                    }
                    else
                    {
                        world.GatherMovingTriggers(ed.Shape.Min, ed.Shape.Max, candidates);
                        Filter(d, ed, candidates);
                    }
                }
                if (passing.Count > 1) SortAsOneGrid(ed);
                foreach (var ec in passing) Consider(step, d, ed, ec);
            }
        }
        foreach (var pair in pairList)
        {
            if (pair.Removed || pair.LastStep == step) continue;
            if (Still(pair.A) && Still(pair.B))
            {
                pair.LastStep = step;
                stays.Add(pair);
                continue;
            }
            End(pair);
            exits.Add(pair);
        }
        pairList.RemoveAll(static p => p.Removed);
    }

    /// <summary>Stood still since the last pass; fixed colliders do whenever any is kept still.</summary>
    private bool Still(Collider c) => stillBefore != long.MinValue && (!c.IsDynamic || c.RefreshedAt < stillBefore);

    private void Filter(Collider d, BroadphaseEntry ed, List<BroadphaseEntry> from)
    {
        foreach (var ec in from)
        {
            if (Geometry.AabbOverlap(ed.Shape.Min, ed.Shape.Max, ec.Shape.Min, ec.Shape.Max) && Pairable(d, ed, ec)) passing.Add(ec);
        }
    }

    /// <summary>
    /// Puts candidates from several grids and lists in the order a single grid's search would have found them, so
    /// enters and stays go out in the same order however the candidates were found. Few candidates: insertion sort.
    /// </summary>
    private void SortAsOneGrid(BroadphaseEntry ed)
    {
        var minCx = world.CellOf(ed.Shape.Min.X);
        var minCz = world.CellOf(ed.Shape.Min.Z);
        for (var i = 1; i < passing.Count; i++)
        {
            var e = passing[i];
            var key = Broadphase.GatherKey(e, minCx, minCz);
            var j = i - 1;
            while (j >= 0 && Broadphase.GatherKey(passing[j], minCx, minCz).CompareTo(key) > 0)
            {
                passing[j + 1] = passing[j];
                j--;
            }
            passing[j + 1] = e;
        }
    }

    private bool Pairable(Collider d, BroadphaseEntry ed, BroadphaseEntry ec)
    {
        var c = ec.Collider;
        if (c == d || (!d.IsTrigger && !c.IsTrigger)) return false;
        // The masks first: a masked volume in a crowd turns most of its candidates away here.
        if (!Accepts(d, ec.Layer) || !Accepts(c, ed.Layer)) return false;
        if (c.BodyObject == d.BodyObject) return false;
        // Two moving colliders find each other; the one with the lower id reports the pair, unless it stood still
        // and so searches nothing this pass.
        return !(c.IsDynamic && c.InstanceId < d.InstanceId && c.RefreshedAt >= stillBefore);
    }

    private void Consider(long step, Collider d, BroadphaseEntry ed, BroadphaseEntry ec)
    {
        var c = ec.Collider;
        var key = Key(d, c);
        pairs.TryGetValue(key, out var pair);
        if (pair is not null && pair.LastStep == step) return;
        if (!PhysicsWorld.Overlap(ed, ec)) return;
        if (pair is null)
        {
            pair = spare.Count > 0 ? spare.Pop() : new TriggerPair();
            pair.A = d;
            pair.B = c;
            pair.Entered = false;
            pair.Removed = false;
            pairs[key] = pair;
            pairList.Add(pair);
            d.PairCount++;
            c.PairCount++;
            enters.Add(pair);
        }
        else
        {
            stays.Add(pair);
        }
        pair.LastStep = step;
    }

    public void Dispatch()
    {
        (endedDispatch, endedByRemoval) = (endedByRemoval, endedDispatch);
        foreach (var pair in endedDispatch) Report(pair, ContactPhase.Exit);
        Recycle(endedDispatch);
        foreach (var pair in enters)
        {
            if (pair.Removed) continue;
            pair.Entered = true;
            Report(pair, ContactPhase.Enter);
        }
        foreach (var pair in stays)
        {
            if (!pair.Removed) Report(pair, ContactPhase.Stay);
        }
        foreach (var pair in exits)
        {
            if (pair.Entered) Report(pair, ContactPhase.Exit);
        }
        enters.Clear();
        stays.Clear();
        Recycle(exits);
    }

    private void Recycle(List<TriggerPair> ended)
    {
        // A pair that ended by removal before its enter went out is in neither list; it is simply dropped.
        foreach (var pair in ended)
        {
            pair.A = null!;
            pair.B = null!;
            spare.Push(pair);
        }
        ended.Clear();
    }

    /// <summary>Ends every pair of a collider leaving physics; their exits go out at the next pass.</summary>
    public void OnColliderRemoved(Collider c)
    {
        if (c.PairCount == 0) return;
        foreach (var pair in pairList)
        {
            if (pair.Removed || (pair.A != c && pair.B != c)) continue;
            End(pair);
            if (pair.Entered) endedByRemoval.Add(pair);
        }
    }

    private void End(TriggerPair pair)
    {
        pair.Removed = true;
        pairs.Remove(Key(pair.A, pair.B));
        pair.A.PairCount--;
        pair.B.PairCount--;
    }

    private void Report(TriggerPair pair, ContactPhase phase)
    {
        events.Trigger(pair.A.GameObject, pair.B, phase);
        events.Trigger(pair.B.GameObject, pair.A, phase);
    }
}
