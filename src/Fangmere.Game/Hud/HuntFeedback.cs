using Fangmere.Engine.Core;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// Says "Missed" when the bite control goes away unused (the wolf dropped back out of reach, or crashed; a bite
/// instead makes it untouchable first, while it fades), and "It got away" when a hunted prey stops being hunted
/// while alive: a lost chase, a crash or a failed last bite.
/// </summary>
public sealed class HuntFeedback : Behaviour
{
    public HuntCallout? callout;

    private PreyAnimal? watched;
    private bool biteShown;

    protected override void LateUpdate()
    {
        var gm = GameplayManager2.Instance;
        WatchBiteControl(gm);
        if (watched is not null && (!EngineObject.Exists(watched) || watched.HP <= 0)) watched = null;
        if (watched is { hunted: false })
        {
            callout?.Show(HuntCallout.GotAway);
            watched = null;
        }
        var prey = gm?.preyAnimal;
        if (prey is { hunted: true } && EngineObject.Exists(prey)) watched = prey;
    }

    private void WatchBiteControl(GameplayManager2? gm)
    {
        var group = gm?.biteGroup;
        if (group is null) return;
        var active = group.GameObject.ActiveSelf;
        var shown = active && group.Interactable && group.Alpha > 0f;
        // Touchable last frame and switched off now: nobody bit.
        if (biteShown && !active) callout?.Show(HuntCallout.Missed);
        biteShown = shown;
    }
}
