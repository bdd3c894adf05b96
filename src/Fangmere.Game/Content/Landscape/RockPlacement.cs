using System.Numerics;

namespace Fangmere.Game.Content.Landscape;

/// <summary>A boulder in world space: which of the rock meshes, where, how big, and its turn (degrees).</summary>
public readonly record struct RockPlacement(int Kind, Vector3 Position, Vector3 Scale, float Yaw);
