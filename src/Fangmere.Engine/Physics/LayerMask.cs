namespace Fangmere.Engine.Physics;

/// <summary>A set of layers as a bit mask; converts to and from the plain <c>int</c> the queries take.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayerTable.Count && (Value & (1 << layer)) != 0;

    public static int FromLayer(int layer) => layer is >= 0 and < PhysicsLayerTable.Count ? 1 << layer : 0;
}
