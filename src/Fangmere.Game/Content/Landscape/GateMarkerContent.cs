using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.World;

namespace Fangmere.Game.Content.Landscape;

/// <summary>Two weathered stone posts astride the path at each region border, with the banner a <see cref="GateMarker"/> swaps.</summary>
public static class GateMarkerContent
{
    /// <summary>Distance of each post from the path's middle (the path is about 4.5 units to either side).</summary>
    public const float PostOffset = 6.5f;
    public const float PostHeight = 4.6f;
    public const float PostRadius = 0.55f;

    public static readonly Vector4 Stone = new(0.52f, 0.5f, 0.47f, 1f);
    public static readonly Vector4 StoneTop = new(0.66f, 0.64f, 0.6f, 1f);
    public static readonly Vector4 Rope = new(0.42f, 0.32f, 0.2f, 1f);
    public static readonly Vector4 ClosedRed = new(0.62f, 0.12f, 0.1f, 1f);
    public static readonly Vector4 ClosedDark = new(0.3f, 0.06f, 0.05f, 1f);
    public static readonly Vector4 OpenGreen = new(0.25f, 0.6f, 0.28f, 1f);
    public static readonly Vector4 OpenGold = new(0.95f, 0.78f, 0.3f, 1f);

    public static GateMarker Build(GameHost host, Transform parent, int id, float borderX)
    {
        var z = WorldShape.PathZ(borderX);
        var map = WorldMap.Instance;
        var root = new GameObject(host, $"GateMarker{id + 1}", parent);
        var ground = MathF.Min(map.SampleHeight(new Vector3(borderX, 0f, z - PostOffset)), map.SampleHeight(new Vector3(borderX, 0f, z + PostOffset)));
        root.Transform.Position = new Vector3(borderX, ground, z);

        foreach (var side in new[] { -1f, 1f })
        {
            var post = new GameObject(host, "Post", root.Transform) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
            var at = new Vector3(borderX, map.SampleHeight(new Vector3(borderX, 0f, z + side * PostOffset)), z + side * PostOffset);
            post.Transform.Position = at;
            post.AddComponent<MeshRenderer>().Mesh = PostMesh();
            var capsule = post.AddComponent<CapsuleCollider>();
            capsule.Radius = PostRadius;
            capsule.Height = PostHeight;
            capsule.Center = new Vector3(0f, PostHeight * 0.5f, 0f);
        }

        var marker = root.AddComponent<GateMarker>();
        marker.id = id;
        marker.closedBanner = Banner(host, root, "ClosedBanner", ClosedRed, ClosedDark);
        marker.openBanner = Banner(host, root, "OpenBanner", OpenGreen, OpenGold);
        marker.openBanner.SetActive(false);
        marker.closedWall = ClosedWall(host, root, borderX);
        return marker;
    }

    private static Mesh PostMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0f, -0.4f, 0f), new Vector3(0f, PostHeight, 0f), PostRadius, PostRadius * 0.8f, Stone, StoneTop, 7);
        mb.Box(new Vector3(0f, PostHeight + 0.12f, 0f), new Vector3(PostRadius * 2.1f, 0.25f, PostRadius * 2.1f), StoneTop);
        return mb.Build("GatePost");
    }

    /// <summary>
    /// An unseen wall along the whole border while it is closed. The barrier turns a freely walking leader back
    /// before it; the wall is for chases, which would otherwise carry the pack into the closed region: fleeing prey
    /// see it as an obstacle and turn away, and a wolf running after prey on the far side is stopped at it.
    /// </summary>
    private static GameObject ClosedWall(GameHost host, GameObject root, float borderX) =>
        WorldEdgeContent.UnseenWall(host, root.Transform, "ClosedWall", new Vector3(borderX, 0f, WorldShape.Depth / 2f), new Vector3(WallThickness, WallHeight, WorldShape.Depth + 20f));

    public const float WallThickness = WorldEdgeContent.Thickness;
    public const float WallHeight = WorldEdgeContent.Height;

    /// <summary>A rope between the post tops and a banner hanging from it over the path, in the root's frame.</summary>
    private static GameObject Banner(GameHost host, GameObject root, string name, Vector4 cloth, Vector4 trim)
    {
        var top = PostHeight - 0.35f;
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0f, top, -PostOffset), new Vector3(0f, top - 0.3f, 0f), 0.05f, 0.05f, Rope, 4);
        mb.Cylinder(new Vector3(0f, top - 0.3f, 0f), new Vector3(0f, top, PostOffset), 0.05f, 0.05f, Rope, 4);
        mb.Box(new Vector3(0f, top - 1.25f, 0f), new Vector3(0.08f, 1.8f, 2.2f), cloth);
        mb.Box(new Vector3(0f, top - 2.2f, 0f), new Vector3(0.1f, 0.16f, 2.3f), trim);
        mb.Box(new Vector3(0f, top - 0.4f, 0f), new Vector3(0.1f, 0.14f, 2.3f), trim);
        var obj = new GameObject(host, name, root.Transform);
        obj.AddComponent<MeshRenderer>().Mesh = mb.Build("GateBanner");
        return obj;
    }
}
