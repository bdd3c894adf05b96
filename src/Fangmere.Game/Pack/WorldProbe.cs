using System.Numerics;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;

namespace Fangmere.Game.Pack;

/// <summary>The ray probes the animals make against the world's layers.</summary>
public static class WorldProbe
{
    // Built once: the probes run every frame for every animal.
    public static int TerrainMask { get; } = GameLayers.TerrainMask;

    public static int WaterMask { get; } = GameLayers.WaterMask;

    public static int GroundMask { get; } = GameLayers.GroundMask;

    public static int GroundOrWaterMask { get; } = GameLayers.GroundOrWaterMask;

    public static int PropsAndTreesMask { get; } = GameLayers.PropsAndTreesMask;

    /// <summary>A ray straight down from <paramref name="from"/>.</summary>
    public static bool Down(PhysicsWorld physics, Vector3 from, float length, int mask, out RaycastHit hit) =>
        physics.Raycast(from, -Vector3.UnitY, out hit, length, mask);

    /// <summary>
    /// Swimming: the water surface 2 units above the body is hit, the ground below it too, and the water
    /// lies more than 0.5 above that ground. Gives the surface height when swimming.
    /// </summary>
    public static bool IsSwimming(PhysicsWorld physics, Vector3 bodyPosition, out float waterHeight)
    {
        waterHeight = 0f;
        var from = bodyPosition + Vector3.UnitY * 2f;
        if (!Down(physics, from, 20f, WaterMask, out var water)) return false;
        if (!Down(physics, from, 20f, GroundMask, out var ground)) return false;
        waterHeight = water.Point.Y;
        return water.Point.Y > ground.Point.Y + 0.5f;
    }

    /// <summary>The height where a ray from 10 units above the point, 20 long, meets the terrain; the point's own height on a miss.</summary>
    public static float TerrainHeightBelow(PhysicsWorld physics, Vector3 point) =>
        Down(physics, point + Vector3.UnitY * 10f, 20f, TerrainMask, out var hit) ? hit.Point.Y : point.Y;
}
