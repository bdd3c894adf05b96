namespace Fangmere.Game.Content.World;

/// <summary>Layer numbers of the world's objects by the names the game uses.</summary>
public static class WorldLayers
{
    public const int Default = 0;
    public const int Terrain = 1;
    public const int Water = 2;
    public const int Tree = 3;
    public const int BossArea = 4;
    public const int Minimap = 5;
    public const int Ragdoll = 6;

    public const string ObstacleTag = "Obstacle";
}
