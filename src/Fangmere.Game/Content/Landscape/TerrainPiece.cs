using System.Numerics;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// One region's ground as plain data: a height grid in world units over a square, and what stands on it. This is
/// what a terrain collider samples and what its tree converter reads; the scene's meshes are made from it too.
/// </summary>
public sealed class TerrainPiece
{
    public required int WorldId { get; init; }

    /// <summary>World position of grid point (0, 0), at height 0.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Extent on x and z, and the height range on y (heights run from 0 to Size.Y above <see cref="Position"/>).</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Heights above <see cref="Position"/>.Y, indexed [x, z], one per grid point.</summary>
    public required float[,] Heights { get; init; }

    public required float CellSize { get; init; }

    public required List<TreePlacement> Trees { get; init; }

    public required List<RockPlacement> Rocks { get; init; }

    public int Resolution => Heights.GetLength(0);

    /// <summary>Ground height at a world point, interpolated the way the terrain mesh is triangulated.</summary>
    public float SampleHeight(Vector3 world)
    {
        var cells = Resolution - 1;
        var gx = Math.Clamp((world.X - Position.X) / CellSize, 0f, cells - 1e-4f);
        var gz = Math.Clamp((world.Z - Position.Z) / CellSize, 0f, cells - 1e-4f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float a = Heights[ix, iz], b = Heights[ix + 1, iz], c = Heights[ix, iz + 1], d = Heights[ix + 1, iz + 1];
        // The cell's diagonal runs from (x, z) to (x + 1, z + 1), as in the mesh and the collider.
        var h = fx >= fz ? a + (b - a) * fx + (d - b) * fz : a + (c - a) * fz + (d - c) * fx;
        return Position.Y + h;
    }

    public bool Contains(Vector3 world) =>
        world.X >= Position.X && world.X <= Position.X + Size.X && world.Z >= Position.Z && world.Z <= Position.Z + Size.Z;

    public Vector3 TreeWorldPosition(in TreePlacement t) => Position + t.NormalizedPosition * Size;
}
