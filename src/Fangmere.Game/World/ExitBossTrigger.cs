using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>
/// The ring around a boss arena. A leader walking out while its boss is roused puts the boss back at its place
/// and gives the minimap and the return-home button back. The ring's pieces report through their handlers.
/// </summary>
public sealed class ExitBossTrigger : Behaviour
{
    public PreyAnimal? boss;
    public List<ColliderHandler> ringHandlers = [];

    protected override void Awake()
    {
        foreach (var handler in ringHandlers) handler.onTriggerEnterFunction = OnRingEntered;
    }

    private void OnRingEntered(Collider other)
    {
        var gm = GameplayManager2.Instance;
        if (gm is null || other.GameObject.Tag != GameTags.Predator || !gm.IsFreeLeaderBody(other)) return;
        if (boss is null || !boss.IsAlive || boss.preyState == PreyState.Idle) return;
        boss.ChangeState(boss.BossReset());
        Minimap.Instance?.Enable();
        gm.ToggleReturnHomeButton(true);
    }
}
