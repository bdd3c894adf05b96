namespace Fangmere.Engine.Physics;

/// <summary>A trigger volume and a collider that overlap. Ended pairs are reused once their reports went out.</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;

    public long LastStep;

    /// <summary>Its enter report went out, so an exit must follow.</summary>
    public bool Entered;

    public bool Removed;
}
