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
    private int stamp;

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
        Place(e);
    }

    /// <summary>
    /// Takes an entry from another grid that shares this one's placement counter, keeping its place in the order
    /// (a collider that becomes a volume or starts moving is listed where it was).
    /// </summary>
    public void Adopt(BroadphaseEntry e)
    {
        all.Add(e);
        Place(e, e.PlacedSeq);
    }

    public void Remove(BroadphaseEntry e)
    {
        Unplace(e);
        RemoveInOrder(all, e);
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
    private static void RemoveInOrder(List<BroadphaseEntry> list, BroadphaseEntry e)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], e)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Where <see cref="Gather"/> puts an entry of the box whose lowest cell is (<paramref name="minCx"/>,
    /// <paramref name="minCz"/>): wide entries first, then by the first cell of the scan that lists it, then by
    /// placement. Grids that share one placement counter and cell size, sorted together by this key, come out in
    /// the order one grid holding all their entries would give.
    /// </summary>
    public static (int Wide, int Cx, int Cz, long Seq) GatherKey(BroadphaseEntry e, int minCx, int minCz) =>
        e.Big ? (0, 0, 0, e.PlacedSeq) : (1, Math.Max(minCx, e.MinCx), Math.Max(minCz, e.MinCz), e.PlacedSeq);

    /// <summary>Every entry whose bounding box overlaps the box, each once, into <paramref name="output"/> (cleared first).</summary>
    public void Gather(Vector3 min, Vector3 max, List<BroadphaseEntry> output)
    {
        output.Clear();
        var s = NextStamp();
        foreach (var e in big)
        {
            if (Geometry.AabbOverlap(min, max, e.Shape.Min, e.Shape.Max))
            {
                e.Stamp = s;
                output.Add(e);
            }
        }
        if (!HasCells) return;
        var minCx = Math.Max(CellOf(min.X), MinCx);
        var minCz = Math.Max(CellOf(min.Z), MinCz);
        var maxCx = Math.Min(CellOf(max.X), MaxCx);
        var maxCz = Math.Min(CellOf(max.Z), MaxCz);
        for (var cx = minCx; cx <= maxCx; cx++)
        {
            for (var cz = minCz; cz <= maxCz; cz++)
            {
                var list = cells.Get(cx, cz);
                if (list is null) continue;
                foreach (var e in list)
                {
                    if (e.Stamp == s) continue;
                    e.Stamp = s;
                    if (Geometry.AabbOverlap(min, max, e.Shape.Min, e.Shape.Max)) output.Add(e);
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses in order of distance (a 2D digital differential analyser over x and z) and hands
    /// each entry listed there to the visitor once. Stops past <paramref name="maxT"/> or the visitor's limit.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 o, Vector3 d, float maxT, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        var s = NextStamp();
        foreach (var e in big)
        {
            e.Stamp = s;
            visitor.Visit(e);
        }
        if (!HasCells) return;
        var min = new Vector3(MinCx * CellSize, float.NegativeInfinity, MinCz * CellSize);
        var max = new Vector3((MaxCx + 1) * CellSize, float.PositiveInfinity, (MaxCz + 1) * CellSize);
        var flat = new Vector3(d.X, 0f, d.Z);
        var limit = MathF.Min(maxT, visitor.Limit);
        if (!Geometry.RayAabb(o with { Y = 0f }, flat, min with { Y = -1f }, max with { Y = 1f }, limit, out var t0, out var t1)) return;
        var p = o + d * t0;
        var cx = Math.Clamp(CellOf(p.X), MinCx, MaxCx);
        var cz = Math.Clamp(CellOf(p.Z), MinCz, MaxCz);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var tMaxX = stepX > 0 ? ((cx + 1) * CellSize - o.X) / d.X : stepX < 0 ? (cx * CellSize - o.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? ((cz + 1) * CellSize - o.Z) / d.Z : stepZ < 0 ? (cz * CellSize - o.Z) / d.Z : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? MathF.Abs(CellSize / d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(CellSize / d.Z) : float.PositiveInfinity;
        while (true)
        {
            var list = cells.Get(cx, cz);
            if (list is not null)
            {
                foreach (var e in list)
                {
                    if (e.Stamp == s) continue;
                    e.Stamp = s;
                    visitor.Visit(e);
                }
            }
            var tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > MathF.Min(t1, visitor.Limit)) return;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                if (cx < MinCx || cx > MaxCx) return;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                if (cz < MinCz || cz > MaxCz) return;
            }
        }
    }
}
