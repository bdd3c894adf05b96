using Fangmere.Engine.Storage;
using Fangmere.Game.Content;

namespace Fangmere.Game.Frame;

/// <summary>
/// The one route to the progress keys: each key's default and the rule that reads its value live here and nowhere
/// else. Writes go straight to the store. A view over the store, so a read on a hot path allocates nothing.
/// </summary>
public readonly struct SavedProgress(Prefs prefs)
{
    public int Level { get => prefs.GetInt(SaveKeys.level, 0); set => prefs.SetInt(SaveKeys.level, value); }

    public int Exp { get => prefs.GetInt(SaveKeys.exp, 0); set => prefs.SetInt(SaveKeys.exp, value); }

    public int ExpGoal { get => prefs.GetInt(SaveKeys.expGoal, SaveKeys.expGoalDefault); set => prefs.SetInt(SaveKeys.expGoal, value); }

    public int Meat { get => prefs.GetInt(SaveKeys.meat, 0); set => prefs.SetInt(SaveKeys.meat, value); }

    public int HomeCaveIndex { get => prefs.GetInt(SaveKeys.homeCaveIndex, 0); set => prefs.SetInt(SaveKeys.homeCaveIndex, value); }

    public bool HasVisitedCave(int caveIndex) => prefs.GetInt(SaveKeys.HasVisitedCave(caveIndex), 0) != 0;

    public void SetVisitedCave(int caveIndex) => prefs.SetInt(SaveKeys.HasVisitedCave(caveIndex), 1);

    public bool HomeEnabled { get => Flag(SaveKeys.homeEnabled); set => SetFlag(SaveKeys.homeEnabled, value); }

    public bool HasFirstKill { get => Flag(SaveKeys.hasFirstKill); set => SetFlag(SaveKeys.hasFirstKill, value); }

    public bool IsBossMooseCleared { get => Flag(SaveKeys.isBossMooseCleared); set => SetFlag(SaveKeys.isBossMooseCleared, value); }

    public bool IsBossGorillaCleared { get => Flag(SaveKeys.isBossGorillaCleared); set => SetFlag(SaveKeys.isBossGorillaCleared, value); }

    public bool IsBossLionCleared { get => Flag(SaveKeys.isBossLionCleared); set => SetFlag(SaveKeys.isBossLionCleared, value); }

    public bool IsRhinoCleared { get => Flag(SaveKeys.isRhinoCleared); set => SetFlag(SaveKeys.isRhinoCleared, value); }

    public bool IsBossCleared(BossInfo boss) => Flag(boss.SaveKey);

    public void SetBossCleared(BossInfo boss, bool cleared = true) => SetFlag(boss.SaveKey, cleared);

    /// <summary>Raw value: the tutorial is pending only while it is exactly 1.</summary>
    public int Tutorial { get => prefs.GetInt(SaveKeys.tutorial, SaveKeys.tutorialDefault); set => prefs.SetInt(SaveKeys.tutorial, value); }

    /// <summary>Every reader asks this one question, so a stray value (2, -1) is a finished tutorial everywhere.</summary>
    public bool TutorialPending => Tutorial == 1;

    /// <summary>Raw value: the minimap may show only when it is above 0.</summary>
    public int Minimap { get => prefs.GetInt(SaveKeys.minimap, 0); set => prefs.SetInt(SaveKeys.minimap, value); }

    public bool MinimapAllowed => Minimap > 0;

    /// <summary>Raw value: sprint is unlocked only when it is exactly 1.</summary>
    public int UnlockedSprint { get => prefs.GetInt(SaveKeys.UnlockedSprint, 0); set => prefs.SetInt(SaveKeys.UnlockedSprint, value); }

    public bool SprintUnlocked => UnlockedSprint == 1;

    /// <summary>Raw value: the settings toggle shows on only when it is exactly 1.</summary>
    public int RotateMinimap { get => prefs.GetInt(SaveKeys.rotateMinimap, 0); set => prefs.SetInt(SaveKeys.rotateMinimap, value); }

    public bool RotateMinimapOn => RotateMinimap == 1;

    /// <summary>
    /// Whether the map turns with the camera: the player's choice once made in the settings menu, else the
    /// remote configuration's <c>rotateMap</c>.
    /// </summary>
    public bool MapTurnsWithCamera => prefs.HasKey(SaveKeys.rotateMinimap) ? RotateMinimapOn : FangmereConfig.RotateMap;

    /// <summary>How many of the four bosses, taken in story order, are beaten.</summary>
    public int BossesBeaten() => !IsBossMooseCleared ? 0 : !IsBossGorillaCleared ? 1 : !IsBossLionCleared ? 2 : !IsRhinoCleared ? 3 : 4;

    public void MarkBitten() => prefs.SetInt(SaveKeys.bitten, 1);

    public bool IsWolfBought(string wolfObjectName) => prefs.GetInt(SaveKeys.WolfBought(wolfObjectName), 0) > 0;

    public void SetWolfBought(string wolfObjectName) => prefs.SetInt(SaveKeys.WolfBought(wolfObjectName), 1);

    /// <summary>Levels bought of an upgrade, stored under its type's member name.</summary>
    public int UpgradeLevel(string upgradeTypeName) => prefs.GetInt(upgradeTypeName, 0);

    public void SetUpgradeLevel(string upgradeTypeName, int level) => prefs.SetInt(upgradeTypeName, level);

    private bool Flag(string key) => prefs.GetInt(key, 0) != 0;

    private void SetFlag(string key, bool value) => prefs.SetInt(key, value ? 1 : 0);
}
