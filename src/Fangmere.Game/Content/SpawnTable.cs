using Fangmere.Game.Content.Models;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>
/// Which prey each region spawns, by the pack's level: the first row that applies picks. A species the table names
/// gets a template in the prey generator, so adding a prey is a row here, a line in <see cref="Species"/> and its model.
/// </summary>
public static class SpawnTable
{
    public static IReadOnlyList<SpawnRule> Rules { get; } =
    [
        new(WorldName.Evergreen_Glade, 0, 0, null, [(1f, AnimalSpecies.Deer)]),
        new(WorldName.Evergreen_Glade, int.MinValue, 4, null, [(0.05f, AnimalSpecies.WhiteMoose), (0.25f, AnimalSpecies.Moose), (1f, AnimalSpecies.Deer)]),
        new(WorldName.Evergreen_Glade, 5, int.MaxValue, null, [(0.1f, AnimalSpecies.Boar), (0.15f, AnimalSpecies.WhiteMoose), (0.4f, AnimalSpecies.Moose), (1f, AnimalSpecies.Deer)]),
        new(WorldName.Deepwood_Forest, int.MinValue, 7, null, [(0.2f, AnimalSpecies.Bear), (1f, AnimalSpecies.Horse)]),
        new(WorldName.Deepwood_Forest, 8, int.MaxValue, null, [(0.5f, AnimalSpecies.Bear), (1f, AnimalSpecies.Horse)]),
        new(WorldName.Cliffhanger_Ridge, int.MinValue, int.MaxValue, GameTags.HipposSpawnArea, [(1f, AnimalSpecies.Hippo)]),
        new(WorldName.Cliffhanger_Ridge, int.MinValue, int.MaxValue, GameTags.GoatSpawnArea, [(1f, AnimalSpecies.Goat)]),
        new(WorldName.Cliffhanger_Ridge, int.MinValue, 12, null, [(0.5f, AnimalSpecies.Goat), (0.75f, AnimalSpecies.Horse), (1f, AnimalSpecies.Giraffe)]),
        new(WorldName.Cliffhanger_Ridge, 13, int.MaxValue, null, [(0.25f, AnimalSpecies.Goat), (0.5f, AnimalSpecies.Horse), (1f, AnimalSpecies.Giraffe)]),
        new(WorldName.The_Great_Fissure, int.MinValue, int.MaxValue, null, [(0.25f, AnimalSpecies.Ostrich), (1f, AnimalSpecies.Buffalo)]),
    ];

    /// <summary>What a spot picks when no row applies.</summary>
    public const AnimalSpecies Fallback = AnimalSpecies.Deer;

    /// <summary>Climbers that stand square to the slope they spawn on, also where the world keeps animals upright.</summary>
    public static IReadOnlySet<AnimalSpecies> AlignToSlope { get; } = new HashSet<AnimalSpecies> { AnimalSpecies.Goat };

    /// <summary>Every species the table can pick, the fallback included.</summary>
    public static IReadOnlyList<AnimalSpecies> Species { get; } =
        [.. Rules.SelectMany(r => r.Odds.Select(o => o.Species)).Append(Fallback).Distinct()];

    public static AnimalSpecies Pick(WorldName world, int level, float r, string groundTag)
    {
        foreach (var rule in Rules)
        {
            if (rule.Applies(world, level, groundTag)) return rule.Pick(r);
        }
        return Fallback;
    }
}
