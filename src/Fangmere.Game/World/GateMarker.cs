using Fangmere.Engine.Core;

namespace Fangmere.Game.World;

/// <summary>
/// The posts where the path crosses a region's border: a dark red banner hangs between them while the boss
/// before the border stands, a green one once it is beaten, so a player sees where the pack will be turned back.
/// While closed it also holds up the unseen wall that keeps chases on this side; the gate's own volumes decide
/// what a walking leader is told.
/// </summary>
public sealed class GateMarker : Behaviour
{
    public int id;
    public GameObject? closedBanner;
    public GameObject? openBanner;
    public GameObject? closedWall;

    private bool? shownOpen;

    public bool IsShownOpen => shownOpen == true;

    protected override void Update()
    {
        if (GameplayManager2.Instance is not { } gm) return;
        var open = id switch
        {
            0 => gm.isBossMooseCleared,
            1 => gm.isBossGorillaCleared,
            _ => gm.isBossLionCleared,
        };
        if (shownOpen == open) return;
        shownOpen = open;
        closedBanner?.SetActive(!open);
        openBanner?.SetActive(open);
        closedWall?.SetActive(!open);
    }
}
