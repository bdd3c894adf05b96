using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Animation;

/// <summary>
/// A drawn part the puppet moves: the body (four particles that fix its frame) or a segment from its joint to its
/// tip. Its animated local placement is kept so the part can be handed back to the animator before each pose:
/// an animator blending from the pose it finds, or freezing it, then works from the animation, never from the
/// body the puppet drew.
/// </summary>
internal sealed class RagdollBone(Transform transform, int parent, int origin, int tip)
{
    public readonly Transform Transform = transform;
    /// <summary>Index of the bone this one hangs from; -1 for the body.</summary>
    public readonly int Parent = parent;
    public readonly int Origin = origin;
    public readonly int Tip = tip;

    public Vector3 AnimatedLocalPosition;
    public Quaternion AnimatedLocalRotation = Quaternion.Identity;
    public Quaternion AnimatedRotation = Quaternion.Identity;
    public Vector3 AnimatedPosition;
    public bool Written;
    /// <summary>This frame's turn from the animated world rotation to the drawn one.</summary>
    public Quaternion Delta = Quaternion.Identity;
}
