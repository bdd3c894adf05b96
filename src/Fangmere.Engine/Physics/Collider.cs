using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.Physics;

/// <summary>
/// A collision shape on an object. It takes part in physics while it is enabled and its object is active.
/// A collider belongs to a moving body when its object or an ancestor carries a <see cref="CharacterController"/>
/// or a <see cref="Rigidbody"/>; every other collider is static.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private int triggerMask = LayerMask.Everything;

    internal readonly List<BroadphaseEntry> Entries = [];

    /// <summary>A trigger volume reports overlaps and is passed through by queries and controllers.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            World?.TriggerFlagChanging(this);
            isTrigger = value;
            World?.TriggerFlagChanged(this);
        }
    }

    /// <summary>
    /// The layers a trigger volume pairs with (all by default). Two trigger volumes pair only when each one's
    /// mask holds the other's layer.
    /// </summary>
    public int TriggerMask
    {
        get => triggerMask;
        set
        {
            if (triggerMask == value) return;
            triggerMask = value;
            World?.MaskChanged(this);
        }
    }

    /// <summary>The world-space bounding box of the shape (empty while the collider is not in physics).</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null || Entries.Count == 0) return default;
            World.Flush();
            var min = Entries[0].Shape.Min;
            var max = Entries[0].Shape.Max;
            foreach (var e in Entries)
            {
                min = Vector3.Min(min, e.Shape.Min);
                max = Vector3.Max(max, e.Shape.Max);
            }
            return new Bounds(min, max);
        }
    }

    internal PhysicsWorld? World { get; set; }

    internal bool Dirty { get; set; }

    /// <summary>When it last started waiting to be refreshed, and in which of <see cref="DirtyColliders"/>' lists.</summary>
    internal long DirtySeq { get; set; }

    internal int DirtyKind { get; set; }

    /// <summary>The object of the nearest controller or rigid body on this object or above it; null for static colliders.</summary>
    internal GameObject? BodyObject { get; set; }

    /// <summary>True when a character controller sits on this object or above it (controllers pass through such shapes).</summary>
    internal bool UnderController { get; set; }

    /// <summary>False until the body is looked up, and again when the hierarchy above or the bodies on it change.</summary>
    internal bool BodyKnown { get; set; }

    /// <summary>Trigger pairs this collider takes part in, so disabling one without pairs costs nothing.</summary>
    internal int PairCount { get; set; }

    internal int QueryStamp { get; set; }

    /// <summary>The physics world's step count when this collider's shape was last worked out.</summary>
    internal long RefreshedAt { get; set; } = -1;

    /// <summary>The layers of this collider's entries as a mask, kept whenever the entries or their layers change.</summary>
    internal int EntryLayers { get; private set; }

    // Nearly every collider has one entry: the refresh and the trigger pass, which walk a herd's colliders every
    // step, read it from here rather than through the list and its array.
    private BroadphaseEntry? onlyEntry;

    /// <summary>The entries as they stand; valid until they are next rebuilt.</summary>
    internal ReadOnlySpan<BroadphaseEntry> EntrySpan =>
        onlyEntry is not null ? new ReadOnlySpan<BroadphaseEntry>(ref onlyEntry) : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Entries);

    /// <summary>Called whenever the entries or their layers change.</summary>
    internal void EntriesChanged()
    {
        var mask = 0;
        foreach (var e in Entries) mask |= 1 << e.Layer;
        EntryLayers = mask;
        onlyEntry = Entries.Count == 1 ? Entries[0] : null;
    }

    internal bool IsDynamic => BodyObject is not null;

    /// <summary>Builds the entries of this collider (one, except for terrains with painted trees).</summary>
    internal virtual void CreateEntries() => Entries.Add(new BroadphaseEntry(this, -1, -1));

    /// <summary>The world-space shape of one entry, from the current transform and settings.</summary>
    internal abstract PlacedShape ComputeShape(BroadphaseEntry entry);

    /// <summary>Settings that change the shape call this so the cached shape is rebuilt before the next query.</summary>
    protected void ShapeChanged() => World?.MarkDirty(this);

    internal override void EngineEnabled() => Host.Physics.Register(this);

    internal override void EngineDisabled() => Host.Physics.Unregister(this);

    internal override void EngineDestroyed() => Host.Physics.Unregister(this);

    /// <summary>A ray against this collider alone (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (World is null) return false;
        World.Flush();
        var found = false;
        var best = maxDistance;
        foreach (var e in Entries)
        {
            if (PhysicsWorld.RaycastEntry(e, ray.Origin, ray.Direction, best, out var t, out var n))
            {
                best = t;
                hit = new RaycastHit(ray.Origin + ray.Direction * t, n, t, this, e.Sub, e.Layer);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Lossy scale's largest absolute component; radii scale by it.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
