using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// Puts the world map into a scene: per region a terrain object (layer "terrain") with its collision
/// (<see cref="WorldPhysics"/>: heightfield, painted trunks, region id) and its ground in chunks with a coarser far
/// mesh; its trees drawn instanced per chunk; its rocks as obstacles (layer "Default", tag "Obstacle"); the water
/// surfaces (layer "Water"); and, given a target, grass sections streamed around it.
/// </summary>
public static class WorldBuilder
{
    public const int ChunkCells = 16;
    public const float FarTerrainDistance = 56f;
    public const float GrassDistance = 42f;
    public const float TreeFarDistance = 46f;

    /// <summary>Units a lake's surface reaches past the rim of its bowl.</summary>
    private const float WaterMargin = 3f;

    public static GameObject Build(GameHost host, Light? sun = null, Transform? grassTarget = null)
    {
        var map = WorldMap.Instance;
        var root = new GameObject(host, "World");
        var terrainMaterial = new Material(Material.LitShader);
        var treeMaterial = new Material(Material.LitShader);
        var rockMaterial = new Material(Material.LitShader);
        var waterMaterial = new Material(Material.WaterShader) { Transparent = true };
        foreach (var piece in map.Pieces) BuildPiece(host, root.Transform, piece, terrainMaterial, treeMaterial, rockMaterial);
        SpawnAreas.Build(host, root.Transform);
        var i = 0;
        foreach (var (center, radius, level) in WorldMap.Waters)
        {
            var water = new GameObject(host, $"Water{i++}", root.Transform) { Layer = GameLayers.Water };
            var size = (radius + WaterMargin) * 2f;
            var cells = Math.Clamp((int)(size / 3f), 4, 32);
            var mesh = WaterSurface(new Vector3(center.X, level, center.Y), size, cells, $"water-{i}");
            water.Transform.Position = new Vector3(center.X, level, center.Y);
            var r = water.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = waterMaterial;
            r.IsStatic = true;
            WorldPhysics.AddWater(water, size);
        }
        if (grassTarget is not null) GrassSections.Follow(host, grassTarget).Transform.SetParent(root.Transform);
        var atmosphere = root.AddComponent<WorldAtmosphere>();
        atmosphere.sun = sun;
        return root;
    }

    public static readonly Vector4 ShallowWater = new(0.36f, 0.62f, 0.6f, 0.42f);
    public static readonly Vector4 DeepWater = new(0.08f, 0.25f, 0.4f, 0.9f);

    /// <summary>Water is this deep (units) where it has its deepest colour.</summary>
    public const float DeepAt = 2.5f;

