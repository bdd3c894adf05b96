namespace Fangmere.Engine.Physics;

/// <summary>The tags every game's table has; a game lists its own when it builds its <see cref="PhysicsLayerTable"/>.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
