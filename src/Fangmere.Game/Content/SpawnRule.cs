using Fangmere.Game.Content.Models;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>
/// One row of the spawn table: where it applies (a region, a level range, and optionally the tag of the ground
/// under the spot) and the species it picks with one draw r in [0, 1): the first entry whose bound r is below wins,
/// and the last entry takes whatever the others leave.
/// </summary>
public sealed record SpawnRule(WorldName World, int MinLevel, int MaxLevel, string? GroundTag, (float Below, AnimalSpecies Species)[] Odds)
{
    public bool Applies(WorldName world, int level, string groundTag) =>
        World == world && level >= MinLevel && level <= MaxLevel && (GroundTag is null || GroundTag == groundTag);

    public AnimalSpecies Pick(float r)
    {
        for (var i = 0; i < Odds.Length - 1; i++)
        {
            if (r < Odds[i].Below) return Odds[i].Species;
        }
        return Odds[^1].Species;
    }
}
