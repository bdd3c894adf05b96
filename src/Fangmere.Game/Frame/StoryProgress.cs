namespace Fangmere.Game.Frame;

/// <summary>
/// How far a save has come in the story, read from the progress keys alone: one short label for progress lines,
/// the story's timeline and bug reports.
/// </summary>
public static class StoryProgress
{
    private static readonly (string Label, Func<SavedProgress, bool> Reached)[] Steps =
    [
        ("tutorial done", p => !p.TutorialPending),
        ("first kill", p => p.HasFirstKill),
        ("map from the wise wolf", p => p.MinimapAllowed),
        ("giant moose beaten", p => p.IsBossMooseCleared),
        ("home in Deepwood Forest", p => p.HasVisitedCave(1)),
        ("gorilla beaten", p => p.IsBossGorillaCleared),
        ("home on Cliffhanger Ridge", p => p.HasVisitedCave(2)),
        ("lion beaten", p => p.IsBossLionCleared),
        ("home in The Great Fissure", p => p.HasVisitedCave(3)),
        ("rhino beaten", p => p.IsRhinoCleared),
    ];

    /// <summary>The furthest step the save has reached, or "tutorial" before the first.</summary>
    public static string Step(SavedProgress progress)
    {
        var label = "tutorial";
        foreach (var (step, reached) in Steps)
        {
            if (reached(progress)) label = step;
        }
        return label;
    }
}
