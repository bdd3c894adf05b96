namespace Fangmere.Engine.Physics;

/// <summary>
/// Colliders whose cached shapes are out of date, kept apart by the grid they sit in, so a search brings up to date
/// only what it can meet: a controller's move the plain solids, a query the solids on its layers, the trigger pass
/// everything. A collider whose body is to be looked up again may change grid, so every search takes those first.
/// Whatever one flush takes goes in the order the colliders first moved.
/// </summary>
internal sealed class DirtyColliders
{
    public const int Unsettled = 0;
    public const int Solids = 1;
    public const int Bodies = 2;
    public const int Volumes = 3;
    private const int KindCount = 4;

    public const int AllKinds = (1 << KindCount) - 1;

    private readonly List<(Collider Collider, long Seq)>[] lists = [[], [], [], []];
    private readonly int[] layers = new int[KindCount];
    private readonly int[] next = new int[KindCount];
    private long seq;

    private static int KindOf(Collider c) => !c.BodyKnown ? Unsettled : c.IsTrigger ? Volumes : c.UnderController ? Bodies : Solids;

    public void Mark(Collider c)
    {
        if (c.Dirty)
        {
            // Its body is to be looked up again, or it turned into a volume or back: it waits where the searches
            // that can now meet it will take it, keeping its place in the order.
            var kind = KindOf(c);
            if (kind == c.DirtyKind) return;
            c.DirtyKind = kind;
            lists[kind].Add((c, c.DirtySeq));
            layers[kind] |= c.EntryLayers;
            return;
        }
        c.Dirty = true;
        c.DirtySeq = ++seq;
        c.DirtyKind = KindOf(c);
        lists[c.DirtyKind].Add((c, c.DirtySeq));
        layers[c.DirtyKind] |= c.EntryLayers;
    }

    /// <summary>A waiting collider's object changed layer: searches on its new layer must take it too.</summary>
    public void LayerChanged(Collider c)
    {
        if (c.Dirty) layers[c.DirtyKind] |= c.EntryLayers;
    }

    /// <summary>
    /// Refreshes the waiting colliders of the chosen kinds (a mask of kinds) through the world, first moved
    /// first; <paramref name="layerMask"/> skips the kinds with none waiting on those layers (the unsettled are always taken).
    /// </summary>
    public void Flush(int kinds, int layerMask, PhysicsWorld world)
    {
        if (lists[Unsettled].Count == 0 && lists[Solids].Count == 0 && lists[Bodies].Count == 0 && lists[Volumes].Count == 0) return;
        var any = false;
        for (var k = 0; k < KindCount; k++)
        {
            next[k] = 0;
            if ((kinds & (1 << k)) == 0 || lists[k].Count == 0) continue;
            if (k != Unsettled && (layers[k] & layerMask) == 0)
            {
                kinds &= ~(1 << k);
                continue;
            }
            any = true;
        }
        if (!any) return;
        while (true)
        {
            var best = -1;
            var bestSeq = long.MaxValue;
            for (var k = 0; k < KindCount; k++)
            {
                if ((kinds & (1 << k)) == 0) continue;
                var list = lists[k];
                // Entries left behind by a collider that was refreshed, left physics or moved to another list.
                while (next[k] < list.Count && Stale(list[next[k]], k)) next[k]++;
                if (next[k] < list.Count && list[next[k]].Seq < bestSeq)
                {
                    best = k;
                    bestSeq = list[next[k]].Seq;
                }
            }
            if (best < 0) break;
            var c = lists[best][next[best]++].Collider;
            c.Dirty = false;
            world.RefreshMoved(c);
        }
        for (var k = 0; k < KindCount; k++)
        {
            if ((kinds & (1 << k)) == 0) continue;
            lists[k].Clear();
            layers[k] = 0;
        }
    }

    private static bool Stale((Collider Collider, long Seq) item, int kind) =>
        !item.Collider.Dirty || item.Collider.DirtySeq != item.Seq || item.Collider.DirtyKind != kind;
}
