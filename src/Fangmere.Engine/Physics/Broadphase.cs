using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>
/// A uniform grid over world x and z (a spatial hash of square cells). Each entry is listed in every cell its
/// bounding box covers; entries wider than <see cref="BigCellSpan"/> cells (terrains) sit in one list every query
/// visits. Queries stamp the entries they visit so an entry listed in several cells is seen once.
/// </summary>
internal sealed class Broadphase(float cellSize, System.Runtime.CompilerServices.StrongBox<long> placements)
{
    public const int BigCellSpan = 32;

    private readonly CellTable cells = new();
    private readonly List<BroadphaseEntry> big = [];
    private readonly List<BroadphaseEntry> all = [];
    private readonly int[] onLayer = new int[32];
    private int stamp;

    /// <summary>The layers at least one entry of this grid is on: a search on none of them can leave the grid out.</summary>
    public int Layers { get; private set; }

    public float CellSize { get; } = cellSize;

    public int MinCx { get; private set; } = int.MaxValue;

    public int MinCz { get; private set; } = int.MaxValue;

    public int MaxCx { get; private set; } = int.MinValue;

    public int MaxCz { get; private set; } = int.MinValue;

    public bool HasCells => MinCx <= MaxCx;

    public List<BroadphaseEntry> All => all;

