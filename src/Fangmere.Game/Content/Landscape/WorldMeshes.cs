using System.Collections.Concurrent;
using System.Numerics;
using Fangmere.Engine.Rendering;
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.Landscape;

/// <summary>The world's repeated meshes: tree prototypes (near and far versions), boulders, grass patches.</summary>
public static class WorldMeshes
{
    // Built once and never changed, so every host shares them.
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    public static Mesh Tree(int prototype, bool far) => Cache.GetOrAdd($"tree{prototype}{(far ? "f" : "")}", _ => BuildTree(prototype, far).Build($"tree-{prototype}{(far ? "-far" : "")}"));

    public static Mesh Rock(int region, int kind) => Cache.GetOrAdd($"rock{region}-{kind}", _ => BuildRock(RegionStyles.For(region).Rock, kind));

    public static Mesh Grass(int region) => Cache.GetOrAdd($"grass{region}", _ =>
    {
        var style = RegionStyles.For(region);
        var m = region switch
        {
            2 => RidgeCover(style),
            3 => FissureCover(),
            _ => new MeshBuilder().Grass(5f, 16, 0.55f, Shade(style.Grass, 0.85f), Mix(style.GrassAlt, Rgb(220, 230, 140), 0.35f), 17 + region),
        };
        return m.Build($"grass-{region}");
    });

    /// <summary>Ridge cover for one patch: short wiry grass, clumps of heather, alpine flowers and a few loose stones.</summary>
    private static MeshBuilder RidgeCover(RegionStyle style)
    {
        var m = new MeshBuilder().Grass(5f, 10, 0.35f, Shade(style.Grass, 0.8f), Mix(style.GrassAlt, Rgb(200, 210, 150), 0.3f), 41);
        var rng = new Random(43);
        float R(float half) => ((float)rng.NextDouble() - 0.5f) * 2f * half;
        Vector4[] heather = [Rgb(126, 90, 118), Rgb(108, 82, 102), Rgb(144, 108, 132)];
        for (var i = 0; i < 4; i++)
        {
            var r = 0.24f + 0.15f * (float)rng.NextDouble();
            var c = heather[i % heather.Length];
            m.Sphere(new Vector3(R(2.1f), r * 0.35f, R(2.1f)), new Vector3(r, r * 0.7f, r), d => Mix(Shade(c, 0.72f), c, d.Y * 0.5f + 0.5f), 5, 3);
        }
        Vector4[] flowers = [Rgb(246, 244, 236), Rgb(246, 206, 74), Rgb(110, 140, 222), Rgb(228, 120, 160)];
        // The patch stands 0.05 sunk, so its ground is at that height.
        int[] clusters = [3, 2, 3, 2];
        for (var i = 0; i < clusters.Length; i++)
        {
            AlpineFlowers.Cluster(m, new Vector3(R(2.3f), 0.05f, R(2.3f)), clusters[i], flowers[i % flowers.Length], style.Grass, rng);
        }
        for (var i = 0; i < 2; i++)
        {
            var r = 0.16f + 0.12f * (float)rng.NextDouble();
            m.Sphere(new Vector3(R(2.2f), 0.03f, R(2.2f)), new Vector3(r * 1.2f, r * 0.6f, r), Shade(style.Rock, 0.95f + 0.1f * i), 5, 3);
        }
        return m;
    }

