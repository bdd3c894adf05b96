using Fangmere.Game.Prey;

namespace Fangmere.Game.Autoplay;

/// <summary>
/// When the autopilot feels ready for each boss, from what a player sees: the pack's size and level. The levels
/// are where the pack, biting as the autopilot does (mostly red, often orange, now and then astray), brings the
/// boss down about nine times in ten; each lost fight raises the level it waits for by one. The fissure has
/// little prey, so the pack grows strong enough for the rhino on the ridge before it moves on.
/// </summary>
public static class AutopilotBossPlan
{
    public static readonly (BossKind Kind, int Level, int Pack, int MoveOnLevel)[] Bosses =
    [
        (BossKind.GiantMoose, 8, 3, 0),
        (BossKind.Gorilla, 12, 4, 0),
        (BossKind.Lion, 14, 4, 0),
        (BossKind.Rhino, 16, 4, 16),
    ];

    public static (BossKind Kind, int Level, int Pack, int MoveOnLevel) Of(BossKind kind) => Bosses[(int)kind];
}
