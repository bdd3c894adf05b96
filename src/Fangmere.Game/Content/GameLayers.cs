using Fangmere.Engine.Physics;

namespace Fangmere.Game.Content;

/// <summary>
/// The world's physics layers, handed to the host when the game creates it. Each layer number is looked up
/// by name in the table, and the masks the hot paths use are built once here, so a misspelt name fails the
/// first time the class is touched rather than giving a query that quietly meets nothing.
/// </summary>
public static class GameLayers
{
    public static PhysicsLayerTable Table { get; } = new(
        [PhysicsLayerTable.DefaultLayerName, "terrain", "Water", "Tree", "bossArea", "minimap", "Ragdoll", "UI", "Animal", "Pack"],
        GameTags.All)
    {
        ControllerIgnoredLayers = ["Water", "bossArea", "minimap", "Ragdoll"],
        UiLayerName = "UI",
    };

    public static readonly int Default = PhysicsLayerTable.DefaultLayer;
    public static readonly int Terrain = Table.Layer("terrain");
    public static readonly int Water = Table.Layer("Water");
    public static readonly int Tree = Table.Layer("Tree");
    public static readonly int BossArea = Table.Layer("bossArea");
    public static readonly int Minimap = Table.Layer("minimap");
    public static readonly int Ragdoll = Table.Layer("Ragdoll");
    public static readonly int UI = Table.Layer("UI");

    /// <summary>Animals' bodies: kept off "Default" so the ground probes an animal casts never meet its own capsule.</summary>
    public static readonly int Animal = Table.Layer("Animal");

    /// <summary>The wolves' bodies: an animal layer of their own, so a prey's awareness volume pairs with nothing else.</summary>
    public static readonly int Pack = Table.Layer("Pack");

    public static readonly int TerrainMask = Table.Mask("terrain");
    public static readonly int WaterMask = Table.Mask("Water");
    public static readonly int TreeMask = Table.Mask("Tree");
    public static readonly int RagdollMask = Table.Mask("Ragdoll");
    public static readonly int PackMask = Table.Mask("Pack");
    public static readonly int GroundMask = Table.Mask("terrain", PhysicsLayerTable.DefaultLayerName);
    public static readonly int GroundOrWaterMask = Table.Mask("terrain", PhysicsLayerTable.DefaultLayerName, "Water");

    /// <summary>What the minimap's camera draws: the map's own blocks (which draw the water too) and icons.</summary>
    public static readonly int MinimapViewMask = Table.Mask("minimap");

    /// <summary>Where a spawned prey must not stand: solid props, boss arenas and the map's blocks.</summary>
    public static readonly int SpawnBlockMask = Table.Mask(PhysicsLayerTable.DefaultLayerName, "bossArea", "minimap");

    /// <summary>Solid props: rocks, cliffs, cave walls, the stall.</summary>
    public static readonly int PropsMask = Table.Mask(PhysicsLayerTable.DefaultLayerName);

    /// <summary>What keeps the home medal off a spot: solid props and trunks.</summary>
    public static readonly int PropsAndTreesMask = Table.Mask(PhysicsLayerTable.DefaultLayerName, "Tree");

    /// <summary>What a walker must steer around: props, the ground and trunks.</summary>
    public static readonly int SolidMask = Table.Mask(PhysicsLayerTable.DefaultLayerName, "terrain", "Tree");
}
