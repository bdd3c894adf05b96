using Fangmere.Engine.Core;

namespace Fangmere.Game.Util;

/// <summary>Turns its object's forward axis toward a target late in each frame, with world up as up.</summary>
public sealed class LookAtObject : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is not null && target.IsAlive) Transform.LookAt(target.Position);
    }
}
