using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Util;

/// <summary>Keeps its object at a fixed offset from a target on the followed axes, after all movement of the frame.</summary>
public sealed class ObjectFollower : Behaviour
{
    public bool followX = true;
    public bool followY = true;
    public bool followZ = true;
    public Transform? target;

    /// <summary>Own position minus the target's, taken when the target is set.</summary>
    public Vector3 startPositionDifference;

    protected override void Awake() => SetTarget(target, false);

    /// <summary>An empty target changes nothing; otherwise it is stored and the offset taken (after moving onto it when asked).</summary>
    public void SetTarget(Transform? target, bool setPositionToTargetsPosition)
    {
        if (target is null || !target.IsAlive) return;
        this.target = target;
        if (setPositionToTargetsPosition) Transform.Position = target.Position;
        startPositionDifference = Transform.Position - target.Position;
    }

    protected override void LateUpdate()
    {
        if (target is null || !target.IsAlive) return;
        var own = Transform.Position;
        var t = target.Position;
        Transform.Position = new Vector3(
            followX ? t.X + startPositionDifference.X : own.X,
            followY ? t.Y + startPositionDifference.Y : own.Y,
            followZ ? t.Z + startPositionDifference.Z : own.Z);
    }
}
