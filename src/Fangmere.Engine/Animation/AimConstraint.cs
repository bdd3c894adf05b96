using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Animation;

/// <summary>
/// Turns the constrained part (a head) toward a source object by <see cref="Weight"/> (0 = its animated pose,
/// 1 = straight at the source). Applied after the animation each frame.
/// </summary>
[ExecutionOrder(900)]
public sealed class AimConstraint : Behaviour
{
    public Transform? Constrained { get; set; }

    public Transform? Source { get; set; }

    public float Weight { get; set; }

    /// <summary>Largest turn away from the animated pose, in degrees.</summary>
    public float MaxAngle { get; set; } = 70f;

    public int Builds { get; private set; }

    internal void MarkBuilt() => Builds++;

    protected override void LateUpdate()
    {
        if (Constrained is null || Source is null || !Source.IsAlive || Weight <= 0f) return;
        var from = Constrained.Rotation;
        var dir = Source.Position - Constrained.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        var look = MathX.LookRotation(dir, Vector3.UnitY);
        var target = MathX.RotateTowards(from, look, MaxAngle);
        Constrained.Rotation = DetMath.Slerp(from, target, Math.Clamp(Weight, 0f, 1f));
    }
}