    public int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            foreach (var e in all) e.Stamp = 0;
            stamp = 1;
        }
        return stamp;
    }

    public int CellOf(float v) => (int)MathF.Floor(v / CellSize);


    /// <summary>Makes room in the grid's table for the cells under the box, ahead of anything placed there.</summary>
    public void Reserve(Vector3 min, Vector3 max)
    {
        // Only the ground plan counts: a heightfield is solid all the way down.
        if (float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z))
        {
            cells.Reserve(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));
        }
    }

    public void Add(BroadphaseEntry e)
    {
        all.Add(e);
        CountLayer(e.Layer, 1);
        Place(e);
    }

    /// <summary>An entry of this grid is about to move to another layer.</summary>
    public void Relayer(BroadphaseEntry e, int layer)
    {
        CountLayer(e.Layer, -1);
        CountLayer(layer, 1);
    }

    private void CountLayer(int layer, int delta)
    {
        if ((uint)layer >= (uint)onLayer.Length)
        {
            // Not a layer a mask can name: searches never take it, so it never needs the grid.
            return;
        }
        onLayer[layer] += delta;
        if (onLayer[layer] > 0) Layers |= 1 << layer;
        else Layers &= ~(1 << layer);
    }

    /// <summary>
    /// Takes an entry from another grid that shares this one's placement counter, keeping its place in the order
    /// (a collider that becomes a volume or starts moving is listed where it was).
    /// </summary>
    public void Adopt(BroadphaseEntry e)
    {
        // Its stamp counted another grid's queries, and could equal one of this grid's next.
        e.Stamp = 0;
        all.Add(e);
        CountLayer(e.Layer, 1);
        Place(e, e.PlacedSeq);
    }

    public void Remove(BroadphaseEntry e)
    {
        Unplace(e);
        if (RemoveInOrder(all, e)) CountLayer(e.Layer, -1);
    }

    /// <summary>Moves an entry to the cells of its current shape; nothing happens when they are unchanged.</summary>
    public void Update(BroadphaseEntry e)
    {
        if (!e.InGrid)
        {
            Place(e);
            return;
        }
        if (!Finite(e.Shape.Min) || !Finite(e.Shape.Max))
        {
            if (e.Big) return;
            Unplace(e);
            Place(e);
            return;
        }
        int minCx = CellOf(e.Shape.Min.X), minCz = CellOf(e.Shape.Min.Z), maxCx = CellOf(e.Shape.Max.X), maxCz = CellOf(e.Shape.Max.Z);
        var isBig = IsBig(minCx, minCz, maxCx, maxCz);
        if (!e.Big && !isBig && minCx == e.MinCx && minCz == e.MinCz && maxCx == e.MaxCx && maxCz == e.MaxCz) return;
        if (e.Big && isBig) return;
        Unplace(e);
        Place(e);
    }

    private static bool IsBig(int minCx, int minCz, int maxCx, int maxCz) =>
        (long)maxCx - minCx >= BigCellSpan || (long)maxCz - minCz >= BigCellSpan;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Place(BroadphaseEntry e, long keepSeq = 0)
    {
        e.InGrid = true;
        e.PlacedSeq = keepSeq > 0 ? keepSeq : ++placements.Value;
        if (!Finite(e.Shape.Min) || !Finite(e.Shape.Max))
        {
            e.Big = true;
            AddInOrder(big, e);
            return;
        }
        e.MinCx = CellOf(e.Shape.Min.X);
        e.MinCz = CellOf(e.Shape.Min.Z);
        e.MaxCx = CellOf(e.Shape.Max.X);
        e.MaxCz = CellOf(e.Shape.Max.Z);
        if (IsBig(e.MinCx, e.MinCz, e.MaxCx, e.MaxCz))
        {
            e.Big = true;
            AddInOrder(big, e);
            return;
        }
        e.Big = false;
        for (var cx = e.MinCx; cx <= e.MaxCx; cx++)
        {
            for (var cz = e.MinCz; cz <= e.MaxCz; cz++)
            {
                AddInOrder(cells.GetOrAdd(cx, cz), e);
            }
        }
        if (e.MinCx < MinCx) MinCx = e.MinCx;
        if (e.MinCz < MinCz) MinCz = e.MinCz;
        if (e.MaxCx > MaxCx) MaxCx = e.MaxCx;
        if (e.MaxCz > MaxCz) MaxCz = e.MaxCz;
    }

    private void Unplace(BroadphaseEntry e)
    {
        if (!e.InGrid) return;
        e.InGrid = false;
        if (e.Big)
        {
            RemoveInOrder(big, e);
            return;
        }
        for (var cx = e.MinCx; cx <= e.MaxCx; cx++)
        {
            for (var cz = e.MinCz; cz <= e.MaxCz; cz++)
            {
                if (cells.Get(cx, cz) is { } list) RemoveInOrder(list, e);
            }
        }
    }

    /// <summary>Appends, or for an adopted entry inserts where its placement belongs.</summary>
    private static void AddInOrder(List<BroadphaseEntry> list, BroadphaseEntry e)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].PlacedSeq > e.PlacedSeq) i--;
        list.Insert(i, e);
    }

    /// <summary>
    /// Removes by reference and keeps the order: lists stay sorted by <see cref="BroadphaseEntry.PlacedSeq"/>, which
    /// the trigger pass relies on to visit two grids in the order one grid would.
    /// </summary>
    private static bool RemoveInOrder(List<BroadphaseEntry> list, BroadphaseEntry e)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], e)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Where <see cref="Gather(Vector3, Vector3, List{BroadphaseEntry})"/> puts an entry of the box whose lowest cell is (<paramref name="minCx"/>,
    /// <paramref name="minCz"/>): wide entries first, then by the first cell of the scan that lists it, then by
    /// placement. Grids that share one placement counter and cell size, sorted together by this key, come out in
    /// the order one grid holding all their entries would give.
    /// </summary>
    public static (int Wide, int Cx, int Cz, long Seq) GatherKey(BroadphaseEntry e, int minCx, int minCz) =>
        e.Big ? (0, 0, 0, e.PlacedSeq) : (1, Math.Max(minCx, e.MinCx), Math.Max(minCz, e.MinCz), e.PlacedSeq);

    /// <summary>Every entry whose bounding box overlaps the box, each once, into <paramref name="output"/> (cleared first).</summary>
    public void Gather(Vector3 min, Vector3 max, List<BroadphaseEntry> output) => Gather(this, null, min, max, output);

    /// <summary>
    /// Like the one-grid form over two grids that share the cell size and placement counter, in the order one grid
    /// holding the entries of both would give: each cell's two lists are read merged by placement.
    /// </summary>
    public static void Gather(Broadphase a, Broadphase? b, Vector3 min, Vector3 max, List<BroadphaseEntry> output)
    {
        output.Clear();
        var sa = a.NextStamp();
        var sb = b?.NextStamp() ?? 0;
        var visitor = new BoxVisitor { Min = min, Max = max, Output = output };
        Merged(a.big, sa, b?.big, sb, false, ref visitor);
        if (!Bounds(a, b, out var gMinCx, out var gMinCz, out var gMaxCx, out var gMaxCz)) return;
        var minCx = Math.Max(a.CellOf(min.X), gMinCx);
        var minCz = Math.Max(a.CellOf(min.Z), gMinCz);
        var maxCx = Math.Min(a.CellOf(max.X), gMaxCx);
        var maxCz = Math.Min(a.CellOf(max.Z), gMaxCz);
        for (var cx = minCx; cx <= maxCx; cx++)
        {
            for (var cz = minCz; cz <= maxCz; cz++)
            {
                Merged(a.cells.Get(cx, cz), sa, b?.cells.Get(cx, cz), sb, true, ref visitor);
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses in order of distance (a 2D digital differential analyser over x and z) and hands
    /// each entry listed there to the visitor once. Stops past <paramref name="maxT"/> or the visitor's limit.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 o, Vector3 d, float maxT, ref TVisitor visitor) where TVisitor : struct, IRayVisitor =>
        Raycast(this, null, o, d, maxT, ref visitor);

    /// <summary>The ray walk over two grids as over one holding both (see <see cref="Gather(Broadphase, Broadphase?, Vector3, Vector3, List{BroadphaseEntry})"/>).</summary>
    public static void Raycast<TVisitor>(Broadphase a, Broadphase? b, Vector3 o, Vector3 d, float maxT, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        var sa = a.NextStamp();
        var sb = b?.NextStamp() ?? 0;
        Merged(a.big, sa, b?.big, sb, false, ref visitor);
        if (!Bounds(a, b, out var gMinCx, out var gMinCz, out var gMaxCx, out var gMaxCz)) return;
        var size = a.CellSize;
        var min = new Vector3(gMinCx * size, float.NegativeInfinity, gMinCz * size);
        var max = new Vector3((gMaxCx + 1) * size, float.PositiveInfinity, (gMaxCz + 1) * size);
        var flat = new Vector3(d.X, 0f, d.Z);
        var limit = MathF.Min(maxT, visitor.Limit);
        if (!Geometry.RayAabb(o with { Y = 0f }, flat, min with { Y = -1f }, max with { Y = 1f }, limit, out var t0, out var t1)) return;
        var p = o + d * t0;
        var cx = Math.Clamp(a.CellOf(p.X), gMinCx, gMaxCx);
        var cz = Math.Clamp(a.CellOf(p.Z), gMinCz, gMaxCz);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var tMaxX = stepX > 0 ? ((cx + 1) * size - o.X) / d.X : stepX < 0 ? (cx * size - o.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? ((cz + 1) * size - o.Z) / d.Z : stepZ < 0 ? (cz * size - o.Z) / d.Z : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? MathF.Abs(size / d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(size / d.Z) : float.PositiveInfinity;
        while (true)
        {
            Merged(a.cells.Get(cx, cz), sa, b?.cells.Get(cx, cz), sb, true, ref visitor);
            var tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > MathF.Min(t1, visitor.Limit)) return;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                if (cx < gMinCx || cx > gMaxCx) return;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                if (cz < gMinCz || cz > gMaxCz) return;
            }
        }
    }

    /// <summary>
    /// Hands the entries of two lists sorted by placement to the visitor in placement order, stamping each with its
    /// own grid's stamp; in cells, an entry already stamped by this search (met in an earlier cell) is skipped.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Merged<TVisitor>(List<BroadphaseEntry>? x, int sx, List<BroadphaseEntry>? y, int sy, bool cells, ref TVisitor visitor)
        where TVisitor : struct, IRayVisitor
    {
        for (int i = 0, j = 0, nX = x?.Count ?? 0, nY = y?.Count ?? 0; i < nX || j < nY;)
        {
            var fromX = i < nX && (j >= nY || x![i].PlacedSeq < y![j].PlacedSeq);
            var e = fromX ? x![i++] : y![j++];
            var s = fromX ? sx : sy;
            if (cells && e.Stamp == s) continue;
            e.Stamp = s;
            visitor.Visit(e);
        }
    }

    /// <summary>Collects the entries whose bounding boxes overlap a box.</summary>
    private struct BoxVisitor : IRayVisitor
    {
        public Vector3 Min;
        public Vector3 Max;
        public List<BroadphaseEntry> Output;

        public readonly float Limit => float.PositiveInfinity;

        public readonly void Visit(BroadphaseEntry entry)
        {
            if (Geometry.AabbOverlap(Min, Max, entry.Shape.Min, entry.Shape.Max)) Output.Add(entry);
        }
    }

    /// <summary>The cell rectangle both grids' entries cover; false when neither has any in cells.</summary>
    private static bool Bounds(Broadphase a, Broadphase? b, out int minCx, out int minCz, out int maxCx, out int maxCz)
    {
        minCx = a.MinCx;
        minCz = a.MinCz;
        maxCx = a.MaxCx;
        maxCz = a.MaxCz;
        if (b is not null && b.HasCells)
        {
            minCx = Math.Min(minCx, b.MinCx);
            minCz = Math.Min(minCz, b.MinCz);
            maxCx = Math.Max(maxCx, b.MaxCx);
            maxCz = Math.Max(maxCz, b.MaxCz);
        }
        return minCx <= maxCx;
    }
}
