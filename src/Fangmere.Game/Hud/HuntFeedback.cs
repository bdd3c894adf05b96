using Fangmere.Engine.Core;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>Says "It got away" when a hunted prey stops being hunted while alive: a lost chase, a crash or a failed last bite.</summary>
public sealed class HuntFeedback : Behaviour
{
    public HuntCallout? callout;

    private PreyAnimal? watched;

    protected override void LateUpdate()
    {
        if (watched is not null && (!EngineObject.Exists(watched) || watched.HP <= 0)) watched = null;
        if (watched is { hunted: false })
        {
            callout?.Show(HuntCallout.GotAway);
            watched = null;
        }
        var prey = GameplayManager2.Instance?.preyAnimal;
        if (prey is { hunted: true } && EngineObject.Exists(prey)) watched = prey;
    }
}
