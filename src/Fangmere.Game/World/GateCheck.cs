using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.World;

/// <summary>The barrier in front of a border: id 0 needs the giant moose beaten, 1 the gorilla, 2 the lion.</summary>
public sealed class GateCheck : Behaviour
{
    public int id;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameplayManager2.Instance;
        if (gm is null || !gm.IsFreeLeaderBody(other)) return;
        if (!gm.IsBarrierOpen(id) && gm.IsHeadingInto(Transform) && !gm.IsSceneRunning) gm.OnFailedToPassGate(id);
    }
}
