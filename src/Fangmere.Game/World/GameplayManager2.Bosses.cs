using Fangmere.Engine.Core;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;

namespace Fangmere.Game.World;

/// <summary>
/// The hub's per-boss data: the scene points of each boss, by kind, and whether it is beaten. The saved progress is
/// the one record of a defeat; the flags here read and write it.
/// </summary>
public sealed partial class GameplayManager2
{
    /// <summary>Where each boss's challenge camera stands, in the boss's own frame.</summary>
    public readonly BossSlots<GameObject?> bossCamPositions = new();

    /// <summary>Each boss's arena, the map's destination while it is unbeaten.</summary>
    public readonly BossSlots<GameObject?> bossLocations = new();

    public bool IsBossCleared(BossKind kind) => new SavedProgress(Host.Prefs).IsBossCleared(BossTable.Of(kind));

    public void SetBossCleared(BossKind kind, bool cleared) => new SavedProgress(Host.Prefs).SetBossCleared(BossTable.Of(kind), cleared);

    // The game's own names for the same slots and flags, written as it writes them.
#pragma warning disable IDE1006
    public bool isBossMooseCleared { get => IsBossCleared(BossKind.GiantMoose); set => SetBossCleared(BossKind.GiantMoose, value); }

    public bool isBossGorillaCleared { get => IsBossCleared(BossKind.Gorilla); set => SetBossCleared(BossKind.Gorilla, value); }

    public bool isBossLionCleared { get => IsBossCleared(BossKind.Lion); set => SetBossCleared(BossKind.Lion, value); }

    public bool isRhinoCleared { get => IsBossCleared(BossKind.Rhino); set => SetBossCleared(BossKind.Rhino, value); }

    public GameObject? bossMooseCamPos { get => bossCamPositions[BossKind.GiantMoose]; set => bossCamPositions[BossKind.GiantMoose] = value; }

    public GameObject? bossGorillaCamPos { get => bossCamPositions[BossKind.Gorilla]; set => bossCamPositions[BossKind.Gorilla] = value; }

    public GameObject? bossLionCamPos { get => bossCamPositions[BossKind.Lion]; set => bossCamPositions[BossKind.Lion] = value; }

    public GameObject? rhinoCamPos { get => bossCamPositions[BossKind.Rhino]; set => bossCamPositions[BossKind.Rhino] = value; }

    public GameObject? bossLocation { get => bossLocations[BossKind.GiantMoose]; set => bossLocations[BossKind.GiantMoose] = value; }

    public GameObject? bossGorillaLocation { get => bossLocations[BossKind.Gorilla]; set => bossLocations[BossKind.Gorilla] = value; }

    public GameObject? bossLionLocation { get => bossLocations[BossKind.Lion]; set => bossLocations[BossKind.Lion] = value; }

    public GameObject? rhinoLocation { get => bossLocations[BossKind.Rhino]; set => bossLocations[BossKind.Rhino] = value; }
#pragma warning restore IDE1006
}
