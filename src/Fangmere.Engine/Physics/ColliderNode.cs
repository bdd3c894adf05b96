using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>The colliders of one object; its transform reports changes here so their cached shapes are rebuilt.</summary>
internal sealed class ColliderNode(PhysicsWorld world) : ITransformObserver
{
    // An array rather than a list: a herd's bodies report a move every frame, and colliders come and go rarely.
    private Collider[] colliders = [];

    public bool IsEmpty => colliders.Length == 0;

    public void Add(Collider c) => colliders = [.. colliders, c];

    public void Remove(Collider c)
    {
        var at = Array.IndexOf(colliders, c);
        if (at < 0) return;
        colliders = [.. colliders.AsSpan(0, at), .. colliders.AsSpan(at + 1)];
    }

    public void OnTransformChanged()
    {
        foreach (var c in colliders) world.MarkDirty(c);
    }
}
