/*
 * Plays hunts that are disturbed at awkward moments and checks both the damage dealt and the state
 * the wolves end in. Each test sets up a chase in its own PackWorld, bites through BiteWhen at a
 * chosen pointer position, and then waits for a crash, a handover to the second wolf or a return
 * to free movement. Several finish with PressAwayAMinute, which shows that no bite is left pending
 * once the hunt is over.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Pack;

/// <summary>
/// Hunts that go wrong in the ways play found: trees met at the very start of a chase, a headshot's delay, the
/// stick handed from wolf to wolf. However a hunt ends, no wolf leaps at its prey afterwards.
/// </summary>
public sealed class HuntMishapTests
{
    private static BiteUI Bar(PackWorld w) => w.Gm.biteGroup!.GetComponent<BiteUI>()!;

    private static bool BarLive(PackWorld w) => w.Gm.biteGroup is { } g && g.GameObject.ActiveSelf && g.Interactable && g.Alpha > 0f;

    /// <summary>Runs until the bar is live and the pointer stands where <paramref name="where"/> wants it, then taps Space.</summary>
    private static void BiteWhen(PackWorld w, Func<BiteUI, float, bool> where)
    {
        var bar = Bar(w);
        Assert.True(w.Host.RunUntil(() => BarLive(w) && where(bar, bar.pointer!.AnchoredPosition.X), 10f), "no bite chance");
        w.Host.Input.TapKey(Key.Space);
        // The tap is handled in this Step, so callers continue from just after the press.
        w.Host.Step();
    }

    private static bool Red(BiteUI b, float x) => BiteUI.InZone(b.redBar, x);

    /// <summary>
    /// Outside the orange bar the press still leads to a bite, only a weak one: in the level 2
    /// tests below it takes 3 HP.
    /// </summary>
    private static bool Miss(BiteUI b, float x) => !BiteUI.InZone(b.orangeBar, x);

    /// <summary>A minute of a player pressing Space and steering about: nothing bites a prey no wolf chases.</summary>
    private static void PressAwayAMinute(PackWorld w, PreyAnimal prey)
    {
        // The HP left by the hunt is the baseline, so this also works on a prey that was already
        // bitten.
        var hp = prey.HP;
        for (var i = 0; i < 60 && prey.IsAlive; i++)
        {
            Assert.False(BarLive(w), $"the bite bar is live {i} s after the hunt");
            w.Host.Input.TapKey(Key.Space);
            w.Host.Run(1f);
            Assert.Equal(hp, prey.HP);
        }
    }

    [Fact]
    public void AWolfBroughtInBehindThePreyIsNotStoppedByATreeItLeftWhereItWaited()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, 2));
        var moose = w.ChasePreyAhead(AnimalSpecies.Moose);
        w.Host.Run(0.1f);
        w.AddTree(w.Member.Body.Position + w.Member.Body.Forward * 1f);
        // The tree has to be recorded by the waiting wolf before its turn starts, otherwise the
        // test would not cover an entry left over from the old place.
        Assert.True(w.Host.RunUntil(() => w.Member.TriggeredTrees.Count > 0, 1f));
        BiteWhen(w, Miss);
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 6f));
        w.Host.Step();
        Assert.NotEqual("Crashed", w.Member.animator.CurrentStateName);
        BiteWhen(w, Miss);
        // The moose starts with 14 HP and each wolf's miss takes 3, so 8 left proves that both
        // bites landed.
        Assert.True(w.Host.RunUntil(() => moose.HP == 14 - 3 - 3, 4f), $"the pup's bite never landed: {moose.HP}");
    }

    [Fact]
    public void AChaseThatStartsAgainstATreeIsOnlyACrashAndLeavesNoBiteBehind()
    {
        using var w = new PackWorld(withMember: false);
        var deer = w.EngagePreyAhead(AnimalSpecies.Deer);
        // Nearly complete, so the lock-on comes while the tree just ahead is still in the sensor.
        deer.targetedProgress = 0.99f;
        w.Host.Input.SetKey(Key.W, true);
        // The trunk is in the sensor when the aim completes, and gone a step later.
        var tree = w.AddTree(w.Leader.Body.Position + w.Leader.Body.Forward * 1f);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 2f), "no lock-on");
        w.Host.Destroy(tree);
        w.Host.Step();
        Assert.Equal("Crashed", w.Leader.animator.CurrentStateName);
        var crashedAt = w.Leader.Body.Position;
        w.Host.Run(1f);
        // W is still held here, so a leader that kept obeying the stick while crashed would move
        // further than this.
        Assert.True(Vector3.Distance(crashedAt, w.Leader.Body.Position) < 0.5f, "the leader ran on while crashed");
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 2f));
        Assert.False(deer.hunted);
        w.Host.Input.SetKey(Key.W, false);
        PressAwayAMinute(w, deer);
    }

    [Fact]
    public void AChaseStartedInTheFirstFrameOfFreeMovementEndsWithTheHunt()
    {
        using var w = new PackWorld(withMember: false);
        var deer = w.EngagePreyAhead(AnimalSpecies.Deer, 8f);
        deer.targetedProgress = 0.999f;
        // The new state's first step runs inside this call, so the lock-on happens before
        // ChangeState returns; the next line checks that without any Step between.
        w.Leader.ChangeState(w.Leader.FreeMovement(true));
        Assert.Equal(deer, w.Gm.preyAnimal);
        BiteWhen(w, Miss);
        for (var i = 0; i < 30; i++)
        {
            // The bar must stay dead on every one of these steps, since a live bar would offer a
            // second bite during the same leap.
            w.Host.Step();
            Assert.False(BarLive(w), "the bite bar came back during the leap");
        }
        Assert.True(w.Host.RunUntil(() => deer.HP < deer.totalHP, 4f));
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 6f), "the hunt never failed");
        PressAwayAMinute(w, deer);
    }

    [Fact]
    public void AHeadshotsDelayedLeapIsCalledOffWhenTheWolfCrashesMeanwhile()
    {
        using var w = new PackWorld(withMember: false);
        var deer = w.ChasePreyAhead(AnimalSpecies.Deer);
        BiteWhen(w, Red);
        w.AddTree(w.Leader.Body.Position + w.Leader.Body.Forward * 1f);
        // The 0.2 s limit is shorter than the headshot's delay of about 0.3 s, so the crash falls
        // between the press and the leap.
        Assert.True(w.Host.RunUntil(() => w.Leader.animator.CurrentStateName == "Crashed", 0.2f), "no crash");
        // Runs well past the moment the leap was due, so unchanged HP means it was dropped and not
        // merely late.
        w.Host.Run(0.5f);
        Assert.Equal("Crashed", w.Leader.animator.CurrentStateName);
        Assert.Equal(deer.totalHP, deer.HP);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 2f));
        Assert.Equal(deer.totalHP, deer.HP);
    }

    [Fact]
    public void ASecondPressDuringTheHeadshotsDelayLeapsOnceAndBitesOnce()
    {
        using var w = new PackWorld(withMember: false);
        var moose = w.ChasePreyAhead(AnimalSpecies.Moose);
        BiteWhen(w, Red);
        // Only 0.1 s into the delay of about 0.3 s, so the second tap arrives while the first leap
        // is still pending.
        w.Host.Run(0.1f);
        w.Host.Input.TapKey(Key.Space);
        w.Host.Step();
        Assert.True(w.Host.RunUntil(() => moose.HP < moose.totalHP, 4f));
        // Exactly one headshot's damage at level 0; a second leap or bite would take the HP lower.
        Assert.Equal(moose.totalHP - (int)PredatorAnimal.BiteDamage(2, 0, Fangmere.Game.Content.Species.WolfBaseDamage), moose.HP);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 6f), "the hunt never failed");
        PressAwayAMinute(w, moose);
    }

    [Fact]
    public void TheStickLetGoDuringAnotherWolfsTurnLeavesTheLeaderStandingAfterTheHunt()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, 2));
        var moose = w.ChasePreyAhead(AnimalSpecies.Moose);
        BiteWhen(w, Miss);
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 6f));
        // The player lets go while the pup chases: the pup stops steering, and so must the leader once it is back.
        w.Host.Input.SetKey(Key.W, false);
        w.Host.Step();
        Assert.Equal(Vector2.Zero, w.Member.JoystickDir);
        // The second wolf's bite leaves the moose alive with no other wolf to follow, so the hunt
        // fails and the leader returns to free movement.
        BiteWhen(w, Miss);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 8f), "the hunt never failed");
        w.Host.Run(0.5f);
        // The key was released during the other wolf's turn, so a direction kept from the leader's
        // own chase would show up here and in its speed.
        Assert.Equal(Vector2.Zero, w.Leader.JoystickDir);
        Assert.Equal(0f, w.Leader.curSpeed);
        Assert.Equal(14 - 3 - 3, moose.HP);
    }
}
