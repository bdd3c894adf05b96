/*
 * Checks three story texts shown to the player: the next objective for a given save, the reason
 * given after a lost boss chase, and the reason a border is shut. The objective cases write story
 * keys into a headless host's preferences, wrap them in SavedProgress and compare both the
 * sentence and the target that StoryObjective.Next returns. The other two tests pass plain values
 * to StoryObjective and need no host.
 */
using System.Numerics;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.World;

public sealed class StoryObjectiveTests
{
    /// <summary>
    /// The three places differ only in X, so the X of a returned target is enough to tell them
    /// apart: 1 for the pup, 2 for the wise wolf, 3 for the flag.
    /// </summary>
    private static readonly Vector3 Pup = new(1, 0, 0);
    private static readonly Vector3 Wise = new(2, 0, 0);
    private static readonly Vector3 Flag = new(3, 0, 0);

    /// <summary>
    /// Each row holds the save keys as key=value pairs, the meat, whether the wise wolf was met,
    /// the expected sentence and the expected target X, where null means no target. From the
    /// minimap row on, each row adds one key to the row before, so that key alone must move the
    /// story on.
    /// </summary>
    public static TheoryData<string, int, bool, string, float?> Steps => new()
    {
        { "", 0, false, StoryObjective.FindPup, 1f },
        { "tutorial=0", 0, false, StoryObjective.MeetWiseWolf, 2f },
        { "tutorial=0,hasFirstKill=1", 12, true, "Hunt for the wise wolf's price: 12 of 30 meat", null },
        { "tutorial=0", 0, true, "Hunt: run at a deer and keep it ahead of you (0 of 30 meat)", null },
        { "tutorial=0", 30, true, "Go to the wise wolf: you have its 30 meat", 2f },
        { "tutorial=0", 31, false, "Go to the wise wolf: you have its 30 meat", 2f },
        { "tutorial=0,minimap=1", 0, true, "Challenge the Giant Moose", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1", 0, true, "Go to your new home: the cave in Deepwood Forest", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1,hasVisitedCave2=1", 0, true, "Challenge the Gorilla", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1,hasVisitedCave2=1,isBossGorillaCleared=1", 0, true, "Go to your new home: the cave on Cliffhanger Ridge", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1,hasVisitedCave2=1,isBossGorillaCleared=1,hasVisitedCave3=1", 0, true, "Challenge the Lion", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1,hasVisitedCave2=1,isBossGorillaCleared=1,hasVisitedCave3=1,isBossLionCleared=1", 0, true, "Go to your new home: the cave in The Great Fissure", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1,hasVisitedCave2=1,isBossGorillaCleared=1,hasVisitedCave3=1,isBossLionCleared=1,hasVisitedCave4=1", 0, true, "Challenge the Rhino", 3f },
        { "tutorial=0,minimap=1,isBossMooseCleared=1,hasVisitedCave2=1,isBossGorillaCleared=1,hasVisitedCave3=1,isBossLionCleared=1,hasVisitedCave4=1,isRhinoCleared=1", 0, true, StoryObjective.StoryDone, null },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStoryStepNamesTheNextOneAndWhereItIs(string keys, int meat, bool metWiseWolf, string text, float? targetX)
    {
        using var host = TestHost.Headless(null);
        // Dropping empty entries lets the "" row stand for an untouched save; otherwise its one
        // empty piece would have no kv[1] and the parse would throw.
        foreach (var pair in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            host.Prefs.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // The 30 is the price the hunting lines quote. Meat of 12 gives "12 of 30", while 30 and
        // 31 both count as enough.
        var (line, target) = StoryObjective.Next(new SavedProgress(host.Prefs), meat, metWiseWolf, new StoryObjective.Places(Pup, Wise, 30, Flag));
        Assert.Equal(text, line);
        Assert.Equal(targetX, target?.X);
    }

    /// <summary>
    /// With the bites used up, half of the boss's health is the limit and belongs to the
    /// encouraging line: 50 of 100 gives "So close!", 60 of 100 gives "too strong".
    /// </summary>
    [Theory]
    [InlineData(100, 100, false, "The Gorilla got away: level up and try again")]
    [InlineData(60, 100, true, "The Gorilla was too strong: level up and try again")]
    [InlineData(50, 100, true, "So close! Bite the head (the red zone) to beat the Gorilla")]
    [InlineData(5, 100, true, "So close! Bite the head (the red zone) to beat the Gorilla")]
    public void ALostBossChaseSaysWhatHelps(int hp, int total, bool bitesUsedUp, string line) =>
        Assert.Equal(line, StoryObjective.BossLostReason("Gorilla", hp, total, bitesUsedUp));

    [Theory]
    [InlineData(0, "Beat the Giant Moose to pass")]
    [InlineData(1, "Beat the Gorilla to pass")]
    [InlineData(2, "Beat the Lion to pass")]
    public void AClosedWayNamesTheBossItWaitsOn(int barrier, string line) => Assert.Equal(line, StoryObjective.GateReason(barrier));
}
