/*
 * Runs hunts through their stages, from lock-on and chase to bite, hand-over, kill, meat and
 * feast, and through the ways a chase can fail. EngagedDeerAhead prepares a fleeing deer, the test
 * then holds W to make the leader lock on, and BiteInZone presses Space at the right moment.
 * Progress is read from the shared game object w.Gm, the wolves' states and the saved preferences.
 * The RunUntil limits are part of the checks: a stage that comes too late fails the test with its
 * message.
 */
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Input;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Pack;

/// <summary>Whole hunts, from the joystick to the feast, with scripted input.</summary>
public sealed class HuntScenarioTests
{
    /// <summary>Waits until the bite bar's pointer stands in the wanted zone, then presses Space.</summary>
    internal static void BiteInZone(PackWorld w, int strength)
    {
        // The bar has to be on screen before a biter is made for it; up to 10 seconds are allowed
        // for the wolf to get close enough.
        Assert.True(w.Host.RunUntil(() => BitePlayer.ShownBar(w.Gm) is not null, 10f), "the bite window never opened");
        // Strength 2 aims at red and 1 at orange without red; any other number, such as 0, aims
        // outside both.
        var biter = new BitePlayer(w.Host.Random, strength switch { 2 => BiteAim.Red, 1 => BiteAim.OrangeOnly, _ => BiteAim.Miss });
        Assert.True(w.Host.RunUntil(() => biter.ShouldBite(w.Gm), 3f), "the pointer never reached the zone");
        w.Host.Input.TapKey(Key.Space);
        w.Host.Step();
    }

