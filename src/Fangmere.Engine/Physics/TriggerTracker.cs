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
    private List<TriggerPair> endedByRemoval = [];
    private List<TriggerPair> endedDispatch = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> stays = [];
    private readonly List<TriggerPair> exits = [];
    private readonly Stack<TriggerPair> spare = new();

    public int PairCount => pairs.Count;

    private static (long, long) Key(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    private static bool Accepts(Collider c, int otherLayer) => !c.IsTrigger || (c.TriggerMask & LayerMask.FromLayer(otherLayer)) != 0;

    public void Compute(long step, List<Collider> dynamicColliders)
    {
        enters.Clear();
        stays.Clear();
        exits.Clear();
        for (var i = 0; i < dynamicColliders.Count; i++)
        {
            var d = dynamicColliders[i];
            foreach (var ed in d.Entries)
            {
                world.Gather(ed.Shape.Min, ed.Shape.Max, candidates);
                foreach (var ec in candidates)
                {
                    var c = ec.Collider;
                    if (c == d || (!d.IsTrigger && !c.IsTrigger)) continue;
                    // The masks first: a masked volume in a crowd turns most of its candidates away here.
                    if (!Accepts(d, ec.Layer) || !Accepts(c, ed.Layer)) continue;
                    if (c.BodyObject == d.BodyObject) continue;
                    // Two moving colliders find each other; the one with the lower id reports the pair.
                    if (c.IsDynamic && c.InstanceId < d.InstanceId) continue;
                    var key = Key(d, c);
                    pairs.TryGetValue(key, out var pair);
                    if (pair is not null && pair.LastStep == step) continue;
                    if (!PhysicsWorld.Overlap(ed, ec)) continue;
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
            }
        }
        foreach (var pair in pairList)
        {
            if (pair.Removed || pair.LastStep == step) continue;
            End(pair);
            exits.Add(pair);
        }
        pairList.RemoveAll(static p => p.Removed);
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
