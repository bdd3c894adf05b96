namespace Fangmere.Game.Frame;

/// <summary>Every key of the progress store. Composite keys are built by the helpers below.</summary>
public static class SaveKeys
{
    public const string level = "level";
    public const string exp = "exp";
    public const string expGoal = "expGoal";
    public const string meat = "meat";
    public const string homeCaveIndex = "homeCaveIndex";
    public const string hasVisitedCave2 = "hasVisitedCave2";
    public const string hasVisitedCave3 = "hasVisitedCave3";
    public const string hasVisitedCave4 = "hasVisitedCave4";
    public const string homeEnabled = "homeEnabled";
    public const string hasFirstKill = "hasFirstKill";
    public const string isBossMooseCleared = "isBossMooseCleared";
    public const string isBossGorillaCleared = "isBossGorillaCleared";
    public const string isBossLionCleared = "isBossLionCleared";
    public const string isRhinoCleared = "isRhinoCleared";
    public const string tutorial = "tutorial";
    public const string minimap = "minimap";
    public const string UnlockedSprint = "UnlockedSprint";
    public const string rotateMinimap = "rotateMinimap";
    public const string bitten = "bitten";
    public const string boughtSuffix = "_bought";

    /// <summary>
    /// Read when a save holds no goal yet; it is also the base of ProgressRanges.MaxExpGoal, so
    /// raising it lifts that limit.
    /// </summary>
    public const int expGoalDefault = 5;
    /// <summary>
    /// A save without the key counts as tutorial pending, because SavedProgress.TutorialPending
    /// tests for exactly 1.
    /// </summary>
    public const int tutorialDefault = 1;

    /// <summary>"hasVisitedCave2" for the cave with index 1, and so on up to index 3.</summary>
    public static string HasVisitedCave(int caveIndex) => caveIndex switch
    {
        // The three keys that exist are named without building a string: the objective line asks every few frames.
        1 => hasVisitedCave2,
        2 => hasVisitedCave3,
        3 => hasVisitedCave4,
        _ => "hasVisitedCave" + (caveIndex + 1),
    };

    public static string WolfBought(string wolfObjectName) => wolfObjectName + boughtSuffix;
}
