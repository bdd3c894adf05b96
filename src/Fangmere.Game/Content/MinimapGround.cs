using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.World;

namespace Fangmere.Game.Content;

/// <summary>
/// The ground as the map camera sees it, on the "minimap" layer: per block of terrain chunks one mesh of the
/// coarse chunks and a flat crown for every tree. Drawn chunk by chunk and tree group by tree group, the same ground
/// took some 150 draw calls a frame, which on a software renderer cost more than the rest of the map together.
/// </summary>
public static class MinimapGround
{
    /// <summary>
    /// Terrain chunks a block is wide and deep: small enough that the blocks the view touches hold little more than
    /// the view (every triangle costs), large enough to keep the draw calls few.
    /// </summary>
    public const int BlockChunks = 2;

    /// <summary>Crowns sit this far above the ground so the terrain never covers them from above.</summary>
    public const float CrownLift = 0.6f;

    public static GameObject Build(GameHost host)
    {
        var root = new GameObject(host, "Minimap Ground") { Layer = GameLayers.Minimap };
        var material = new Material(Material.LitShader);
        foreach (var piece in WorldMap.Instance.Pieces) BuildPiece(host, root.Transform, piece, material);
        return root;
    }

    private static void BuildPiece(GameHost host, Transform parent, TerrainPiece piece, Material material)
    {
        var chunks = (piece.Resolution - 1) / WorldBuilder.ChunkCells;
        var blockSize = WorldBuilder.ChunkCells * piece.CellSize * BlockChunks;
        var blocks = (chunks + BlockChunks - 1) / BlockChunks;
        var builders = new MeshBuilder[blocks, blocks];
        for (var bz = 0; bz < blocks; bz++)
        {
            for (var bx = 0; bx < blocks; bx++)
            {
                var mb = new MeshBuilder();
                for (var cz = bz * BlockChunks; cz < Math.Min(chunks, (bz + 1) * BlockChunks); cz++)
                {
                    for (var cx = bx * BlockChunks; cx < Math.Min(chunks, (bx + 1) * BlockChunks); cx++) mb.Append(WorldMeshes.TerrainChunk(piece, cx, cz, true));
                }
                builders[bx, bz] = mb;
            }
        }
        var crowns = new (Vector4 Color, float Radius)[WorldMap.TreePrototypeCount];
        for (var i = 0; i < crowns.Length; i++) crowns[i] = Crown(WorldMeshes.Tree(i, true));
        foreach (var t in piece.Trees)
        {
            var p = piece.TreeWorldPosition(t);
            var local = p - piece.Position;
            var bx = Math.Clamp((int)(local.X / blockSize), 0, blocks - 1);
            var bz = Math.Clamp((int)(local.Z / blockSize), 0, blocks - 1);
            var (color, radius) = crowns[t.PrototypeIndex];
            Crown(builders[bx, bz], local + new Vector3(0f, CrownLift, 0f), radius * t.Scale, t.Yaw, color);
        }
        for (var bz = 0; bz < blocks; bz++)
        {
            for (var bx = 0; bx < blocks; bx++)
            {
                var obj = new GameObject(host, $"Map block {piece.WorldId} {bx} {bz}", parent) { Layer = GameLayers.Minimap };
                obj.Transform.Position = piece.Position;
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = builders[bx, bz].Build($"minimap-ground-{piece.WorldId}-{bx}-{bz}");
                r.Material = material;
                r.IsStatic = true;
            }
        }
    }

    /// <summary>A tree's look from above: the colour of its highest point and its widest reach.</summary>
    private static (Vector4 Color, float Radius) Crown(Mesh tree)
    {
        var top = 0;
        var radius = 0.5f;
        for (var i = 0; i < tree.Positions.Length; i++)
        {
            var p = tree.Positions[i];
            if (p.Y > tree.Positions[top].Y) top = i;
            radius = MathF.Max(radius, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
        }
        return (tree.Colors.Length > top ? tree.Colors[top] : new Vector4(0.2f, 0.4f, 0.2f, 1f), radius);
    }

    /// <summary>A crown a few pixels wide on the map: a turned square (two triangles) reads as a dot.</summary>
    private static void Crown(MeshBuilder mb, Vector3 center, float radius, float yawDegrees, Vector4 color)
    {
        var first = -1;
        for (var i = 0; i < 4; i++)
        {
            var a = (yawDegrees + i * 90f) * MathX.Deg2Rad;
            var v = mb.AddVertex(center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), Vector3.UnitY, color);
            if (first < 0) first = v;
        }
        mb.AddTriangle(first, first + 1, first + 2, Vector3.UnitY);
        mb.AddTriangle(first, first + 2, first + 3, Vector3.UnitY);
    }
}
