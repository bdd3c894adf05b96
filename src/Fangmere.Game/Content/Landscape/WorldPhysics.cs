using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Util;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The world's collision: each region's heightfield with its painted trees standing as trunks on "Tree" and
/// its region id, solid rocks, and water bodies whose top is the surface.
/// </summary>
public static class WorldPhysics
{
    /// <summary>Trunk radius by tree prototype (glade pine, forest fir, ridge pine, fissure shrub).</summary>
    private static readonly float[] TrunkRadius = [0.35f, 0.4f, 0.35f, 0.3f];

    public static void AddTerrain(GameObject terrainObject, TerrainPiece piece)
    {
        var n = piece.Resolution;
        var data = new TerrainData(n, piece.Size);
        data.SetHeights((x, z) => piece.Heights[x, z] / piece.Size.Y);
        var prototypes = new TreePrototype[WorldMap.TreePrototypeCount];
        for (var i = 0; i < prototypes.Length; i++)
        {
            prototypes[i] = new TreePrototype { Layer = GameLayers.Tree, ColliderRadius = TrunkRadius[Math.Min(i, TrunkRadius.Length - 1)], ColliderHeight = 6f };
        }
        data.SetTreePrototypes(prototypes);
        data.SetTreeInstances(piece.Trees.Select(t => new TreeInstance(t.NormalizedPosition, t.PrototypeIndex) { WidthScale = t.Scale, HeightScale = t.Scale }));
        terrainObject.AddComponent<TerrainCollider>().Data = data;
        terrainObject.AddComponent<TerrainInfo>().worldId = piece.WorldId;
    }

    public static void AddRock(GameObject rock) => rock.AddComponent<SphereCollider>().Radius = 0.5f;

    public static void AddWater(GameObject water, float size)
    {
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
    }
}
