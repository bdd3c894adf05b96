using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>
/// An upright capsule that moves its object through <see cref="Move"/>, sliding along solid colliders and the
/// ground, stepping onto ledges up to <see cref="StepOffset"/> and staying on walkable slopes. It passes through
/// triggers, other controllers and the layers the game's table lists for controllers (<see cref="PhysicsLayerTable.ControllerIgnoredLayers"/>). Disabled, it neither moves nor collides.
/// There is no gravity: callers add their own fall to the motion.
/// </summary>
public sealed class CharacterController : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private Vector3 center;
    private int? collisionMask;

    internal readonly List<ControllerContact> Contacts = [];

    /// <summary>Capsule length from end to end, in local units.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Steepest walkable ground, in degrees; steeper ground blocks like a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge, in units, that the controller steps onto instead of stopping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Contact distance, in units: ground this close counts as touched.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Layers this controller collides with.</summary>
    public int CollisionMask
    {
        get => collisionMask ?? ~Host.Physics.Layers.ControllerIgnoredMask;
        set => collisionMask = value;
    }

    public bool IsGrounded { get; internal set; }

    /// <summary>When set, a grounded controller moving level or down stays on the ground down slopes; swimmers clear it to float.</summary>
    public bool FollowGround { get; set; } = true;

    /// <summary>Units per second of the last move.</summary>
    public Vector3 Velocity { get; internal set; }

    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>Set by a move; the collision pass reads it to tell a controller at rest from one that moved off.</summary>
    internal bool MovedSinceLastPass { get; set; }

    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World is null) return CollisionFlags.None;
        return World.Solver.Move(this, motion);
    }

    /// <summary>The capsule in world space: centre, half length of its core segment and radius.</summary>
    internal void GetCapsule(out Vector3 worldCenter, out float halfSegment, out float worldRadius)
    {
        var s = Transform.LossyScale;
        worldRadius = radius * MaxAbs(s.X, s.Z);
        halfSegment = MathF.Max(height * MathF.Abs(s.Y) * 0.5f - worldRadius, 0f);
        worldCenter = Transform.TransformPoint(center);
    }

    internal override PlacedShape ComputeShape(BroadphaseEntry entry)
    {
        GetCapsule(out var c, out var half, out var r);
        var h = new Vector3(0f, half, 0f);
        return PlacedShape.Segment(c - h, c + h, r);
    }

    internal override void EngineAwake() => Host.Physics.BodyChanged(GameObject);

    internal override void EngineDestroyed()
    {
        base.EngineDestroyed();
        Host.Physics.BodyChanged(GameObject);
    }
}
