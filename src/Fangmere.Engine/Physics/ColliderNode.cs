using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>The colliders of one object; its transform reports changes here so their cached shapes are rebuilt.</summary>
internal sealed class ColliderNode(PhysicsWorld world) : ITransformObserver
{
    public readonly List<Collider> Colliders = [];

    public void OnTransformChanged()
    {
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Colliders)) world.MarkDirty(c);
    }
}