    /// <summary>
    /// Places a deer on the world's Z axis, so it is ahead only while the leader still stands and
    /// faces as it did at the start. W is left alone; the caller must press it to begin the chase.
    /// </summary>
    internal static PreyAnimal EngagedDeerAhead(PackWorld w, float distance = 10f)
    {
        var deer = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, distance));
        w.Host.Step();
        w.Gm.isInCave = false;
        deer.ChangeState(deer.Escaping());
        w.Gm.engagedPreys.Add(deer);
        return deer;
    }

    [Fact]
    public void AWholeHuntEndsInAFeastWithMeatAndExperienceSaved()
    {
        using var w = new PackWorld();
        var deer = EngagedDeerAhead(w);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f), "no lock-on");
        Assert.True(deer.hunted);
        Assert.Equal(PredatorState.Chasing, w.Leader.predatorState);
        // Lock-on takes the deer off the engaged list, so it cannot be aimed at a second time
        // during its own hunt.
        Assert.Empty(w.Gm.engagedPreys);

        // The chase camera reaches its frame in 0.3 s.
        w.Host.Run(0.35f);
        var cam = CameraBehaviour.Instance!;
        var look = Fangmere.Engine.Core.MathX.LookRotation(deer.Body.Position - w.Leader.Body.Position, Vector3.UnitY);
        // The expected position is built from the current line between leader and deer, using the
        // camera's own ChaseFrame; the 0.3 allowed covers its lag behind two moving animals.
        var expected = w.Leader.Body.Position + cam.ChaseFrame(look, Fangmere.Engine.Core.MathX.AngleAxis(cam.chaseXRot, Vector3.UnitX), Vector3.UnitY).Offset;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.3f, $"camera at {cam.Transform.Position}, frame at {expected}");

        BiteInZone(w, 0);
        Assert.True(w.Host.RunUntil(() => deer.HP < deer.totalHP, 4f), "the weak bite never landed");
        var afterFirst = deer.HP;
        // The damage is worked out by the game's own formula and cut to a whole number, so the
        // test follows a change in tuning.
        Assert.Equal(deer.totalHP - (int)PredatorAnimal.BiteDamage(0, 0, 4), afterFirst);

        // The next wolf is brought in 10 units behind the prey and chases.
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 3f));
        // The wolf may already have closed some of the gap by the time the hand-over is seen,
        // hence a range and not exactly 10.
        Assert.InRange(Vector3.Distance(w.Member.Body.Position, deer.Body.Position), 6f, 11f);
        BiteInZone(w, 2);
        Assert.True(w.Host.RunUntil(() => deer.HP == 0, 5f), "the headshot did not kill");

        // HP reaching 0 does not end IsAlive; that turns false only later, when the carcass
        // becomes meat, so the two are awaited one after the other.
        Assert.True(w.Host.RunUntil(() => !deer.IsAlive, 12f), "the carcass never turned into meat");
        Assert.True(w.Gm.readyToFeast);
        // Up to 2 pieces fewer than the drop setting are accepted, while the saved count must
        // equal the one in memory exactly.
        Assert.True(w.Gm.meatCount >= deer.animalSettings.meatDrop - 2);
        Assert.Equal(w.Gm.meatCount, w.Host.Prefs.GetInt(SaveKeys.meat));
        Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.hasFirstKill));
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 10f), "the leader never finished its feast");
        // Progress is read only after the leader's feast is over. It stands at level 1 with 5 of
        // the 10 points to the next.
        Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.level));
        Assert.Equal(5, w.Host.Prefs.GetInt(SaveKeys.exp));
        Assert.Equal(10, w.Host.Prefs.GetInt(SaveKeys.expGoal));
    }

    /// <summary>
    /// Checks when the streaks start and stop as well as where they fly, since streaks across the
    /// middle would hide the prey.
    /// </summary>
    [Fact]
    public void AChaseStartsWithARushOfSpeedLinesPastTheCameraThatDiesDownByItself()
    {
        using var w = new PackWorld();
        var lines = w.Gm.speedLines!;
        Assert.False(lines.IsPlaying);
        var deer = EngagedDeerAhead(w);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f), "no lock-on");
        Assert.True(lines.IsPlaying);
        // Past the chase view's 0.3 s swing to its three-quarter frame and the streaks made while it turned.
        w.Host.Run(0.7f);
        var cam = Fangmere.Engine.Rendering.Camera.Main(w.Host)!.Transform;
        Assert.True(lines.ParticleCount > 10);
        foreach (var p in lines.Particles)
        {
            // Around the view, not across it, and coming at the camera.
            var offset = p.Position - cam.Position;
            // Taking away the part of the offset along the view leaves the distance from the
            // view's axis. An offset 2 to the side and 9 ahead gives 2, which passes the 1.5
            // limit.
            var across = offset - Vector3.Dot(offset, cam.Forward) * cam.Forward;
            Assert.True(across.Length() > 1.5f, $"a streak {across.Length()} from the middle of the view");
            // Below -0.9 means the streak flies within about 26 degrees of straight back at the
            // camera.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), cam.Forward) < -0.9f);
        }
        w.Host.Run(2.5f);
        // The leader must still be chasing about 3.2 seconds after lock-on; otherwise the lines
        // might have stopped only because the chase did.
        Assert.Equal(PredatorState.Chasing, w.Leader.predatorState);
        Assert.False(lines.IsPlaying);
    }

    [Fact]
    public void FallingMoreThanTwentyBehindLosesThePrey()
    {
        using var w = new PackWorld();
        var deer = EngagedDeerAhead(w, 12f);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f));
        w.Host.Input.SetKey(Key.W, false);
        // The deer's controller is off while its body is moved and on again afterwards. The jump
        // of 30 alone is more than the 20 allowed, whatever the gap was before.
        deer.controller.Enabled = false;
        deer.Body.Position += new Vector3(0f, 0f, 30f);
        deer.controller.Enabled = true;
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 2f), "the chase was not lost");
        Assert.False(deer.hunted);
        Assert.Equal(PredatorState.None, w.Leader.predatorState);
    }

    [Fact]
    public void AChaserThatMeetsATreeCrashes()
    {
        using var w = new PackWorld();
        var deer = EngagedDeerAhead(w, 12f);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f));
        // The tree goes up 1.2 units in front of the leader on its present heading, only after
        // lock-on, so it meets a chasing wolf and not one that is still aiming.
        w.AddTree(w.Leader.Body.Position + w.Leader.Body.Forward * 1.2f);
        Assert.True(w.Host.RunUntil(() => w.Leader.animator.CurrentStateName == "Crashed", 2f), "no crash");
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 3f));
        Assert.False(deer.hunted);
    }

    [Fact]
    public void ALastBiteThatLeavesThePreyAliveFailsTheHunt()
    {
        // Without a member the leader's bite is also the last, so a miss has no one to hand over
        // to.
        using var w = new PackWorld(withMember: false);
        var deer = EngagedDeerAhead(w);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f));
        BiteInZone(w, 0);
        Assert.True(w.Host.RunUntil(() => deer.HP < deer.totalHP, 4f));
        // Checked before the flight is awaited: a dead deer would also end the hunt, but for
        // another reason.
        Assert.True(deer.HP > 0);
        Assert.True(w.Host.RunUntil(() => !deer.hunted, 3f), "the prey did not flee");
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 5f), "the leader never recovered");
        Assert.True(deer.IsAlive);
    }

    /// <summary>
    /// With this setting on, the carcass stays until the player chooses, so the kill, the menu and
    /// the collecting are checked as separate stages.
    /// </summary>
    [Fact]
    public void WithMeatVideosTheMenuWaitsAndEnterCollectsOneGroup()
    {
        using var w = new PackWorld(withMember: false, config: new Dictionary<string, string> { ["meatRVEnabled"] = "1" });
        var deer = EngagedDeerAhead(w);
        deer.HP = 1;
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f));
        BiteInZone(w, 1);
        var menu = w.Gm.collectMeatMenuFadeGroup!;
        Assert.True(w.Host.RunUntil(() => menu.GameObject.ActiveSelf && menu.Alpha > 0.9f, 8f), "the meat menu never showed");
        // One more second shows that the menu really holds things up: the deer still counts as
        // alive and no feast is ready.
        w.Host.Run(1f);
        Assert.True(deer.IsAlive);
        Assert.False(w.Gm.readyToFeast);
        w.Host.Input.TapKey(Key.Enter);
        w.Host.Step();
        // Enter takes effect within one step and asks for a single group; the carcass goes and
        // meat arrives some time later.
        Assert.True(w.Gm.readyToCollectMeat);
        Assert.Equal(1, w.Gm.collectMeatGroupsAmount);
        Assert.True(w.Host.RunUntil(() => !deer.IsAlive, 6f));
        Assert.True(w.Gm.meatCount > 0);
    }
}
