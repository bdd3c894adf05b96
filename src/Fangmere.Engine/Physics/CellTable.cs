namespace Fangmere.Engine.Physics;

/// <summary>
/// The grid's cells by coordinate. Cells within a dense rectangle live in a flat array, which spares queries the
/// hashing and scattered memory of a map; the rectangle grows to take new cells up to <see cref="MaxDenseCells"/>,
/// and cells beyond that (objects very far out) go to a map.
/// </summary>
internal sealed class CellTable
{
    public const int MaxDenseCells = 1 << 20;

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

    /// <summary>Widens the dense rectangle to hold the cell, with room to spare; false when it would grow too large.</summary>
    private bool TryGrow(int cx, int cz)
    {
        long newMinX, newMinZ, newMaxX, newMaxZ;
        if (width == 0)
        {
            newMinX = cx - 16L;
            newMinZ = cz - 16L;
            newMaxX = cx + 16L;
            newMaxZ = cz + 16L;
        }
        else
        {
            newMinX = Math.Min(minCx, cx);
            newMinZ = Math.Min(minCz, cz);
            newMaxX = Math.Max(minCx + width - 1L, cx);
            newMaxZ = Math.Max(minCz + height - 1L, cz);
            // Grow by half again on the side that overflowed, so a growing world reallocates rarely.
            var spareX = (newMaxX - newMinX + 1) / 2;
            var spareZ = (newMaxZ - newMinZ + 1) / 2;
            if (cx < minCx) newMinX -= spareX;
            if (cx >= minCx + width) newMaxX += spareX;
            if (cz < minCz) newMinZ -= spareZ;
            if (cz >= minCz + height) newMaxZ += spareZ;
        }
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
        return true;
    }
}
