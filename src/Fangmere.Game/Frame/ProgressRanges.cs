using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Game.Frame;

/// <summary>
/// The sound range of each progress value. A hand-edited or damaged save can hold anything, and values
/// outside these ranges overflow the experience goal, pay no meat or index past the caves.
/// </summary>
public static class ProgressRanges
{
    /// <summary>Far above any level a player reaches, and low enough that the goal (5 + 5 per level) and a feast's 10 never overflow.</summary>
    public const int MaxLevel = 100_000_000;

    public const int MaxExpGoal = SaveKeys.expGoalDefault + PredatorAnimal.ExpGoalStep * MaxLevel;

    /// <summary>Prices grow by half a price per level: beyond this no amount of meat buys another level.</summary>
    public const int MaxUpgradeLevel = 100;

    public static IReadOnlyList<(string Key, int Min, int Max)> Table { get; } =
    [
        (SaveKeys.level, 0, MaxLevel),
        (SaveKeys.exp, 0, MaxExpGoal),
        (SaveKeys.expGoal, 1, MaxExpGoal),
        (SaveKeys.meat, 0, int.MaxValue),
        (SaveKeys.homeCaveIndex, 0, Enum.GetValues<WorldName>().Length - 1),
        .. Enum.GetNames<Hud.Type>().Select(static n => (n, 0, MaxUpgradeLevel)),
    ];

    /// <summary>A stored value as the game plays it: clamped into its range when the key has one.</summary>
    public static int Sound(string key, int value)
    {
        foreach (var (k, min, max) in Table)
        {
            if (k == key) return Math.Clamp(value, min, max);
        }
        return value;
    }

    /// <summary>Clamps every stored value into its range, in memory only, with a log line for each change.</summary>
    public static void Apply(Prefs prefs, Logger log)
    {
        foreach (var (key, min, max) in Table)
        {
            if (!prefs.HasKey(key)) continue;
            var value = prefs.GetInt(key);
            var sound = Math.Clamp(value, min, max);
            if (sound == value) continue;
            prefs.Repair(key, sound);
            log.Warning($"Progress value \"{key}\" was {value}, outside {min} to {max}; using {sound}");
        }
    }
}
