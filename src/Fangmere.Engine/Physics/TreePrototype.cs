using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>A kind of painted tree: its template and, when <see cref="ColliderRadius"/> is above 0, an upright solid trunk.</summary>
public sealed class TreePrototype
{
    public Prefab? Prefab { get; init; }

    /// <summary>Trunk radius in units; 0 paints trees that nothing collides with.</summary>
    public float ColliderRadius { get; init; }

    /// <summary>Trunk height in units.</summary>
    public float ColliderHeight { get; init; } = 6f;

    public required int Layer { get; init; }
}
