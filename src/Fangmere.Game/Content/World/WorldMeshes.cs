/*
 * Builds meshes on first request and keeps them in one static cache, under string keys made from
 * the arguments. Tree, Rock, Grass and TerrainChunk look up their key and on a miss run a
 * MeshBuilder recipe. WorldBuilder.PrepareMeshes calls into this from parallel threads, and
 * GetOrAdd may run a recipe twice for one key while storing a single result. Recipes must
 * therefore depend on their arguments alone and leave shared state untouched.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Fangmere.Engine.Rendering;
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.World;

/// <summary>The world's repeated meshes: tree prototypes (near and far versions), boulders, grass patches.</summary>
public static class WorldMeshes
{
    // Built once and never changed, so every host shares them.
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    public static Mesh Tree(int prototype, bool far) => Cache.GetOrAdd($"tree{prototype}{(far ? "f" : "")}", _ => BuildTree(prototype, far).Build($"tree-{prototype}{(far ? "-far" : "")}"));

    /// <summary>
    /// The region is in the key because it sets the colour; the shape depends on kind alone.
    /// </summary>
    public static Mesh Rock(int region, int kind) => Cache.GetOrAdd($"rock{region}-{kind}", _ => BuildRock(RegionStyles.For(region).Rock, kind));

    public static Mesh Grass(int region) => Cache.GetOrAdd($"grass{region}", _ =>
    {
        var style = RegionStyles.For(region);
        return new MeshBuilder().Grass(5f, 16, 0.55f, Shade(style.Grass, 0.85f), Mix(style.GrassAlt, Rgb(220, 230, 140), 0.35f), 17 + region).Build($"grass-{region}");
    });

    /// <summary>One terrain chunk of a region: <see cref="WorldBuilder.ChunkCells"/> cells square, in the piece's own space.</summary>
    public static Mesh TerrainChunk(TerrainPiece piece, int cx, int cz, bool far) => Cache.GetOrAdd($"terrain{piece.WorldId}-{cx}-{cz}{(far ? "f" : "")}", name =>
    {
        var cells = WorldBuilder.ChunkCells;
        // Vertices are relative to the piece, but ground colour is looked up by world position, so
        // the piece's position is added back.
        Vector4 Color(Vector3 local, Vector3 n) => WorldShape.GroundColor(local + piece.Position, n);
        // Chunk (3, 0) starts at grid point (48, 0). The offset has to be in the vertices, since
        // WorldBuilder leaves the chunk objects at the piece's origin.
        return new MeshBuilder().Heightfield(piece.Heights, piece.CellSize, Vector3.Zero, cx * cells, cz * cells, cells, Color, far ? 4 : 1).Build(name);
    });

    private static readonly Vector4 Bark = Rgb(96, 68, 46);

    private static MeshBuilder BuildTree(int prototype, bool far)
    {
        var m = new MeshBuilder();
        switch (prototype)
        {
            case 0:
                m.Cylinder(Vector3.Zero, new Vector3(0, 1.3f, 0), 0.2f, 0.14f, Bark, Bark, far ? 3 : 5, caps: false);
                // Near cones start at 1, 1.85 and 2.7 and end at 2.7, 3.4 and 4.1, so each begins
                // no higher than the tip below it and the crown shows no gap. The two far cones
                // end at 3.75.
                for (var i = 0; i < (far ? 2 : 3); i++)
                {
                    var y = 1f + i * (far ? 1.2f : 0.85f);
                    var r = (far ? 1.35f : 1.45f) - i * (far ? 0.5f : 0.38f);
                    var c = Rgb(44 + i * 8, 110 + i * 14, 58 + i * 4);
                    m.Cylinder(new Vector3(0, y, 0), new Vector3(0, y + 1.7f - i * 0.15f, 0), r, 0f, c, Mix(c, Rgb(150, 200, 110), 0.35f), far ? 5 : 7, caps: false);
                }
                break;
            case 1:
                m.Cylinder(Vector3.Zero, new Vector3(0, 1.8f, 0), 0.22f, 0.16f, Bark, Bark, far ? 3 : 5, caps: false);
                m.Sphere(new Vector3(0, 2.6f, 0), new Vector3(1.45f, 1.3f, 1.45f), d => Mix(Rgb(74, 134, 52), Rgb(150, 190, 80), d.Y * 0.5f + 0.3f), far ? 5 : 7, far ? 3 : 5);
                if (!far) m.Sphere(new Vector3(0.7f, 3.4f, 0.3f), new Vector3(0.8f), Rgb(110, 162, 66), 5, 3);
                break;
            case 2:
                if (!far) m.Cylinder(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.22f, 0.16f, Rgb(70, 52, 40), Rgb(70, 52, 40), 5, caps: false);
                // One cone from 0.6 to 6.2 stands in for four tiers whose top reaches 0.9 + 3 *
                // 1.15 + 1.9 = 6.25, which keeps the outline close when the renderer swaps meshes.
                if (far)
                {
                    m.Cylinder(new Vector3(0, 0.6f, 0), new Vector3(0, 6.2f, 0), 1.5f, 0f, Rgb(18, 48, 32), Rgb(40, 80, 50), 5, caps: false);
                }
                else
                {
                    for (var i = 0; i < 4; i++)
                    {
                        var y = 0.9f + i * 1.15f;
                        var r = 1.6f - i * 0.32f;
                        var c = Rgb(16 + i * 5, 46 + i * 8, 30 + i * 3);
                        m.Cylinder(new Vector3(0, y, 0), new Vector3(0, y + 1.9f, 0), r, 0f, c, Mix(c, Rgb(70, 120, 80), 0.3f), 6, caps: false);
                    }
                }
                break;
            // Takes prototype 3 and any number without a case, so the builder never comes back
            // empty.
            default:
                {
                    var wood = Rgb(120, 98, 80);
                    m.Cylinder(Vector3.Zero, new Vector3(0.1f, 2.6f, 0), 0.2f, 0.08f, wood, Mix(wood, Rgb(200, 190, 170), 0.3f), 4, caps: false);
                    if (!far)
                    {
                        m.Cylinder(new Vector3(0.05f, 1.5f, 0), new Vector3(0.9f, 2.4f, 0.2f), 0.09f, 0.03f, wood, wood, 4, caps: false);
                        m.Cylinder(new Vector3(0.08f, 1.9f, 0), new Vector3(-0.7f, 2.9f, -0.3f), 0.08f, 0.03f, wood, wood, 4, caps: false);
                        m.Cylinder(new Vector3(0.1f, 2.2f, 0), new Vector3(0.2f, 3.0f, 0.7f), 0.06f, 0.02f, wood, wood, 4, caps: false);
                    }
                    break;
                }
        }
        return m;
    }

    private static Mesh BuildRock(Vector4 color, int kind)
    {
        var m = new MeshBuilder();
        // The sphere is one unit across, so a rock's placement scale reads directly as its rough
        // size in units.
        m.Sphere(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), d => Mix(Shade(color, 0.82f), Shade(color, 1.12f), d.Y * 0.5f + 0.5f), 6 + kind, 4);
        var mesh = m.Build($"rock-{kind}");
        // Knock the sphere into a boulder: pull each vertex in or out by a fixed amount per direction.
        var pos = mesh.Positions;
        for (var i = 0; i < pos.Length; i++)
        {
            var d = pos[i];
            // The factor comes from the vertex's position, not its index, so vertices sharing a
            // point move together and the surface stays closed. A hash from 0 to 1 gives factors
            // from 0.72 to 1.22.
            var k = 0.72f + 0.5f * WorldNoise.Hash((int)MathF.Round(d.X * 40f), (int)MathF.Round(d.Z * 40f + d.Y * 13f), kind + 71);
            // The floor at -0.3 flattens the underside: the lowest point, at -0.5, would land
            // between -0.36 and -0.61 and is raised to -0.3.
            pos[i] = new Vector3(d.X * k, MathF.Max(d.Y * k, -0.3f), d.Z * k);
        }
        // The positions were edited in place, so the mesh is marked after the last edit and before
        // the cache shares it.
        mesh.MarkChanged();
        return mesh;
    }
}
