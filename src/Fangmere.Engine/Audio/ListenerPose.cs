using System.Numerics;

namespace Fangmere.Engine.Audio;

/// <summary>Where the scene is heard from; velocity in units per second.</summary>
public readonly record struct ListenerPose(Vector3 Position, Quaternion Rotation, Vector3 Velocity)
{
    public static readonly ListenerPose Origin = new(Vector3.Zero, Quaternion.Identity, Vector3.Zero);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}
