using System.Numerics;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;

namespace Fangmere.Game.Content;

/// <summary>
/// The four bosses. The flags read at start-up, the defeat writes, the boss tests and the placement in the
/// arenas all come from here. The camera point stands in front of the boss and to its side, so that it sees
/// both the boss and the leader it has turned to face.
/// </summary>
public static class BossTable
{
    public static readonly BossInfo GiantMoose = new(BossKind.GiantMoose, AnimalSpecies.GiantMoose, SaveKeys.isBossMooseCleared, "BossMooseArena", 0,
        new Vector3(-14f, 5f, 8.5f), 16f,
        [new("I'm a strong and fast moose. I bet you can't catch me!", 0.5f, 1f / 9f)]);

    public static readonly BossInfo Gorilla = new(BossKind.Gorilla, AnimalSpecies.Gorilla, SaveKeys.isBossGorillaCleared, "BossGorillaArena", 1,
        new Vector3(-14f, 5f, 8.5f), 16f,
        [
            new("You've been encroaching on my territory and stealing my food! I won't stand for it any longer.", 0.3f, 1f / 3f),
            new("If you cannot defeat me in a chase, you must leave at once.", 0.3f, 1f / 3f),
        ]);

    public static readonly BossInfo Lion = new(BossKind.Lion, AnimalSpecies.Lion, SaveKeys.isBossLionCleared, "BossLionArena", 2,
        new Vector3(-14f, 5f, 8.5f), 16f,
        [
            new("Everything the light touches is my kingdom.", 0.3f, 1f / 9f),
            new("Catch me to prove you are worthy of being in my lands.", 0.3f, 1f / 9f),
        ]);

    public static readonly BossInfo Rhino = new(BossKind.Rhino, AnimalSpecies.Rhino, SaveKeys.isRhinoCleared, "RhinoArena", 3,
        new Vector3(-15f, 5.5f, 8.5f), 17f,
        [new("Who dares challenge the might of the Rhino?", 0.3f, 0.25f)]);

    public static IReadOnlyList<BossInfo> All { get; } = [GiantMoose, Gorilla, Lion, Rhino];

    public static BossInfo Of(BossKind kind) => All[IndexOf(kind)];

    /// <summary>The table's row for the kind; the rows are in kind order, and a kind beyond them is refused.</summary>
    public static int IndexOf(BossKind kind) =>
        (uint)kind < (uint)All.Count ? (int)kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such boss in the boss table");

    /// <summary>The boss a display name belongs to (exact, ordinal), or null for every other prey.</summary>
    public static BossInfo? ByDisplayName(string? name)
    {
        foreach (var boss in All)
        {
            if (string.Equals(boss.DisplayName, name, StringComparison.Ordinal)) return boss;
        }
        return null;
    }
}
