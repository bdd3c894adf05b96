using Fangmere.Engine.Core;

namespace Fangmere.Engine.Platform;

/// <summary>
/// Our stand-in for a physical ragdoll: a mode, a state, a pin weight (1 = the drawn body is the animated
/// one, below 1 it follows the pelvis) and a muscle weight. The pelvis is the object joints carry.
/// </summary>
public sealed class RagdollPuppet : Behaviour
{
    private float pinWeight = 1f;
    private float muscleWeight = 1f;

    public RagdollPuppetMode Mode { get; set; } = RagdollPuppetMode.Disabled;

    public RagdollPuppetState State { get; set; } = RagdollPuppetState.Alive;

    public float PinWeight
    {
        get => pinWeight;
        set => pinWeight = Math.Clamp(value, 0f, 1f);
    }

    public float MuscleWeight
    {
        get => muscleWeight;
        set => muscleWeight = Math.Clamp(value, 0f, 1f);
    }

    public Transform? Pelvis { get; set; }

    /// <summary>True while the drawn body should follow the pelvis rather than the animation.</summary>
    public bool FollowsPelvis => Mode == RagdollPuppetMode.Active && pinWeight < 1f && Pelvis is not null;
}
