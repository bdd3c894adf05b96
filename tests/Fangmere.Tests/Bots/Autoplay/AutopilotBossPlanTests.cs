/*
 * Checks the autopilot's boss plan from the numbers up to a played challenge. The first test
 * compares win chances with one another, so apart from the 0.8 floor it pins relations and not
 * exact values. The second feeds lost fights to an AutopilotStory and watches when it calls a boss
 * ready. The third puts the pilot in a small world as its input source and follows its activity
 * text and the moose's state.
 */
using System.Numerics;
using Fangmere.Bots.Autoplay;
using Fangmere.Engine.Core;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Autoplay;

/// <summary>When the autopilot takes a boss on, how it answers the challenge, and what a lost fight changes.</summary>
public sealed class AutopilotBossPlanTests
{
    [Fact]
    public void ThePlannedLevelsWinMostFightsAndNoLevelBelowThemDoesAsWell()
    {
        foreach (var (kind, level, pack, _) in AutopilotBossPlan.Bosses)
        {
            var chance = AutopilotBossPlan.WinChance(kind, level, pack);
            Assert.InRange(chance, 0.8, 1.0);
            // Waiting no longer than needed: the level below does worse.
            Assert.True(AutopilotBossPlan.WinChance(kind, level - 1, pack) < chance, $"{kind} waits for a level that adds nothing");
            // One wolf fewer must do worse as well, so the pack size is no larger than it needs to
            // be.
            Assert.True(AutopilotBossPlan.WinChance(kind, level, pack - 1) < chance);
            var stronger = AutopilotBossPlan.StrongerLevel(kind, level, pack);
            Assert.True(stronger > level && AutopilotBossPlan.WinChance(kind, stronger, pack) > chance);
            // StrongerLevel has to be the first level that raises the chance. If it gives 7 for a
            // planned 5, level 6 must still score the same as 5.
            Assert.Equal(chance, AutopilotBossPlan.WinChance(kind, stronger - 1, pack), 9);
        }
    }

    [Fact]
    public void ALostFightIsRetriedAtTheSameOddsThenThePackWaitsForStrongerBites()
    {
        using var dir = new TempDir();
        using var host = TestHost.Headless(dir.Path);
        var story = new AutopilotStory(host);
        var (kind, level, pack, _) = AutopilotBossPlan.Of(BossKind.Gorilla);
        Assert.False(story.Ready(kind, level - 1, pack));
        Assert.False(story.Ready(kind, level, pack - 1));
        Assert.True(story.Ready(kind, level, pack));

        // One loss may be bad luck, so the same level and pack stay ready.
        story.LostFight(kind, level, pack);
        Assert.True(story.Ready(kind, level, pack));
        // The second loss raises the bar to the next level that improves the odds, and a level
        // short of it no longer counts.
        story.LostFight(kind, level, pack);
        var stronger = AutopilotBossPlan.StrongerLevel(kind, level, pack);
        Assert.False(story.Ready(kind, stronger - 1, pack));
        Assert.True(story.Ready(kind, stronger, pack));
        Assert.Equal(2, story.LostFights(kind));
        // The other bosses keep their own plans.
        Assert.True(story.Ready(BossKind.Lion, AutopilotBossPlan.Of(BossKind.Lion).Level, pack));
    }

    [Fact]
    public void ItSaysNoToTheFirstChallengeStepsBackAndSaysYesWhenItComesAgain()
    {
        var (_, level, pack, _) = AutopilotBossPlan.Of(BossKind.GiantMoose);
        // The level is seeded as the world is built, so only the pack size is left to bring up to
        // the plan.
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, level));
        // The small world has a leader and one member; the plan wants a bigger pack for the moose.
        while (w.Gm.predators.Count < pack) w.Gm.predators.Add(w.Member);
        // Stands 24 units along Z and faces back towards the origin.
        var moose = w.AddPrey(AnimalSpecies.GiantMoose, new Vector3(0f, 0f, 24f), MathX.LookRotation(-Vector3.UnitZ));
        w.Host.Step();
        w.Gm.isInCave = false;
        var pilot = new AutopilotInput(w.Host, null);
        pilot.Pilot.Trace = true;
        w.Host.InputSource = pilot;

        Assert.True(w.Host.RunUntil(() => pilot.Pilot.Activity == "declining the challenge", 30f), $"never declined: {pilot.Pilot.Activity}");
        Assert.True(w.Host.RunUntil(() => !w.Gm.IsChoiceShown, 3f));
        // Declining must leave the moose idle, or there would be no second challenge to accept.
        Assert.Equal(PreyState.Idle, moose.preyState);
        Assert.True(w.Host.RunUntil(() => pilot.Pilot.Activity.StartsWith("stepping back", StringComparison.Ordinal), 3f));
        // An accepted challenge shows on the moose as Escaping, so this is the sign that the fight
        // began.
        Assert.True(w.Host.RunUntil(() => moose.preyState == PreyState.Escaping, 40f), $"never took the moose on: {pilot.Pilot.Activity}");
        // Exactly one refusal: a second would mean the pilot had turned down the repeated
        // challenge too.
        Assert.Single(w.Host.Log.Lines, l => l.Contains("declining the challenge", StringComparison.Ordinal));
        Assert.Contains(w.Host.Log.Lines, l => l.Contains("accepting the challenge", StringComparison.Ordinal));
    }
}
