using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.Util;

/// <summary>
/// Turns the trees painted on its object's terrain into objects with collision shapes, once at start: a copy of
/// the template of each instance's prototype, unrotated, as a child of the terrain, stripped down to its root so
/// that only the root's own shapes stay. Instances whose prototype has no template are skipped.
/// </summary>
public sealed class TerrainTreesConverter : Behaviour
{
    /// <summary>Templates indexed like the terrain's tree prototypes.</summary>
    public Prefab[] TreePrototypes = [];

    protected override void Start()
    {
        var terrain = GetComponent<TerrainCollider>();
        var data = terrain?.Data;
        if (terrain is null || data is null) return;
        var size = data.Size;
        var origin = Transform.Position;
        var trees = data.TreeInstances;
        for (var i = 0; i < trees.Count; i++)
        {
            var tree = trees[i];
            if (tree.PrototypeIndex < 0 || tree.PrototypeIndex >= TreePrototypes.Length) continue;
            var copy = Host.Instantiate(TreePrototypes[tree.PrototypeIndex], origin + size * tree.Position, Quaternion.Identity, Transform);
            // Our templates carry no level-of-detail group; the drawn tree comes from the terrain's own instances.
            foreach (var child in Utils.GetAllChildren(copy, false)) Destroy(child);
        }
    }
}
