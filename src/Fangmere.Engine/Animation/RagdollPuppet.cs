using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Engine.Animation;

/// <summary>
/// A light physical body laid over an animated rig. Disabled, it sleeps and the rig shows the animation. Kinematic,
/// its body follows the animation (and keeps the animation's motion for when it goes limp). Active, it simulates:
/// the pin weight pulls each point to the animated pose (1: the animation exactly, 0: free), the muscle weight
/// keeps the pose's shape on the body as it falls, and the dead state lets go of the muscles. A joint on the grip
/// point (a wolf's mouth) carries the body, which then hangs from it. The pelvis rides the simulated body, so
/// whatever is put at it is put where the body lies.
/// </summary>
public sealed class RagdollPuppet : Behaviour
{
    /// <summary>Longest simulated step, in seconds; a longer frame is cut into steps of at most this.</summary>
    public const float MaxStep = 1f / 60f;
    private const int MaxSteps = 4;
    private const float RestMotion = 0.003f;
    private const int RestSteps = 30;
    private const float ToppleSpeed = 2.6f;
    private const float LiveDamping = 0.985f;
    private const float DeadDamping = 0.93f;

    private float pinWeight = 1f;
    private float muscleWeight = 1f;
    private RagdollPuppetMode mode = RagdollPuppetMode.Disabled;
    private RagdollPuppetMode simulatedMode = RagdollPuppetMode.Disabled;
    private RagdollPuppetState state = RagdollPuppetState.Alive;
    private RagdollSkeleton? skeleton;
    private int stillSteps;
    private bool toppled;

    // Asleep until first woken: no pass runs a disabled behaviour.
    protected override void Awake() => Enabled = mode != RagdollPuppetMode.Disabled;

    public RagdollPuppetMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Wake();
            // Switched off, the rig is the animation's again at once.
            if (value == RagdollPuppetMode.Disabled) skeleton?.Release();
            Enabled = value != RagdollPuppetMode.Disabled;
        }
    }

    public RagdollPuppetState State
    {
        get => state;
        set
        {
            state = value;
            if (value == RagdollPuppetState.Alive) toppled = false;
            Wake();
        }
    }

    public float PinWeight
    {
        get => pinWeight;
        set
        {
            pinWeight = Math.Clamp(value, 0f, 1f);
            Wake();
        }
    }

    public float MuscleWeight
    {
        get => muscleWeight;
        set => muscleWeight = Math.Clamp(value, 0f, 1f);
    }

    public Transform? Pelvis { get; set; }

    /// <summary>The drawn part the body's frame is built on (the torso); every drawn part below its parent joins it.</summary>
    public Transform? BodyPart { get; set; }

    /// <summary>The point a joint may hold (a mouth); the segment it sits on ends there. Set it in the rest pose.</summary>
    public Transform? Grip
    {
        get => grip;
        set
        {
            grip = value;
            gripRest = value is not null && RagdollSkeleton.NearestBone(value) is { } part ? part.InverseTransformPoint(value.Position) : null;
        }
    }

    private Transform? grip;
    private Vector3? gripRest;

    /// <summary>Drawn parts that ride their parent instead of swinging (a jaw).</summary>
    public Func<Transform, bool> Rides { get; set; } = static _ => false;

    /// <summary>The layers the body lies on and stops against.</summary>
    public int CollisionMask { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>True while the drawn body should follow the pelvis rather than the animation.</summary>
    public bool FollowsPelvis => Mode == RagdollPuppetMode.Active && pinWeight < 1f && Pelvis is not null;

    /// <summary>A dead body that has come to rest: it is drawn where it lies and no longer simulated.</summary>
    public bool IsAsleep => stillSteps >= RestSteps;

    /// <summary>Points of the body as simulated now (tests and tools look at them).</summary>
    public int PointCount => skeleton?.ParticleCount ?? 0;

    public Vector3 Point(int i) => skeleton!.ParticlePosition(i);

    /// <summary>The centre of the body as it is drawn.</summary>
    public Vector3 BodyCenter => skeleton?.BodyCenter ?? (BodyPart ?? Transform).Position;

    protected override void OnEnable() => Host.Puppets.Add(this);

    protected override void OnDisable() => Host.Puppets.Remove(this);

    /// <summary>Before the animators pose: the parts go back to the animation (the host calls it).</summary>
    internal void HandBack() => skeleton?.Release();

    private void Wake() => stillSteps = 0;

    /// <summary>Whether a joint holds its grip now: such a body is simulated after the bodies it may hang from.</summary>
    internal bool IsHeld => Grip is not null && Grip.GameObject.GetComponent<FixedJoint>() is { IsAlive: true };

    /// <summary>
    /// The frame's step, after every late update and the poses drawn late (the host calls it): the animation is
    /// final, and a body held by another's drawn part finds that part where it is drawn.
    /// </summary>
    internal void Simulate()
    {
        if (BodyPart is null || mode == RagdollPuppetMode.Disabled)
        {
            simulatedMode = mode;
            return;
        }
        skeleton ??= new RagdollSkeleton(BodyPart, Grip, gripRest, Rides);
        var s = skeleton;
        s.ReadAnimation();
        var from = simulatedMode;
        simulatedMode = mode;
        if (from == RagdollPuppetMode.Disabled) s.Reset();
        if (mode == RagdollPuppetMode.Kinematic || pinWeight >= 1f)
        {
            s.Follow();
            return;
        }
        if (from != RagdollPuppetMode.Active) s.CaptureLengths();
        if (state == RagdollPuppetState.Dead && !toppled)
        {
            // A body that dies on its feet goes over onto its side rather than settling on its belly.
            toppled = true;
            s.Topple(ToppleSpeed);
        }
        // A body scaled away (a burst carcass) has nothing to draw and no frame to draw it in.
        if (Transform.LossyScale.X < 1e-4f) return;

        var dt = Time.DeltaTime;
        if (dt > 0f && !IsAsleep)
        {
            var steps = Math.Min(MaxSteps, (int)MathF.Ceiling(dt / MaxStep - 1e-4f));
            var h = dt / steps;
            var held = HeldPoint();
            // Dead, nothing holds the pose: the body slumps as it falls.
            var muscle = state == RagdollPuppetState.Dead ? 0f : muscleWeight;
            // A dead body's limbs swing out their fall and lie still; a living one swings on its bite.
            var damping = state == RagdollPuppetState.Dead ? DeadDamping : LiveDamping;
            for (var i = 0; i < steps; i++)
            {
                var moved = s.Step(h, Gravity, pinWeight, muscle, damping, held, Physics, CollisionMask);
                if (state == RagdollPuppetState.Dead && held is null && moved < RestMotion) stillSteps++;
                else stillSteps = 0;
            }
        }
        s.Write();
    }

    private Vector3? HeldPoint()
    {
        if (Grip is null || !skeleton!.HasGrip) return null;
        return Grip.GameObject.GetComponent<FixedJoint>() is { IsAlive: true } joint ? joint.HeldPosition : null;
    }
}
