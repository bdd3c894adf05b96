using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>A tree painted on a terrain: its position normalised to 0..1 on each axis of the terrain's size, and its prototype.</summary>
public readonly record struct TreeInstance(Vector3 Position, int PrototypeIndex)
{
    public float WidthScale { get; init; } = 1f;

    public float HeightScale { get; init; } = 1f;

    /// <summary>Turn about world up, in degrees.</summary>
    public float Rotation { get; init; }
}
