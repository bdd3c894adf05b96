namespace Fangmere.Engine.Physics;

/// <summary>
/// The grid's cells by coordinate. Cells within a dense rectangle live in a flat array, which spares queries the
/// hashing and scattered memory of a map; the rectangle grows to take new cells up to <see cref="MaxDenseCells"/>,
/// and cells beyond that (objects very far out) go to a map. A cell keeps its list when it empties, so ground walked
/// again costs nothing; the ground's own cells get theirs up front (<see cref="Reserve"/>), so bodies roaming over
/// ground nobody walked before make no garbage either.
/// </summary>
internal sealed class CellTable
{
    public const int MaxDenseCells = 1 << 20;

    /// <summary>The most cells <see cref="Reserve"/> sets aside ahead of need (about 12 MB of lists).</summary>
    public const int MaxReservedCells = 1 << 16;

    /// <summary>Entries a reserved cell has room for before its list grows.</summary>
    public const int ReservedCapacity = 16;

    /// <summary>Cells the table reaches past a reserved range on each side (8 bytes each, no list).</summary>
    public const int ReservedTableMargin = 16;

    private readonly Dictionary<long, List<BroadphaseEntry>> sparse = [];
    private List<BroadphaseEntry>?[] dense = [];
    private int minCx;
    private int minCz;
    private int width;
    private int height;

    public List<BroadphaseEntry>? Get(int cx, int cz)
    {
        var x = cx - minCx;
        var z = cz - minCz;
        if ((uint)x < (uint)width && (uint)z < (uint)height) return dense[z * width + x];
        return sparse.Count > 0 && sparse.TryGetValue(Key(cx, cz), out var list) ? list : null;
    }

    public List<BroadphaseEntry> GetOrAdd(int cx, int cz)
    {
        var x = cx - minCx;
        var z = cz - minCz;
        if ((uint)x >= (uint)width || (uint)z >= (uint)height)
        {
            if (sparse.TryGetValue(Key(cx, cz), out var far)) return far;
            if (!TryGrow(cx, cz))
            {
                far = [];
                sparse[Key(cx, cz)] = far;
                return far;
            }
            x = cx - minCx;
            z = cz - minCz;
        }
        var index = z * width + x;
        return dense[index] ??= [];
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) ^ (uint)cz;

    /// <summary>
    /// Gives the cells from (<paramref name="minX"/>, <paramref name="minZ"/>) to (<paramref name="maxX"/>,
    /// <paramref name="maxZ"/>) a list with room, and widens the dense rectangle to hold them and
    /// <see cref="ReservedTableMargin"/> cells around, so bodies that later roam there (or stray a little past) find
    /// their cells without anything growing under them; a range of more than <see cref="MaxReservedCells"/> is left
    /// to grow on demand.
    /// </summary>
    public void Reserve(int minX, int minZ, int maxX, int maxZ)
    {
        if (minX > maxX || minZ > maxZ || ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1) > MaxReservedCells) return;
        long tMinX = minX - (long)ReservedTableMargin, tMinZ = minZ - (long)ReservedTableMargin;
        long tMaxX = maxX + (long)ReservedTableMargin, tMaxZ = maxZ + (long)ReservedTableMargin;
        var covered = width > 0 && tMinX >= minCx && tMinZ >= minCz && tMaxX < minCx + width && tMaxZ < minCz + height;
        if (!covered)
        {
            var grown = width > 0
                ? GrowTo(Math.Min(minCx, tMinX), Math.Min(minCz, tMinZ), Math.Max(minCx + width - 1L, tMaxX), Math.Max(minCz + height - 1L, tMaxZ))
                : GrowTo(tMinX, tMinZ, tMaxX, tMaxZ);
            if (!grown) return;
        }
        for (var z = minZ - minCz; z <= maxZ - minCz; z++)
        {
            // Cells already listing something (trees placed before the ground) get the same room.
            for (var x = minX - minCx; x <= maxX - minCx; x++) (dense[z * width + x] ??= new List<BroadphaseEntry>(ReservedCapacity)).EnsureCapacity(ReservedCapacity);
        }
    }

    /// <summary>Widens the dense rectangle to hold the cell, with room to spare; false when it would grow too large.</summary>
    private bool TryGrow(int cx, int cz)
    {
        if (width == 0) return GrowTo(cx - 16L, cz - 16L, cx + 16L, cz + 16L);
        long newMinX = Math.Min(minCx, cx), newMinZ = Math.Min(minCz, cz);
        long newMaxX = Math.Max(minCx + width - 1L, cx), newMaxZ = Math.Max(minCz + height - 1L, cz);
        // Grow by half again on the side that overflowed, so a growing world reallocates rarely.
        var spareX = (newMaxX - newMinX + 1) / 2;
        var spareZ = (newMaxZ - newMinZ + 1) / 2;
        if (cx < minCx) newMinX -= spareX;
        if (cx >= minCx + width) newMaxX += spareX;
        if (cz < minCz) newMinZ -= spareZ;
        if (cz >= minCz + height) newMaxZ += spareZ;
        return GrowTo(newMinX, newMinZ, newMaxX, newMaxZ);
    }

    private bool GrowTo(long newMinX, long newMinZ, long newMaxX, long newMaxZ)
    {
        var w = newMaxX - newMinX + 1;
        var h = newMaxZ - newMinZ + 1;
        if (w * h > MaxDenseCells || newMinX < int.MinValue || newMinZ < int.MinValue || newMaxX > int.MaxValue || newMaxZ > int.MaxValue) return false;
        var grown = new List<BroadphaseEntry>?[w * h];
        for (var z = 0; z < height; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var list = dense[z * width + x];
                if (list is not null) grown[(z + minCz - newMinZ) * w + (x + minCx - newMinX)] = list;
            }
        }
        dense = grown;
        minCx = (int)newMinX;
        minCz = (int)newMinZ;
        width = (int)w;
        height = (int)h;
        if (sparse.Count > 0) TakeInSparse();
        return true;
    }

    /// <summary>Moves the far cells that the widened rectangle now covers into it, where look-ups go first.</summary>
    private void TakeInSparse()
    {
        foreach (var key in sparse.Keys.ToArray())
        {
            int x = (int)(key >> 32) - minCx, z = (int)key - minCz;
            if ((uint)x >= (uint)width || (uint)z >= (uint)height) continue;
            var list = sparse[key];
            dense[z * width + x] = list;
            sparse.Remove(key);
        }
    }
}
