using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.Content.World;

/// <summary>
/// The painted trees' templates, indexed like the world's tree prototypes (pine, broadleaf, fir, dead tree): a
/// solid trunk on the layer "Tree" and nothing to draw, since the terrain's instanced trees are what the eye sees.
/// </summary>
public static class TreeTemplates
{
    private static readonly float[] TrunkRadius = [0.3f, 0.32f, 0.34f, 0.25f];

    public static Prefab[] All { get; } = [.. Enumerable.Range(0, WorldMap.TreePrototypeCount).Select(Make)];

    private static Prefab Make(int prototype) => new($"Tree{prototype}", host =>
    {
        var tree = new GameObject(host, "Tree") { Layer = Layers.Tree };
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.Radius = TrunkRadius[prototype];
        trunk.Height = 4f;
        trunk.Direction = 1;
        trunk.Center = new Vector3(0f, 2f, 0f);
        return tree;
    });
}
