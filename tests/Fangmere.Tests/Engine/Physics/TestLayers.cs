using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>The layer table of the engine tests' imaginary game, shaped like a real one: ground, water, trunks and zones a controller ignores.</summary>
public static class TestLayers
{
    public static PhysicsLayerTable Table { get; } = new(
        [PhysicsLayerTable.DefaultLayerName, "terrain", "Water", "Tree", "bossArea", "minimap", "Ragdoll", "UI", "Animal", "Pack"],
        ["predator", "Obstacle"])
    {
        ControllerIgnoredLayers = ["Water", "bossArea", "minimap", "Ragdoll"],
        UiLayerName = "UI",
    };

    public const int Default = PhysicsLayerTable.DefaultLayer;
    public const int Terrain = 1;
    public const int Water = 2;
    public const int Tree = 3;
    public const int BossArea = 4;
    public const int Minimap = 5;
    public const int Ragdoll = 6;
    public const int UI = 7;
    public const int Animal = 8;
    public const int Pack = 9;
}
