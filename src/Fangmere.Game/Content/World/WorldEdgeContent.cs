using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.Content.World;

/// <summary>
/// Unseen walls along the foot of the rock that closes the world. Nothing climbs that rock, but a fleeing prey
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

    public static GameObject Build(GameHost host, Transform parent)
    {
        var root = new GameObject(host, "WorldEdge", parent);
        var w = WorldShape.Width;
        var d = WorldShape.Depth;
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(w / 2f, 0f, Inset - Thickness / 2f), new Vector3(w, Height, Thickness));
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(w / 2f, 0f, d - Inset + Thickness / 2f), new Vector3(w, Height, Thickness));
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(Inset - Thickness / 2f, 0f, d / 2f), new Vector3(Thickness, Height, d));
        UnseenWall(host, root.Transform, "EdgeWall", new Vector3(w - Inset + Thickness / 2f, 0f, d / 2f), new Vector3(Thickness, Height, d));
        return root;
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
