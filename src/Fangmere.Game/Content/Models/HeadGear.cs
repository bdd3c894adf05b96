namespace Fangmere.Game.Content.Models;

/// <summary>What grows on a head: the quickest way to tell species apart.</summary>
public enum HeadGear
{
    None,
    Antlers,
    PalmateAntlers,
    GoatHorns,
    BuffaloHorns,
    NoseHorn,
    Tusks,
    Ossicones,
}
