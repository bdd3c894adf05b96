/*
 * Runs a boss's challenge from start to finish on a small world, stepping frames by hand. The
 * usual path is to place a boss ahead, hold W until its first bubble shows, read its lines until
 * the choice appears, and then answer by key, gamepad button or direct call. After that the tests
 * look at the boss's state routine, the list of engaged prey, the joystick and the scene flag. The
 * order matters: an answer counts once the choice shows, and the escape starts a moment after the
 * yes.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Prey;

/// <summary>A boss's challenge on a small world: its lines, the yes/no answer, the reset after a lost chase and the kill moment.</summary>
public sealed class BossChallengeTests
{
    /// <summary>
    /// The boss stands on the z axis turned to face -z, toward the pack, so holding W alone brings
    /// the leader into its ring. A larger distance puts a second boss behind the first, as with 24
    /// and 26.
    /// </summary>
    private static PreyAnimal BossAhead(PackWorld w, AnimalSpecies species, float distance = 24f)
    {
        var boss = w.AddPrey(species, new Vector3(0f, 0f, distance), MathX.LookRotation(-Vector3.UnitZ));
        w.Host.Step();
        w.Gm.isInCave = false;
        return boss;
    }

    /// <summary>Walks the leader forward until the boss's first bubble shows.</summary>
    private static void WalkIntoChallenge(PackWorld w)
    {
        // The key is released before the assertion, so the leader does not keep walking while the
        // lines are read. The 8 second limit turns a boss that never speaks into a failure instead
        // of an endless loop.
        w.Host.Input.SetKey(Key.W, true);
        var met = w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 8f);
        w.Host.Input.SetKey(Key.W, false);
        Assert.True(met, "the boss never spoke");
    }

    public static TheoryData<AnimalSpecies> Bosses => [AnimalSpecies.GiantMoose, AnimalSpecies.Gorilla, AnimalSpecies.Lion, AnimalSpecies.Rhino];

    /// <summary>
    /// The spoken lines are compared with the boss's own row in BossTable, so a changed text needs
    /// no change here. The last two checks work both ways: IsBossMoose must be true for the moose
    /// and false for the other three, and likewise IsRhino for the rhino.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bosses))]
    public void EachBossSaysItsLinesAndOffersTheChoice(AnimalSpecies species)
    {
        using var w = new PackWorld();
        var boss = BossAhead(w, species);
        var row = BossTable.All.Single(b => b.Species == species);
        WalkIntoChallenge(w);
        Assert.False(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);
        Assert.True(w.Gm.IsSceneRunning);
        var lines = StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        Assert.Equal(row.Lines.Select(l => l.Text), lines);
        Assert.Equal(BossKind.GiantMoose == row.Kind, boss.IsBossMoose());
        Assert.Equal(BossKind.Rhino == row.Kind, boss.IsRhino());
    }

    [Fact]
    public void NoLeavesTheBossWaitingAndYesStartsItsEscapeWithItsHealthRefilled()
    {
        using var w = new PackWorld();
        var moose = BossAhead(w, AnimalSpecies.GiantMoose);
        WalkIntoChallenge(w);
        // The routine object is kept because a restarted challenge would put a new one in
        // currentState, which the reference comparison then catches.
        var chat = moose.currentState;
        // The leader's body touching the trigger again does not restart the challenge.
        moose.OnAwarenessTriggerEnter(w.Leader.controller);
        Assert.Same(chat, moose.currentState);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        Assert.False(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);

        StoryDriver.Tap(w.Host, Key.N);
        w.Host.Run(0.5f);
        Assert.False(w.Gm.IsChoiceShown);
        Assert.True(w.Gm.fingersJoystickScript.GameObject.ActiveSelf);
        Assert.False(w.Gm.IsSceneRunning);
        // A no leaves nothing of the challenge running: the boss idles, its routine has ended and
        // it was not added to the engaged prey, so a later approach starts afresh.
        Assert.Equal(PreyState.Idle, moose.preyState);
        Assert.False(moose.currentState!.IsRunning);
        Assert.Empty(w.Gm.engagedPreys);

        // Out of its reach and back in: it challenges again, and a yes refills what an earlier chase took.
        w.Leader.Teleport(new Vector3(0f, 0f, -6f), Quaternion.Identity);
        w.Host.Run(0.3f);
        // Lowering HP by hand stands for an earlier chase, since otherwise a missing refill would
        // pass unnoticed with HP still equal to totalHP.
        moose.HP = 3;
        WalkIntoChallenge(w);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.Enter);
        Assert.False(w.Gm.IsChoiceShown);
        Assert.Equal(moose.totalHP, moose.HP);
        // The refill comes at once but the escape does not: the boss is still idle right after the
        // yes and is escaping by 0.45 seconds later.
        Assert.Equal(PreyState.Idle, moose.preyState);
        w.Host.Run(0.45f);
        Assert.Equal(PreyState.Escaping, moose.preyState);
        Assert.Contains(moose, w.Gm.engagedPreys);
    }

    [Fact]
    public void AfterANoTheSameKeyAsksAgainUntilThePackWalksOutOfTheRing()
    {
        using var w = new PackWorld();
        var moose = BossAhead(w, AnimalSpecies.GiantMoose);
        var prompt = w.Gm.challengeAgainButton!;
        Assert.False(prompt.ActiveSelf);
        WalkIntoChallenge(w);
        Assert.False(prompt.ActiveSelf);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.N);
        w.Host.Run(0.5f);

        // Still inside the boss's ring, where walking on would never meet it again: the way back in is offered.
        Assert.True(prompt.ActiveInHierarchy, "nothing says how to take the challenge after a no");
        Assert.Equal(PreyState.Idle, moose.preyState);
        StoryDriver.Tap(w.Host, Key.Enter);
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 3f), "Enter did not ask again");
        Assert.True(w.Gm.IsSceneRunning);
        Assert.False(prompt.ActiveSelf);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        // B answers no just as N does, and the half second afterwards lets the scene close before
        // the prompt is checked.
        w.Host.Input.TapButton(GamepadButton.B);
        w.Host.Run(0.5f);

        // The gamepad's A does the same.
        Assert.True(prompt.ActiveInHierarchy);
        w.Host.Input.TapButton(GamepadButton.A);
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 3f), "A did not ask again");
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.N);
        w.Host.Run(0.5f);

        // Out of the ring the offer goes, and walking back in challenges as before.
        Assert.True(prompt.ActiveInHierarchy);
        w.Leader.Teleport(new Vector3(0f, 0f, -6f), Quaternion.Identity);
        w.Host.Run(0.3f);
        Assert.False(prompt.ActiveSelf);
        // With the prompt hidden, A must do nothing. The leader is now 30 units from the boss, at
        // z -6 against 24, so a bubble here could only come from a stale offer.
        w.Host.Input.TapButton(GamepadButton.A);
        w.Host.Run(0.5f);
        Assert.Null(StoryDriver.Bubble(w.Host));
        WalkIntoChallenge(w);
    }

    /// <summary>
    /// Covers the short gap after a yes in which the boss is still idle. A second trigger there
    /// must not open a scene, which would switch the joystick off again and hold up the escape.
    /// </summary>
    [Fact]
    public void TouchingTheBossBetweenTheYesAndItsEscapeOpensNoNewChallenge()
    {
        using var w = new PackWorld();
        var moose = BossAhead(w, AnimalSpecies.GiantMoose);
        WalkIntoChallenge(w);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.Enter);
        // The leader, still pushing on, meets the boss's ring again before the boss turns to run.
        moose.OnAwarenessTriggerEnter(w.Leader.controller);
        // Waiting 0.6 seconds goes past the delay before the escape, so the state checked is the
        // settled one.
        w.Host.Run(0.6f);
        Assert.Equal(PreyState.Escaping, moose.preyState);
        Assert.False(w.Gm.IsSceneRunning);
        Assert.True(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf, "the joystick stayed off");
        Assert.Null(StoryDriver.Bubble(w.Host));
    }

    [Fact]
    public void TheChoiceTakesTheGamepadAndOnlyWhileItShows()
    {
        using var w = new PackWorld();
        var moose = BossAhead(w, AnimalSpecies.GiantMoose);
        // Presses before the choice shows are no answer.
        w.Gm.YesClicked();
        WalkIntoChallenge(w);
        // Enter is tapped while the boss is still speaking. The choice staying open for half a
        // second further down shows that neither this press nor the earlier call was kept as an
        // answer.
        StoryDriver.Tap(w.Host, Key.Enter);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        w.Host.Run(0.5f);
        Assert.True(w.Gm.IsChoiceShown);
        w.Host.Input.TapButton(GamepadButton.B);
        w.Host.Step();
        Assert.False(w.Gm.IsChoiceShown);
        w.Host.Run(0.5f);
        // Idle after half a second tells a no from a yes, because a yes would have the boss
        // escaping by then.
        Assert.Equal(PreyState.Idle, moose.preyState);
    }

    [Fact]
    public void NoChallengeStartsWhileAnotherSceneRuns()
    {
        using var w = new PackWorld();
        var moose = BossAhead(w, AnimalSpecies.GiantMoose);
        var gorilla = BossAhead(w, AnimalSpecies.Gorilla, 26f);
        WalkIntoChallenge(w);
        var running = w.Gm.IsSceneRunning;
        // The two bosses stand 2 units apart, so either may speak first. The test takes whichever
        // has a running routine as the first and triggers the other by hand, whose currentState
        // must stay null.
        var first = moose.currentState is { IsRunning: true } ? moose : gorilla;
        var other = first == moose ? gorilla : moose;
        other.OnAwarenessTriggerEnter(w.Leader.controller);
        Assert.True(running);
        Assert.Null(other.currentState);
    }

    [Fact]
    public void ALostChasePutsTheBossBackWhereItStood()
    {
        using var w = new PackWorld();
        var moose = BossAhead(w, AnimalSpecies.GiantMoose);
        // The spot is noted before the walk begins, as the reset is measured against where the
        // boss stood before its challenge.
        var home = moose.Body.Position;
        WalkIntoChallenge(w);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.Enter);
        w.Host.Input.SetKey(Key.W, true);
        // The chase has to be under way before it can be lost, so the lock-on is awaited before
        // the boss is moved.
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == moose, 6f), "no lock-on to the boss");
        w.Host.Input.SetKey(Key.W, false);
        // The controller is off while the position is written, so the 40 unit jump is a plain
        // placement and not a move made through the controller.
        moose.controller.Enabled = false;
        moose.Body.Position += new Vector3(0f, 0f, 40f);
        moose.controller.Enabled = true;
        Assert.True(w.Host.RunUntil(() => moose.preyState == PreyState.Idle, 4f), "the boss was not reset");
        Assert.True(Vector3.Distance(home, moose.Body.Position) < 0.01f);
        Assert.Empty(w.Gm.engagedPreys);
        Assert.True(w.Leader.IsInFreeMovementState);
    }
}
