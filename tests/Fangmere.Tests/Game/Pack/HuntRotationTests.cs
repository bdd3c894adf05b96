/*
 * Plays hunts in a simulated PackWorld by feeding it keys and checking the prey's HP, whose turn
 * it is and the saved progress. A test first calls LockOn, which leaves the leader chasing with W
 * held, then BiteWhen to press Space at a chosen pointer position. Neither helper waits for the
 * result of a bite, so tests poll with RunUntil for lost HP, and then for the hand-over or the end
 * of the hunt. A second LockOn in the same world is made only once the leader is back in free
 * movement.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Pack;

/// <summary>Hunts of two wolves: the hand-over to the second wolf, a last bite that does not kill, who joins in, and the pack's shared progress.</summary>
public sealed class HuntRotationTests
{
    /// <summary>
    /// Puts a prey 10 units ahead of the leader, facing away, and returns once the game has taken
    /// it as the hunted animal. W is still held on return, so the wolf keeps running until a test
    /// lets go.
    /// </summary>
    private static PreyAnimal LockOn(PackWorld w, AnimalSpecies species)
    {
        // Ahead along the camera's heading once it has settled behind the leader, where W steers.
        w.Host.Input.SetKey(Key.W, false);
        w.Host.Run(1.5f);
        // The camera's forward is flattened to the ground plane before use; a camera looking down
        // would otherwise place the prey below the leader.
        var ahead = Fangmere.Engine.Core.MathX.NormalizedOrZero(Fangmere.Engine.Core.MathX.Horizontal(Fangmere.Engine.Rendering.Camera.Main(w.Host)!.Transform.Forward));
        var prey = w.AddPrey(species, w.Leader.Body.Position + ahead * 10f, Fangmere.Engine.Core.MathX.LookRotation(ahead, Vector3.UnitY));
        w.Host.Step();
        w.Gm.isInCave = false;
        // The prey is set fleeing and listed as engaged by hand, which stands in for the leader
        // having disturbed it.
        prey.ChangeState(prey.Escaping());
        w.Gm.engagedPreys.Add(prey);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == prey, 4f), $"no lock-on {w.Leader.IsInFreeMovementState} {w.Leader.animator.CurrentStateName} {w.Leader.Body.Position} {prey.Body.Position} {w.Leader.Body.Forward} {w.Leader.IsSwimming} {prey.targetedProgress}");
        return prey;
    }

    /// <summary>Runs until the pointer stands where <paramref name="where"/> wants it, then taps Space.</summary>
    private static void BiteWhen(PackWorld w, Func<BiteUI, float, bool> where)
    {
        // The window must be both shown and interactable before the pointer is looked at, since
        // Space pressed earlier would not count as this wolf's bite.
        var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        Assert.True(w.Host.RunUntil(() => w.Gm.biteGroup!.GameObject.ActiveSelf && w.Gm.biteGroup.Interactable, 10f), "the bite window never opened");
        Assert.True(w.Host.RunUntil(() => where(bite, bite.pointer!.AnchoredPosition.X), 3f), "the pointer never got there");
        w.Host.Input.TapKey(Key.Space);
        w.Host.Step();
    }

    /// <summary>
    /// Only the orange bar is tested, which is enough as long as the red bar lies inside it.
    /// </summary>
    private static bool Miss(BiteUI b, float x) => !BiteUI.InZone(b.orangeBar, x);

    /// <summary>
    /// Each row picks a zone and one of its two edges, -1 for the left and 1 for the right. The
    /// damage 3, 6 and 9 for a miss, orange and red goes with the seeded level 2.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    [InlineData(false, 1)]
    public void TheSecondWolfsBiteAtAZoneEdgeDealsThatZonesDamage(bool red, int side)
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, 2));
        var moose = LockOn(w, AnimalSpecies.Moose);
        // The leader misses on purpose: 3 of the moose's 14 HP go, and the 11 left are enough to
        // survive and pass the turn on.
        BiteWhen(w, Miss);
        Assert.True(w.Host.RunUntil(() => moose.HP < moose.totalHP, 4f));
        Assert.Equal(14 - 3, moose.HP);
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 4f));

        var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        var zone = red ? bite.redBar! : bite.orangeBar!;
        // Half the scaled width is added to the centre: a zone centred at 100, 80 wide at scale
        // 0.5, has its edges at 80 and 120.
        var edge = zone.AnchoredPosition.X + side * zone.SizeDelta.X * zone.Transform.LocalScale.X * 0.5f;
        // Inside, within one frame's sweep of the edge.
        BiteWhen(w, (b, x) => BiteUI.InZone(zone, x) && (red || !BiteUI.InZone(b.redBar, x)) && MathF.Abs(x - edge) < 16f);
        Assert.True(w.Host.RunUntil(() => moose.HP < 11, 4f));
        Assert.Equal(11 - (red ? 9 : 6), moose.HP);
    }

    [Fact]
    public void APreyLeftAliveByTheLastWolfRunsOnAndIsNeverHurtAgain()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, 2));
        var moose = LockOn(w, AnimalSpecies.Moose);
        BiteWhen(w, (b, x) => BiteUI.InZone(b.redBar, x));
        Assert.True(w.Host.RunUntil(() => moose.HP < moose.totalHP, 4f));
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 4f));
        BiteWhen(w, Miss);
        // 14 less 9 for the leader's red bite and 3 for the member's miss leaves 2, with no wolf
        // left to bite.
        Assert.True(w.Host.RunUntil(() => moose.HP == 2, 4f), $"moose at {moose.HP}");
        Assert.True(w.Host.RunUntil(() => !moose.hunted, 3f), "the hunt did not fail");
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 5f));

        // The player keeps the stick pushed and presses Space now and then; no wolf is chasing, so nothing bites.
        for (var i = 0; i < 90 && moose.IsAlive; i++)
        {
            // W is still down from LockOn. Up to 90 rounds of one simulated second follow, and the
            // HP is compared in each, so a single stray hit shows up in the round where it lands.
            w.Host.Input.TapKey(Key.Space);
            w.Host.Run(1f);
            Assert.Equal(2, moose.HP);
        }
        Assert.Equal(0, w.Host.Prefs.GetInt(SaveKeys.hasFirstKill));
    }

    [Fact]
    public void ASleepingPupIsLeftOutOfHuntsAndFeasts()
    {
        using var w = new PackWorld(tutorial: 1);
        // The tutorial has woken the leader only.
        w.Leader.ChangeState(w.Leader.FreeMovement(true));
        var pupAt = w.Member.Body.Position;
        Assert.False(w.Member.HasJoined);

        var deer = LockOn(w, AnimalSpecies.Deer);
        BiteWhen(w, Miss);
        Assert.True(w.Host.RunUntil(() => deer.HP < deer.totalHP, 4f));
        // The member exists but has not joined, so the leader's bite is the last one and the hunt
        // ends instead of being handed over.
        Assert.True(w.Host.RunUntil(() => !deer.hunted, 3f), "the chase went on with the sleeping pup");
        Assert.Equal(w.Leader, w.Gm.curPredator);

        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 5f));
        var second = LockOn(w, AnimalSpecies.Deer);
        // With 1 HP even a miss kills, which brings on a feast and tests the pup against that as
        // well.
        second.HP = 1;
        BiteWhen(w, Miss);
        Assert.True(w.Host.RunUntil(() => !second.IsAlive, 12f));
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 10f));

        Assert.False(w.Member.HasJoined);
        Assert.Equal(PredatorState.None, w.Member.predatorState);
        // The position was taken before both hunts, so this covers the hand-over that must not
        // happen and the walk to the feast.
        Assert.True(Vector3.Distance(pupAt, w.Member.Body.Position) < 0.01f, "the sleeping pup was moved");
    }

    [Fact]
    public void OverSeveralFeastsEveryWolfCarriesTheLeadersProgress()
    {
        // The member was a recruit whose copies are behind what the leader saved.
        using var w = new PackWorld();
        // The member's own fields are set back after the world is built, so it can match the
        // leader later only if a feast copies the values over.
        w.Member.level = 0;
        w.Member.exp = 0;
        w.Member.expGoal = 5;
        (int, int, int)[] expected = [(1, 5, 10), (2, 5, 15), (3, 0, 20)];
        foreach (var (level, exp, goal) in expected)
        {
            var deer = LockOn(w, AnimalSpecies.Deer);
            // The leader's bite kills, so the member walks up to the feast instead of eating.
            deer.HP = 1;
            BiteWhen(w, Miss);
            Assert.True(w.Host.RunUntil(() => !deer.IsAlive, 12f));
            Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 10f), "the feast never ended");
            Assert.Equal((level, exp, goal), (w.Leader.level, w.Leader.exp, w.Leader.expGoal));
            Assert.Equal((level, exp, goal), (w.Member.level, w.Member.exp, w.Member.expGoal));
            // The saved values are compared too, so the leader, the member and the preferences
            // must agree after each feast.
            Assert.Equal((level, exp, goal), (w.Host.Prefs.GetInt(SaveKeys.level), w.Host.Prefs.GetInt(SaveKeys.exp), w.Host.Prefs.GetInt(SaveKeys.expGoal)));
        }
    }
}