    /// <summary>Fissure cover for one patch: tufts of dry grass, a grey-green shrub and an agave.</summary>
    private static MeshBuilder FissureCover()
    {
        var m = new MeshBuilder().Grass(5f, 12, 0.5f, Rgb(170, 140, 88), Rgb(232, 208, 146), 47);
        var rng = new Random(53);
        float R(float half) => ((float)rng.NextDouble() - 0.5f) * 2f * half;
        var shrub = new Vector3(R(1.8f), 0.25f, R(1.8f));
        var sage = Rgb(124, 132, 96);
        m.Sphere(shrub, new Vector3(0.5f, 0.38f, 0.5f), d => Mix(Shade(sage, 0.7f), sage, d.Y * 0.5f + 0.5f), 6, 3);
        m.Sphere(shrub + new Vector3(0.35f, 0.08f, 0.2f), new Vector3(0.32f, 0.28f, 0.32f), d => Mix(Shade(sage, 0.75f), Mix(sage, Rgb(170, 170, 120), 0.3f), d.Y * 0.5f + 0.5f), 5, 3);
        var agave = new Vector3(-shrub.X * 0.8f, 0f, -shrub.Z * 0.8f + 0.6f);
        var leaf = Rgb(104, 138, 122);
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7f + 0.3f;
            var rise = 0.45f + 0.25f * (i % 3) / 2f;
            var tip = agave + new Vector3(DetMath.Cos(a) * 0.55f, rise, DetMath.Sin(a) * 0.55f);
            m.Cone(agave + new Vector3(0f, 0.05f, 0f), tip, 0.09f, Shade(leaf, 0.75f), Mix(leaf, Rgb(190, 200, 150), 0.35f), 3);
        }
        m.Cone(agave, agave + new Vector3(0f, 0.7f, 0f), 0.08f, Shade(leaf, 0.8f), leaf, 3);
        return m;
    }

    /// <summary>One terrain chunk of a region: <see cref="WorldBuilder.ChunkCells"/> cells square, in the piece's own space.</summary>
    public static Mesh TerrainChunk(TerrainPiece piece, int cx, int cz, bool far) => Cache.GetOrAdd($"terrain{piece.WorldId}-{cx}-{cz}{(far ? "f" : "")}", name =>
    {
        var cells = WorldBuilder.ChunkCells;
        Vector4 Color(Vector3 local, Vector3 n) => WorldShape.GroundColorAndCast(local + piece.Position, n);
        var mb = new MeshBuilder().Heightfield(piece.Heights, piece.CellSize, Vector3.Zero, cx * cells, cz * cells, cells, Color, far ? 4 : 1);
        // The layered rock over the chunk's tall slopes: the face is what the slope looks like.
        if (RockFaces.In(piece.WorldId, cx, cz, far) is { } faces) mb.Append(faces);
        if (RegionProps.Mesh(piece, cx, cz, far) is { } props) mb.Append(props);
        var mesh = mb.Build(name);
        // The ground's cast shade came in its colours' alpha; it rides to the renderer in a channel of its own, and
        // the whole chunk is opaque (what was appended carries none).
        var colors = mesh.Colors;
        var cast = new float[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            cast[i] = colors[i].W;
            colors[i].W = 1f;
        }
        mesh.CastShade = cast;
        mesh.DrawOnly = true;
        return mesh;
    });

    private static readonly Vector4 Bark = Rgb(96, 68, 46);

    private static MeshBuilder BuildTree(int prototype, bool far)
    {
        var m = new MeshBuilder();
        switch (prototype)
        {
            case 0:
                m.Cylinder(Vector3.Zero, new Vector3(0, 1.3f, 0), 0.2f, 0.14f, Bark, Bark, far ? 3 : 5, caps: false);
                for (var i = 0; i < (far ? 2 : 3); i++)
                {
                    var y = 1f + i * (far ? 1.2f : 0.85f);
                    var r = (far ? 1.35f : 1.45f) - i * (far ? 0.5f : 0.38f);
                    var c = Rgb(44 + i * 8, 110 + i * 14, 58 + i * 4);
                    // Each tier darkens to its skirt and is closed underneath in shade, so a pine reads as layered boughs lit
                    // from above rather than cardboard cones open below.
                    m.Cylinder(new Vector3(0, y, 0), new Vector3(0, y + 1.7f - i * 0.15f, 0), r, 0f, far ? c : Shade(c, 0.62f), Mix(c, Rgb(150, 200, 110), 0.35f), far ? 5 : 7, caps: !far);
                }
                break;
            case 1:
                m.Cylinder(Vector3.Zero, new Vector3(0, 1.8f, 0), 0.22f, 0.16f, Bark, Bark, far ? 3 : 5, caps: false);
                m.Sphere(new Vector3(0, 2.6f, 0), new Vector3(1.45f, 1.3f, 1.45f), d => Mix(Rgb(74, 134, 52), Rgb(150, 190, 80), d.Y * 0.5f + 0.3f), far ? 5 : 7, far ? 3 : 5);
                if (!far) m.Sphere(new Vector3(0.7f, 3.4f, 0.3f), new Vector3(0.8f), Rgb(110, 162, 66), 5, 3);
                break;
            case 2:
                if (!far) m.Cylinder(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.22f, 0.16f, Rgb(70, 52, 40), Rgb(70, 52, 40), 5, caps: false);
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
                        m.Cylinder(new Vector3(0, y, 0), new Vector3(0, y + 1.9f, 0), r, 0f, Shade(c, 0.6f), Mix(c, Rgb(86, 140, 92), 0.38f), 6, caps: true);
                    }
                }
                break;
            default:
                {
                    // Bleached by the sun, darker toward the foot. Only its colours may change: the camera keeps clear of
                    // a crown by the mesh's bounds, so its shape is part of how the game runs.
                    var wood = Rgb(168, 156, 138);
                    m.Cylinder(Vector3.Zero, new Vector3(0.1f, 2.6f, 0), 0.2f, 0.08f, Shade(wood, 0.8f), Rgb(218, 210, 192), 4, caps: false);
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
        m.Sphere(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), d => Mix(Shade(color, 0.82f), Shade(color, 1.12f), d.Y * 0.5f + 0.5f), 6 + kind, 4);
        var mesh = m.Build($"rock-{kind}");
        // Knock the sphere into a boulder: pull each vertex in or out by a fixed amount per direction.
        var pos = mesh.Positions;
        for (var i = 0; i < pos.Length; i++)
        {
            var d = pos[i];
            var k = 0.72f + 0.5f * WorldNoise.Hash((int)MathF.Round(d.X * 40f), (int)MathF.Round(d.Z * 40f + d.Y * 13f), kind + 71);
            pos[i] = new Vector3(d.X * k, MathF.Max(d.Y * k, -0.3f), d.Z * k);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
