namespace Fangmere.Engine.Physics;

/// <summary>The tag names the world's objects carry.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Predator = "predator";
    public const string Obstacle = "Obstacle";
    public const string HipposSpawnArea = "HipposSpawnArea";
    public const string GoatSpawnArea = "GoatSpawnArea";
}
