namespace Fangmere.Game.Content.World;

/// <summary>Layer numbers of the world's objects by the names the game uses.</summary>
public static class WorldLayers
{
    public const int Default = 0;
    public const int Water = 4;
    public const int Terrain = 8;
    public const int Tree = 9;
    public const int BossArea = 10;
    public const int Minimap = 11;
    public const int Ragdoll = 12;

    public const string ObstacleTag = "Obstacle";
}
