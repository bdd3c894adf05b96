using Fangmere.Bots.Controls;
using Fangmere.Game.Content;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// When the autopilot feels ready for each boss, from what a player sees: the pack's size and level. The levels
/// are where the pack, biting as the autopilot does (mostly red, often orange, now and then astray), brings the
/// boss down about five times in six. Bite damage grows in steps that only matter every other level or so, so
/// waiting one level after a lost fight often buys nothing: the pack tries again at the same level, and only
/// after a second loss at the same odds does it wait for the level at which its bites really get stronger.
/// The fissure has little prey, so the pack grows strong enough for the rhino on the ridge before it moves on.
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

    /// <summary>Fights lost at the same odds before the pack waits for stronger bites.</summary>
    public const int RetriesAtSameOdds = 2;

    public static (BossKind Kind, int Level, int Pack, int MoveOnLevel) Of(BossKind kind) => Bosses[(int)kind];

    /// <summary>
    /// The chance that one bite from each of <paramref name="pack"/> wolves at <paramref name="level"/> brings the
    /// boss down, with the autopilot's own share of red, orange and stray bites (a stray one counted as a miss).
    /// </summary>
    public static double WinChance(BossKind kind, int level, int pack)
    {
        var hp = Species.For(BossTable.Of(kind).Species).HP;
        var baseDamage = Species.WolfBaseDamage;
        (int Damage, double Odds)[] bites =
        [
            ((int)PredatorAnimal.BiteDamage(2, level, baseDamage), BitePlayer.OddsRed),
            ((int)PredatorAnimal.BiteDamage(1, level, baseDamage), BitePlayer.OddsOrange),
            ((int)PredatorAnimal.BiteDamage(0, level, baseDamage), 1.0 - BitePlayer.OddsRed - BitePlayer.OddsOrange),
        ];
        // Odds of each total damage after n bites; prey damage is whole points per bite.
        var odds = new Dictionary<int, double> { [0] = 1.0 };
        for (var i = 0; i < pack; i++)
        {
            var next = new Dictionary<int, double>();
            foreach (var (total, p) in odds)
            {
                foreach (var (damage, q) in bites)
                {
                    var t = Math.Min(hp, total + damage);
                    next[t] = next.GetValueOrDefault(t) + p * q;
                }
            }
            odds = next;
        }
        return odds.GetValueOrDefault(hp);
    }

    /// <summary>The lowest level from <paramref name="above"/> on at which the pack's odds beat those at <paramref name="above"/>.</summary>
    public static int StrongerLevel(BossKind kind, int above, int pack)
    {
        var now = WinChance(kind, above, pack);
        for (var level = above + 1; level < above + 20; level++)
        {
            if (WinChance(kind, level, pack) > now + 1e-9) return level;
        }
        return above + 1;
    }
}
