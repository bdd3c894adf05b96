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
        if (gm is null || !gm.IsLeaderBody(other)) return;
        if (!gm.IsWorldOpen(worldName))
        {
            // Only a leader walking freely into a closed region is turned back: one heading out of it, one that a
            // chase or a leap carries, or one that a scene holds goes on (the border's wall stops it).
            if (gm.IsFreeLeaderBody(other) && gm.IsHeadingInto(Transform) && !gm.IsSceneRunning) gm.OnFailedToPassGate(GameplayManager2.WorldNameToWorldId(worldName) - 1);
            return;
        }
        // An open gate names the region whatever carried the leader across it, a chase and a hanging leader too,
        // or the pack would go on counting itself in the region it left.
        var worldId = GameplayManager2.WorldNameToWorldId(worldName);
        if (gm.predatorLeader!.curWorldId == worldId) return;
        foreach (var wolf in gm.predators) wolf.curWorldId = worldId;
        gm.ShowWorldNameText(worldName);
    }
}
