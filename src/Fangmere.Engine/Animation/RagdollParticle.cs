using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Animation;

/// <summary>One point mass of a puppet, riding a bone at a fixed local point when the animation drives it.</summary>
internal struct RagdollParticle
{
    public Vector3 Position;
    public Vector3 Previous;
    /// <summary>Where the animated pose puts it this frame.</summary>
    public Vector3 Target;
    public Transform Owner;
    public Vector3 Local;
    public float Radius;
}