    /// <summary>
    /// A lake's surface: light and clear over the shallows, dark and thick over the deep, from the ground below each
    /// point. The grid's normals are not a surface's (the water's shader makes its own from the waves): their x carries
    /// how near the waterline a point is, 1 at the shore, where the shader draws its moving line of foam.
    /// </summary>
    public static Mesh WaterSurface(Vector3 surface, float size, int cells, string name)
    {
        var map = WorldMap.Instance;
        var mesh = new MeshBuilder().Heightfield(new float[cells + 1, cells + 1], size / cells, new Vector3(-size / 2f, 0, -size / 2f), 0, 0, cells, (p, _) =>
        {
            var depth = surface.Y - map.SampleHeight(surface + p);
            return Vector4.Lerp(ShallowWater, DeepWater, WorldNoise.SmoothStep(0.1f, DeepAt, depth));
        }).Build(name);
        var normals = mesh.Normals;
        for (var v = 0; v < normals.Length; v++)
        {
            var depth = surface.Y - map.SampleHeight(surface + mesh.Positions[v]);
            normals[v] = new Vector3(WorldNoise.SmoothStep(0.9f, 0f, depth), 1f, 0f);
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Builds, into the shared mesh cache and spread over the cores, every mesh <see cref="Build"/> takes from it:
    /// the ground chunks (with the far versions it uses), the tree prototypes and the rocks. Returns them.
    /// </summary>
    public static IReadOnlyList<Mesh> PrepareMeshes()
    {
        var jobs = new List<Func<Mesh>>();
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            var chunkSize = ChunkCells * piece.CellSize;
            var chunksPerSide = (piece.Resolution - 1) / ChunkCells;
            for (var cz = 0; cz < chunksPerSide; cz++)
            {
                for (var cx = 0; cx < chunksPerSide; cx++)
                {
                    var (x, z) = (cx, cz);
                    jobs.Add(() => WorldMeshes.TerrainChunk(piece, x, z, false));
                    if (!UnderWater(piece.Position.X + x * chunkSize, piece.Position.Z + z * chunkSize, chunkSize)) jobs.Add(() => WorldMeshes.TerrainChunk(piece, x, z, true));
                }
            }
            foreach (var kind in piece.Rocks.Select(r => r.Kind).Distinct()) jobs.Add(() => WorldMeshes.Rock(piece.WorldId, kind));
            foreach (var prototype in piece.Trees.Select(t => t.PrototypeIndex).Distinct())
            {
                jobs.Add(() => WorldMeshes.Tree(prototype, false));
                jobs.Add(() => WorldMeshes.Tree(prototype, true));
            }
        }
        var meshes = new Mesh[jobs.Count];
        Parallel.For(0, jobs.Count, i => meshes[i] = jobs[i]());
        return meshes;
    }

    /// <summary>The ridge's pines grow bent by the wind off the heights, all leaning the same way, some more than others (degrees).</summary>
    public const float RidgeLeanMin = 7f;
    public const float RidgeLeanMax = 15f;

    /// <summary>
    /// How a tree leans: the ridge's pines away from the prevailing west wind, by an amount of their own; every other
    /// tree stands straight. Drawn only: the trunk the pack runs into stays upright.
    /// </summary>
    public static Matrix4x4 WindBend(int region, in TreePlacement t)
    {
        if (region != 2 || t.PrototypeIndex != 0) return Matrix4x4.Identity;
        var lean = RidgeLeanMin + (RidgeLeanMax - RidgeLeanMin) * WorldNoise.Hash((int)(t.NormalizedPosition.X * 4096f), (int)(t.NormalizedPosition.Z * 4096f), 97);
        // About the z axis, tipping the crown toward +x: downwind of a wind from the west.
        return DetMath.RotationZ(-lean * MathX.Deg2Rad);
    }

    /// <summary>Whether a square of ground (corner x, z and side) reaches under a lake's water surface, itself a square.</summary>
    private static bool UnderWater(float x, float z, float size)
    {
        foreach (var (center, radius, _) in WorldMap.Waters)
        {
            var reach = radius + WaterMargin;
            if (x < center.X + reach && x + size > center.X - reach && z < center.Y + reach && z + size > center.Y - reach) return true;
        }
        return false;
    }

    private static void BuildPiece(GameHost host, Transform parent, TerrainPiece piece, Material terrainMaterial, Material treeMaterial, Material rockMaterial)
    {
        var style = RegionStyles.For(piece.WorldId);
        var obj = new GameObject(host, $"Terrain {style.Name}", parent) { Layer = GameLayers.Terrain };
        obj.Transform.Position = piece.Position;
        obj.AddComponent<WorldTerrain>().Piece = piece;
        WorldPhysics.AddTerrain(obj, piece);
        var cells = piece.Resolution - 1;
        var chunkSize = ChunkCells * piece.CellSize;
        var chunksPerSide = cells / ChunkCells;
        var chunkObjects = new GameObject[chunksPerSide, chunksPerSide];
        for (var cz = 0; cz < chunksPerSide; cz++)
        {
            for (var cx = 0; cx < chunksPerSide; cx++)
            {
                var chunk = new GameObject(host, $"Chunk {cx} {cz}", obj.Transform) { Layer = GameLayers.Terrain };
                var r = chunk.AddComponent<MeshRenderer>();
                r.Mesh = WorldMeshes.TerrainChunk(piece, cx, cz, false);
                // Seen through the water, a coarse bowl's broad facets read as a second surface inside the lake.
                if (!UnderWater(piece.Position.X + cx * chunkSize, piece.Position.Z + cz * chunkSize, chunkSize))
                {
                    r.FarMesh = WorldMeshes.TerrainChunk(piece, cx, cz, true);
                    r.FarDistance = FarTerrainDistance;
                }
                r.Material = terrainMaterial;
                r.IsStatic = true;
                chunkObjects[cx, cz] = chunk;
            }
        }

        // Trees: one instanced renderer per prototype per chunk, so culling can drop whole chunks at once.
        var groups = new Dictionary<(int, int, int), InstancedMeshRenderer>();
        foreach (var t in piece.Trees)
        {
            var p = piece.TreeWorldPosition(t);
            var cx = Math.Clamp((int)((p.X - piece.Position.X) / chunkSize), 0, chunksPerSide - 1);
            var cz = Math.Clamp((int)((p.Z - piece.Position.Z) / chunkSize), 0, chunksPerSide - 1);
            if (!groups.TryGetValue((cx, cz, t.PrototypeIndex), out var group))
            {
                group = chunkObjects[cx, cz].AddComponent<InstancedMeshRenderer>();
                group.Mesh = WorldMeshes.Tree(t.PrototypeIndex, false);
                group.FarMesh = WorldMeshes.Tree(t.PrototypeIndex, true);
                group.FarDistance = TreeFarDistance;
                group.Material = treeMaterial;
                groups[(cx, cz, t.PrototypeIndex)] = group;
            }
            group.Add(Matrix4x4.CreateScale(t.Scale) * DetMath.RotationY(t.Yaw * MathX.Deg2Rad) * WindBend(piece.WorldId, t) * Matrix4x4.CreateTranslation(p));
        }

        foreach (var rock in piece.Rocks)
        {
            var go = new GameObject(host, "Rock", obj.Transform) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
            go.Transform.Position = rock.Position;
            go.Transform.Rotation = MathX.Euler(0, rock.Yaw, 0);
            go.Transform.LocalScale = rock.Scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = WorldMeshes.Rock(piece.WorldId, rock.Kind);
            r.Material = rockMaterial;
            r.IsStatic = true;
            r.CullDistance = rock.Scale.X > 2f ? float.PositiveInfinity : 80f;
            WorldPhysics.AddRock(go);
        }
    }
}
