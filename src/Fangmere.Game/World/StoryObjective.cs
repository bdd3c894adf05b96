using System.Numerics;
using Fangmere.Game.Frame;

namespace Fangmere.Game.World;

/// <summary>
/// The next thing the story asks of the player, in a few words, and where it is when the player can be shown
/// the way. Read from the saved progress and the hub's live state, so it is right after any restart.
/// </summary>
public static class StoryObjective
{
    public const string FindPup = "Find the sleeping pup";
    public const string MeetWiseWolf = "Meet the wise wolf: it glows gold";
    public const string StoryDone = "The story is done: hunt, explore and grow your pack";

    /// <summary>What the world holds that the objective needs beyond the saved progress.</summary>
    public readonly record struct Places(Vector3? Pup, Vector3? WiseWolf, int WiseWolfPrice, Vector3? MapDestination);

    /// <summary>The next step and where it is; <see cref="Text"/> words it.</summary>
    public static (ObjectiveStep Step, Vector3? Target) NextStep(SavedProgress progress, int meat, bool metWiseWolf, Places places)
    {
        if (progress.TutorialPending) return (ObjectiveStep.FindPup, places.Pup);
        if (!progress.MinimapAllowed)
        {
            if (meat >= places.WiseWolfPrice) return (ObjectiveStep.PayWiseWolf, places.WiseWolf);
            if (!metWiseWolf) return (ObjectiveStep.MeetWiseWolf, places.WiseWolf);
            return (ObjectiveStep.EarnWiseWolfPrice, null);
        }
        var target = places.MapDestination;
        if (!progress.IsBossMooseCleared) return (ObjectiveStep.GiantMoose, target);
        if (!progress.HasVisitedCave(1)) return (ObjectiveStep.ForestCave, target);
        if (!progress.IsBossGorillaCleared) return (ObjectiveStep.Gorilla, target);
        if (!progress.HasVisitedCave(2)) return (ObjectiveStep.RidgeCave, target);
        if (!progress.IsBossLionCleared) return (ObjectiveStep.Lion, target);
        if (!progress.HasVisitedCave(3)) return (ObjectiveStep.FissureCave, target);
        if (!progress.IsRhinoCleared) return (ObjectiveStep.Rhino, target);
        return (ObjectiveStep.Done, null);
    }

    /// <summary>The words of a step. Before the first kill the hunt also says how: there is no other teacher.</summary>
    public static string Text(ObjectiveStep step, int meat, int wiseWolfPrice, bool hasFirstKill = true) => step switch
    {
        ObjectiveStep.EarnWiseWolfPrice when !hasFirstKill => $"Hunt: run at a deer and keep it ahead of you ({meat} of {wiseWolfPrice} meat)",
        ObjectiveStep.FindPup => FindPup,
        ObjectiveStep.MeetWiseWolf => MeetWiseWolf,
        ObjectiveStep.EarnWiseWolfPrice => $"Hunt for the wise wolf's price: {meat} of {wiseWolfPrice} meat",
        ObjectiveStep.PayWiseWolf => $"Go to the wise wolf: you have its {wiseWolfPrice} meat",
        ObjectiveStep.GiantMoose => "Challenge the Giant Moose",
        ObjectiveStep.ForestCave => "Go to your new home: the cave in Deepwood Forest",
        ObjectiveStep.Gorilla => "Challenge the Gorilla",
        ObjectiveStep.RidgeCave => "Go to your new home: the cave on Cliffhanger Ridge",
        ObjectiveStep.Lion => "Challenge the Lion",
        ObjectiveStep.FissureCave => "Go to your new home: the cave in The Great Fissure",
        ObjectiveStep.Rhino => "Challenge the Rhino",
        _ => StoryDone,
    };

    /// <summary>Whether the words of a step change with the meat owned.</summary>
    public static bool CountsMeat(ObjectiveStep step) => step is ObjectiveStep.EarnWiseWolfPrice;

    public static (string Text, Vector3? Target) Next(SavedProgress progress, int meat, bool metWiseWolf, Places places)
    {
        var (step, target) = NextStep(progress, meat, metWiseWolf, places);
        return (Text(step, meat, places.WiseWolfPrice, progress.HasFirstKill), target);
    }

    /// <summary>
    /// What a lost boss chase tells the player: that it was lost, and what helps. A boss that got away asks for a
    /// faster pack; one that shrugged the bites off while still above half its health asks for levels; one nearly
    /// beaten asks for better bites.
    /// </summary>
    public static string BossLostReason(string bossName, int hp, int totalHp, bool bitesUsedUp)
    {
        if (!bitesUsedUp) return $"The {bossName} got away: level up and try again";
        return totalHp > 0 && hp * 2 > totalHp
            ? $"The {bossName} was too strong: level up and try again"
            : $"So close! Bite the head (the red zone) to beat the {bossName}";
    }

    /// <summary>The boss a closed gate or barrier waits on, named for the player.</summary>
    public static string GateReason(int barrierId) => barrierId switch
    {
        0 => "Beat the Giant Moose to pass",
        1 => "Beat the Gorilla to pass",
        _ => "Beat the Lion to pass",
    };
}
