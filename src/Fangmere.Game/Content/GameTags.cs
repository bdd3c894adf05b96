namespace Fangmere.Game.Content;

/// <summary>The tags the world's objects carry; the host's table lists them, so a misspelt tag throws where it is set.</summary>
public static class GameTags
{
    public const string Predator = "predator";
    public const string Obstacle = "Obstacle";
    public const string HipposSpawnArea = "HipposSpawnArea";
    public const string GoatSpawnArea = "GoatSpawnArea";

    public static IReadOnlyList<string> All { get; } = [Predator, Obstacle, HipposSpawnArea, GoatSpawnArea];
}
