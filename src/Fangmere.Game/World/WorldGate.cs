using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.World;

/// <summary>
/// A region border's trigger: the region on its far side. It turns the leader back while that region is still
/// closed, and otherwise tells the pack which region it has entered.
/// </summary>
public sealed class WorldGate : Behaviour
{
    public WorldName worldName;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameplayManager2.Instance;
        if (gm is null || !gm.IsFreeLeaderBody(other)) return;
        if (!gm.IsWorldOpen(worldName))
        {
            // Heading out of a closed region (a chase can carry the pack across) is never refused.
            // Nor is a leader that a scene holds.
            if (gm.IsHeadingInto(Transform) && !gm.IsSceneRunning) gm.OnFailedToPassGate();
            return;
        }
        var worldId = GameplayManager2.WorldNameToWorldId(worldName);
        if (gm.predatorLeader!.curWorldId == worldId) return;
        foreach (var wolf in gm.predators) wolf.curWorldId = worldId;
        gm.ShowWorldNameText(worldName);
    }
}
