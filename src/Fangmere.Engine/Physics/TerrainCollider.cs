/*
 * Makes a TerrainData heightfield collidable and answers ray, sphere and convex-shape queries
 * against its ground. Assigning Data subscribes to its Changed event, and both the assignment and
 * later events ask the world to rebuild this collider's entries. CreateEntries then lists the
 * ground plus the trees that have a trunk, and ComputeShape turns one entry into a world-space
 * shape. The ground queries subtract the object's position, work in terrain-local units and split
 * cells along the same diagonal as TerrainData, so hits agree with sampled heights. Without data
 * they report no contact.
 */
using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>
/// A heightfield whose corner (0, 0) sits at its object's position; the object's rotation and scale are not
/// applied. The ground is solid below the surface. Painted trees whose prototype has a collider radius stand on it
/// as upright trunks on the prototype's layer; hits on them name this collider and the tree's index. Because the
/// ground is solid, its bounds reach down without end.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? data;

    public TerrainData? Data
    {
        get => data;
        set
        {
            // Reassigning the same instance does nothing, since edits to it arrive through
            // Changed. Otherwise the handler leaves the old data before joining the new one, so
            // edits to the old terrain no longer trigger rebuilds here. Null still rebuilds,
            // leaving just the ground entry.
            if (data == value) return;
            if (data is not null) data.Changed -= OnDataChanged;
            data = value;
            if (data is not null) data.Changed += OnDataChanged;
            OnDataChanged();
        }
    }

    public Vector3 Size => data?.Size ?? Vector3.Zero;

    /// <summary>World height of the surface under a point (its x and z, clamped to the terrain's edge).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        if (data is null) return origin.Y;
        Normalise(worldPosition, origin, out var nx, out var nz);
        return origin.Y + data.GetInterpolatedHeight(nx, nz);
    }

    /// <summary>Unit normal of the surface under a point.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        if (data is null) return Vector3.UnitY;
        Normalise(worldPosition, Transform.Position, out var nx, out var nz);
        return data.GetInterpolatedNormal(nx, nz);
    }

    /// <summary>World position of a painted tree's base.</summary>
    public Vector3 GetTreeInstancePosition(int index)
    {
        if (data is null) return Transform.Position;
        // Tree positions are fractions of the terrain's size, scaled per axis: (0.5, 0.1, 0.25) on
        // a size of (200, 50, 200) lies (100, 5, 50) from the corner.
        return Transform.Position + data.TreeInstances[index].Position * data.Size;
    }

    /// <summary>
    /// Needs data to be set, so callers check first. The result may fall outside 0..1; the
    /// TerrainData lookups clamp it. An axis of zero size gives 0 instead of dividing by zero.
    /// </summary>
    private void Normalise(Vector3 world, Vector3 origin, out float nx, out float nz)
    {
        var size = data!.Size;
        nx = size.X != 0f ? (world.X - origin.X) / size.X : 0f;
        nz = size.Z != 0f ? (world.Z - origin.Z) / size.Z : 0f;
    }

    private void OnDataChanged() => World?.RebuildEntries(this);

    internal override void EngineDestroyed()
    {
        base.EngineDestroyed();
        // The event would otherwise keep this destroyed collider reachable for as long as the data
        // lives, and keep calling it.
        if (data is not null) data.Changed -= OnDataChanged;
    }

    internal override void CreateEntries()
    {
        // The second argument becomes the entry's Sub: -1 marks the ground, and a tree passes its
        // index in TreeInstances. Skipped trees leave gaps, so if tree 1 of three has no trunk,
        // the entries carry 0 and 2.
        Entries.Add(new BroadphaseEntry(this, -1, -1));
        if (data is null) return;
        var prototypes = data.TreePrototypes;
        var trees = data.TreeInstances;
        for (var i = 0; i < trees.Count; i++)
        {
            var index = trees[i].PrototypeIndex;
            if (index < 0 || index >= prototypes.Count || prototypes[index].ColliderRadius <= 0f) continue;
            Entries.Add(new BroadphaseEntry(this, i, prototypes[index].Layer));
        }
    }

    internal override PlacedShape ComputeShape(BroadphaseEntry entry)
    {
        var origin = Transform.Position;
        if (data is null)
        {
            return new PlacedShape { Kind = ShapeKind.Terrain, Min = origin, Max = origin, Rotation = Quaternion.Identity };
        }
        if (entry.Sub < 0)
        {
            return new PlacedShape
            {
                Kind = ShapeKind.Terrain,
                Center = origin,
                Rotation = Quaternion.Identity,
                // The ground is solid all the way down.
                Min = new Vector3(origin.X, float.NegativeInfinity, origin.Z),
                Max = origin + new Vector3(data.Size.X, data.MaxHeight, data.Size.Z),
            };
        }
        // These lookups are unchecked: they rely on CreateEntries having filtered bad prototype
        // indices and on entries being rebuilt whenever the data changes.
        var tree = data.TreeInstances[entry.Sub];
        var prototype = data.TreePrototypes[tree.PrototypeIndex];
        var r = prototype.ColliderRadius * tree.WidthScale;
        // The segment stops one radius short of each end so that the round caps finish at the
        // trunk's foot and top. Height 4 with radius 0.5 gives a segment from 0.5 to 3.5, covering
        // 0 to 4. A trunk shorter than its width collapses to a sphere resting on the foot.
        var top = MathF.Max(prototype.ColliderHeight * tree.HeightScale - r, r);
        var foot = origin + tree.Position * data.Size;
        return PlacedShape.Segment(foot + new Vector3(0f, r, 0f), foot + new Vector3(0f, top, 0f), r);
    }

    /// <summary>Where a ray first comes down onto the surface from above; rays that start below it find nothing there.</summary>
    internal bool RaycastSurface(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        if (data is null) return false;
        var origin = Transform.Position;
        // From here on the ray is local to the terrain's corner. Distances along it are in
        // multiples of d, so t is a length only when d is a unit vector.
        var lo = o - origin;
        var size = data.Size;
        var res = data.Resolution;
        // The padding gives perfectly flat ground a box with some thickness and keeps rays running
        // along the border.
        const float pad = 1e-3f;
        if (!Geometry.RayAabb(lo, d, new Vector3(-pad, data.MinHeight - pad, -pad), new Vector3(size.X + pad, data.MaxHeight + pad, size.Z + pad), maxT, out var t0, out var t1)) return false;
        var csx = data.CellSizeX;
        var csz = data.CellSizeZ;
        var p = lo + d * t0;
        // The padding can put the entry point just off the grid, hence the clamp; res samples make
        // res - 1 cells, so res - 2 is the last one.
        var cx = Math.Clamp((int)MathF.Floor(p.X / csx), 0, res - 2);
        var cz = Math.Clamp((int)MathF.Floor(p.Z / csz), 0, res - 2);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        // Ray parameter at which the next cell border is crossed on each axis. With cells 2 wide,
        // lo.X = 3 and d.X = 0.5, the ray is in cell 1 and meets x = 4 at t = 2, then a further
        // border every 4. An axis without movement gets infinity and is not stepped.
        var tMaxX = stepX > 0 ? ((cx + 1) * csx - lo.X) / d.X : stepX < 0 ? (cx * csx - lo.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? ((cz + 1) * csz - lo.Z) / d.Z : stepZ < 0 ? (cz * csz - lo.Z) / d.Z : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? MathF.Abs(csx / d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(csz / d.Z) : float.PositiveInfinity;
        var best = float.PositiveInfinity;
        while (true)
        {
            // The non-short-circuit | matters: both triangles must be tried, because the second
            // may hold the nearer hit, and best keeps the smaller t.
            if (RayCell(lo, d, cx, cz, true, ref best, ref normal) | RayCell(lo, d, cx, cz, false, ref best, ref normal))
            {
                // A hit lies inside this cell, so no later cell can hold a nearer one.
                break;
            }
            var tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > t1) break;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                if (cx < 0 || cx > res - 2) break;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                if (cz < 0 || cz > res - 2) break;
            }
        }
        if (best > maxT) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Intersects the ray with the plane of one triangle, then checks that the point lies within
    /// that triangle. best and normal change only when a nearer hit is accepted.
    /// </summary>
    private bool RayCell(Vector3 o, Vector3 d, int ix, int iz, bool lower, ref float best, ref Vector3 normal)
    {
        var terrain = data!;
        var csx = terrain.CellSizeX;
        var csz = terrain.CellSizeZ;
        var h00 = terrain.GetHeight(ix, iz);
        float sx, sz;
        if (lower)
        {
            sx = (terrain.GetHeight(ix + 1, iz) - h00) / csx;
            sz = (terrain.GetHeight(ix + 1, iz + 1) - terrain.GetHeight(ix + 1, iz)) / csz;
        }
        else
        {
            sx = (terrain.GetHeight(ix + 1, iz + 1) - terrain.GetHeight(ix, iz + 1)) / csx;
            sz = (terrain.GetHeight(ix, iz + 1) - h00) / csz;
        }
        var x0 = ix * csx;
        var z0 = iz * csz;
        // The ray's height above the plane is f0 + fd * t. If fd is not negative the ray does not
        // descend towards the plane, and if f0 is negative it starts beneath it; neither counts.
        // Over flat ground at height 2, a ray straight down from 10 has fd = -1 and f0 = 8, so t =
        // 8.
        var fd = d.Y - sx * d.X - sz * d.Z;
        if (fd >= 0f) return false;
        var f0 = o.Y - h00 - sx * (o.X - x0) - sz * (o.Z - z0);
        if (f0 < 0f) return false;
        var t = f0 / -fd;
        if (t >= best) return false;
        var fx = (o.X + d.X * t - x0) / csx;
        var fz = (o.Z + d.Z * t - z0) / csz;
        // The tolerance lets neighbouring triangles both accept a hit on their shared edge, so
        // rounding cannot let a ray slip between them.
        const float eps = 1e-4f;
        if (fx < -eps || fx > 1f + eps || fz < -eps || fz > 1f + eps) return false;
        if (lower ? fz > fx + eps : fx > fz + eps) return false;
        best = t;
        normal = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
        return true;
    }

    /// <summary>
    /// Signed gap between a sphere and the ground: negative when it sinks in (a centre below the surface counts as
    /// deep inside). Positive infinity when the ground is more than <paramref name="margin"/> away.
    /// </summary>
    internal float SphereGap(Vector3 c, float r, float margin, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.UnitY;
        point = c;
        if (data is null) return float.PositiveInfinity;
        var origin = Transform.Position;
        var lc = c - origin;
        var size = data.Size;
        var reach = r + margin;
        if (lc.X < -reach || lc.Z < -reach || lc.X > size.X + reach || lc.Z > size.Z + reach) return float.PositiveInfinity;
        if (lc.Y - reach > data.MaxHeight) return float.PositiveInfinity;
        var res = data.Resolution;
        var csx = data.CellSizeX;
        var csz = data.CellSizeZ;
        if (lc.X >= 0f && lc.Z >= 0f && lc.X <= size.X && lc.Z <= size.Z)
        {
            var nx = lc.X / size.X;
            var nz = lc.Z / size.Z;
            var h = data.GetInterpolatedHeight(nx, nz);
            // With the centre at or under the surface, the vertical depth times normal.Y is the
            // distance to the triangle's plane. On a 45 degree slope, depth 2 and radius 0.5 give
            // about -1.41 - 0.5 = -1.91. The reported point is straight above the centre.
            if (lc.Y <= h)
            {
                normal = data.GetInterpolatedNormal(nx, nz);
                point = new Vector3(c.X, origin.Y + h, c.Z);
                return -(h - lc.Y) * normal.Y - r;
            }
        }
        // Covers the cells within reach: with cells 2 wide, lc.X = 5 and reach 1.5, that is cells
        // 1 to 3. Clamping still tests the border cells for a sphere just outside the edge.
        var minX = Math.Clamp((int)MathF.Floor((lc.X - reach) / csx), 0, res - 2);
        var maxX = Math.Clamp((int)MathF.Floor((lc.X + reach) / csx), 0, res - 2);
        var minZ = Math.Clamp((int)MathF.Floor((lc.Z - reach) / csz), 0, res - 2);
        var maxZ = Math.Clamp((int)MathF.Floor((lc.Z + reach) / csz), 0, res - 2);
        var best = float.PositiveInfinity;
        var bestQ = Vector3.Zero;
        for (var iz = minZ; iz <= maxZ; iz++)
        {
            for (var ix = minX; ix <= maxX; ix++)
            {
                var h00 = data.GetHeight(ix, iz);
                var h10 = data.GetHeight(ix + 1, iz);
                var h01 = data.GetHeight(ix, iz + 1);
                var h11 = data.GetHeight(ix + 1, iz + 1);
                if (lc.Y - reach > MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11))) continue;
                var x0 = ix * csx;
                var z0 = iz * csz;
                var v00 = new Vector3(x0, h00, z0);
                var v10 = new Vector3(x0 + csx, h10, z0);
                var v11 = new Vector3(x0 + csx, h11, z0 + csz);
                var v01 = new Vector3(x0, h01, z0 + csz);
                Closer(Geometry.ClosestPointOnTriangle(lc, v00, v10, v11));
                Closer(Geometry.ClosestPointOnTriangle(lc, v00, v11, v01));
            }
        }
        if (float.IsPositiveInfinity(best)) return float.PositiveInfinity;
        var dist = MathF.Sqrt(best);
        if (dist - r > margin) return float.PositiveInfinity;
        // A centre lying practically on the surface gives no usable direction, so up is used
        // instead of dividing by nearly zero.
        normal = dist > 1e-6f ? (lc - bestQ) / dist : Vector3.UnitY;
        point = origin + bestQ;
        return dist - r;

        // Compares squared distances, which leaves a single square root for the end.
        void Closer(Vector3 q)
        {
            var d2 = (lc - q).LengthSquared();
            if (d2 < best)
            {
                best = d2;
                bestQ = q;
            }
        }
    }

    /// <summary>Whether a sphere touches the ground. The ground straight below the centre settles most cases at once.</summary>
    internal bool SphereTouches(Vector3 c, float r)
    {
        if (data is null) return false;
        var origin = Transform.Position;
        var size = data.Size;
        var lc = c - origin;
        // Ground within r straight below proves contact, but the reverse does not hold: on a 45
        // degree slope a centre 1.2 above the ground is only about 0.85 from it, so a sphere of
        // radius 1 needs the full search.
        if (lc.X >= 0f && lc.Z >= 0f && lc.X <= size.X && lc.Z <= size.Z && lc.Y - data.GetInterpolatedHeight(lc.X / size.X, lc.Z / size.Z) <= r) return true;
        return SphereGap(c, r, 0f, out _, out _) <= 0f;
    }

    /// <summary>Whether a convex shape touches the ground (reaches the surface or lies below it).</summary>
    internal bool Overlaps(in PlacedShape shape)
    {
        if (data is null) return false;
        switch (shape.Kind)
        {
            case ShapeKind.Segment:
                return SphereTouches(shape.A, shape.Radius)
                    || SphereTouches(shape.B, shape.Radius)
                    || SphereTouches((shape.A + shape.B) * 0.5f, shape.Radius);
            case ShapeKind.Box:
                // A box reaches the ground when its centre or a corner is on or below the surface.
                if (BelowSurface(shape.Center)) return true;
                for (var i = 0; i < 8; i++)
                {
                    // The three low bits of i choose the signs, so i = 5 gives the corner (1, -1,
                    // 1).
                    var corner = new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1) * shape.HalfExtents;
                    if (BelowSurface(shape.Center + Vector3.Transform(corner, shape.Rotation))) return true;
                }
                return false;
            default:
                return false;
        }
    }

    private bool BelowSurface(Vector3 p)
    {
        var origin = Transform.Position;
        var size = data!.Size;
        var lp = p - origin;
        // The height lookup clamps to the edge, so without this test the border's height would
        // extend outwards for ever. Needs data to be set, which Overlaps checks.
        if (lp.X < 0f || lp.Z < 0f || lp.X > size.X || lp.Z > size.Z) return false;
        return lp.Y <= data.GetInterpolatedHeight(lp.X / size.X, lp.Z / size.Z);
    }
}
