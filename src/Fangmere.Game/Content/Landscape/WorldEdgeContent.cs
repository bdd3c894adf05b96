using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// Unseen walls along the foot of the rock that closes the world, and the scree fallen from it beyond them. Nothing climbs that rock, but a fleeing prey
/// would run into it for good, treading in place where the pack cannot hunt it; an obstacle at its foot is what the
/// prey's look-ahead turns away from, and the pack slides along it as it slid along the rock.
/// </summary>
public static class WorldEdgeContent
{
    /// <summary>Distance of the walls from the world's sides (units): where the rock starts to rise steeply.</summary>
    public const float Inset = 12f;

    public const float Thickness = 1f;
    public const float Height = 240f;

    /// <summary>True when a point lies inside the walls with at least <paramref name="margin"/> units to spare.</summary>
    public static bool Inside(Vector3 point, float margin) =>
        MathF.Min(MathF.Min(point.X, WorldShape.Width - point.X), MathF.Min(point.Z, WorldShape.Depth - point.Z)) >= Inset + margin;

    /// <summary>The point moved in along x and z until it lies inside the walls with <paramref name="margin"/> units to spare; unchanged when it does.</summary>
    public static Vector3 KeptInside(Vector3 point, float margin)
    {
        var near = Inset + margin;
        return new Vector3(Math.Clamp(point.X, near, WorldShape.Width - near), point.Y, Math.Clamp(point.Z, near, WorldShape.Depth - near));
    }

    public static GameObject Build(GameHost host, Transform parent)
    {
        var root = new GameObject(host, "WorldEdge", parent);
        var w = WorldShape.Width;
        var d = WorldShape.Depth;
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(w / 2f, 0f, Inset - Thickness / 2f), new Vector3(w, Height, Thickness));
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(w / 2f, 0f, d - Inset + Thickness / 2f), new Vector3(w, Height, Thickness));
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(Inset - Thickness / 2f, 0f, d / 2f), new Vector3(Thickness, Height, d));
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(w - Inset + Thickness / 2f, 0f, d / 2f), new Vector3(Thickness, Height, d));
        Scree(host, root.Transform);
        return root;
    }

    /// <summary>Units of the world's edge one scree mesh covers: a few meshes in view, each culled as a whole.</summary>
    public const float ScreeStretch = 32f;

    /// <summary>
    /// The apron of fallen boulders along the foot of the rock, on the far side of the unseen wall where nothing walks:
    /// scenery only, so it has no collider, in one mesh per stretch of the edge.
    /// </summary>
    private static void Scree(GameHost host, Transform parent)
    {
        var w = WorldShape.Width;
        var d = WorldShape.Depth;
        var material = new Material(Material.LitShader);
        var n = 0;
        // Each side as a line from a corner, with the inward direction.
        (Vector2 From, Vector2 Along, float Length, Vector2 Inward)[] sides =
        [
            (new Vector2(0f, 0f), Vector2.UnitX, w, Vector2.UnitY),
            (new Vector2(0f, d), Vector2.UnitX, w, -Vector2.UnitY),
            (new Vector2(0f, 0f), Vector2.UnitY, d, Vector2.UnitX),
            (new Vector2(w, 0f), Vector2.UnitY, d, -Vector2.UnitX),
        ];
        foreach (var (from, along, length, inward) in sides)
        {
            for (var start = 0f; start < length; start += ScreeStretch)
            {
                var mesh = ScreeMesh(from, along, inward, start, MathF.Min(ScreeStretch, length - start), n);
                var obj = new GameObject(host, $"Scree{n++}", parent) { Layer = GameLayers.Default };
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
                r.IsStatic = true;
                r.CullDistance = 90f;
            }
        }
    }

    private static Mesh ScreeMesh(Vector2 from, Vector2 along, Vector2 inward, float start, float length, int seed)
    {
        var map = WorldMap.Instance;
        var mb = new MeshBuilder();
        var count = (int)(length / 2.6f);
        for (var i = 0; i < count; i++)
        {
            var t = start + (i + WorldNoise.Hash(i, seed, 81)) * length / count;
            var out2 = 9.6f + 1.8f * WorldNoise.Hash(i, seed, 82);
            var p = from + along * t + inward * out2;
            var size = 0.7f + 1.5f * WorldNoise.Hash(i, seed, 83) * WorldNoise.Hash(i, seed, 84);
            var rock = RegionStyles.For(WorldShape.RegionAt(p.X)).Rock;
            var y = map.SampleHeight(new Vector3(p.X, 0f, p.Y)) - 0.25f * size;
            var radii = new Vector3(size * (0.9f + 0.4f * WorldNoise.Hash(i, seed, 85)), size * 0.7f, size);
            mb.Sphere(new Vector3(p.X, y, p.Y), radii, dir => Models.Palette.Mix(Models.Palette.Shade(rock, 0.78f), Models.Palette.Shade(rock, 1.08f), dir.Y * 0.5f + 0.5f), 6, 4);
        }
        return mb.Build($"scree-{seed}");
    }

    /// <summary>A solid box nobody sees, centred at <paramref name="center"/> (world), that fleeing prey turn from.</summary>
    public static GameObject UnseenWall(GameHost host, Transform parent, string name, Vector3 center, Vector3 size)
    {
        var wall = new GameObject(host, name, parent) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
