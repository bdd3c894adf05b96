/*
 * Measures how the leader moves and aims under keyboard, touch and gamepad input, on land, in
 * water, on slopes and in the air. Tests set up a PackWorld, usually leave the cave first because
 * its walking pace hides other speeds, then feed input and let time run. Speed gives the pace from
 * the ground actually covered, and AssertAbout compares it with a multiple of Level. The aiming
 * tests add a prey to the engaged list and follow its targetedProgress until it is locked or
 * forgotten.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Pack;

public sealed class LeaderMovementTests
{
    /// <summary>
    /// The ground speed expected of a leader with no speed upgrade; sprinting and swimming are
    /// checked as factors of it.
    /// </summary>
    private const float Level = Species.WolfSpeed;

    /// <summary>
    /// Allows 5 percent either way, so an expected 6 passes from 5.7 to 6.3.
    /// </summary>
    private static void AssertAbout(float expected, float actual) => Assert.InRange(actual, expected * 0.95f, expected * 1.05f);

    /// <summary>
    /// Runs the world on and divides the net ground distance by the time: 3 units in 0.5 seconds
    /// give 6. Height is left out, and a turn on the way would make the result too low.
    /// </summary>
    private static float Speed(PackWorld w, float seconds = 0.5f)
    {
        var before = w.Leader.Body.Position;
        w.Host.Run(seconds);
        var d = w.Leader.Body.Position - before;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    [Fact]
    public void KeyboardSteersTheLeaderAndReleaseStopsItAtOnce()
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        w.Host.Input.SetKey(Key.W, true);
        w.Host.Run(0.3f);
        AssertAbout(Level, Speed(w));
        Assert.Equal(Level, w.Leader.animator.GetFloat("fwdVel"), 2);
        Assert.True(w.Leader.animator.GetBool("moving"));
        w.Host.Input.SetKey(Key.W, false);
        // One step is all the wolf gets to stop, both in its own speed and in the value the
        // animator sees.
        w.Host.Step();
        Assert.Equal(0f, w.Leader.curSpeed);
        Assert.Equal(0f, w.Leader.animator.GetFloat("fwdVel"));
        var stopped = w.Leader.Body.Position;
        w.Host.Run(0.2f);
        Assert.True(Vector3.Distance(stopped, w.Leader.Body.Position) < 0.01f);
    }

    /// <summary>
    /// Both the upgrade and the sprint are granted beforehand, so the slow pace can only come from
    /// the cave.
    /// </summary>
    [Fact]
    public void InACaveTheLeaderWalksAtFourWhateverItsUpgradesAndCannotSprint()
    {
        using var w = new PackWorld(seed: h =>
        {
            h.Prefs.SetInt("Speed", 5);
            h.Prefs.SetInt(SaveKeys.UnlockedSprint, 1);
        });
        Assert.True(w.Gm.isInCave);
        w.Hold(new Vector2(0, 1));
        w.Gm.ToggleInputtingSprint(true);
        w.Host.Run(0.2f);
        Assert.InRange(Speed(w), 3.8f, 4.2f);
        Assert.False(w.Leader.sprinting);
    }

    /// <summary>
    /// The factors multiply: sprinting gives 1.5, swimming 0.5, and the two together 0.75.
    /// </summary>
    [Fact]
    public void SprintingAndSwimmingScaleTheLevelSpeed()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.UnlockedSprint, 1));
        w.Gm.isInCave = false;
        w.Hold(new Vector2(0, 1));
        w.Host.Run(0.2f);
        AssertAbout(Level, Speed(w));
        w.Gm.ToggleInputtingSprint(true);
        w.Host.Step();
        AssertAbout(Level * 1.5f, Speed(w));

        // The water's middle lies 40 ahead, but it is large enough to cover the leader and to keep
        // it swimming through both measurements that follow.
        w.AddWater(w.Leader.Body.Position + new Vector3(0, 0, 40), 200f, 1.2f);
        w.Host.Run(0.3f);
        Assert.True(w.Leader.IsSwimming);
        AssertAbout(Level * 0.75f, Speed(w));
        w.Gm.ToggleInputtingSprint(false);
        w.Host.Step();
        AssertAbout(Level * 0.5f, Speed(w));
    }

    [Fact]
    public void TheLeaderTrailsWindStreaksOnlyWhileItSprints()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.UnlockedSprint, 1));
        var trail = w.Leader.sprintVFX!;
        w.Gm.ToggleInputtingSprint(true);
        w.Hold(new Vector2(0, 1));
        w.Host.Run(0.3f);
        Assert.False(trail.ActiveSelf, "sprinting in the cave");

        // The sprint input stays on from the cave; leaving it is the only change, and that alone
        // must start the sprint and its trail.
        w.Gm.isInCave = false;
        w.Host.Run(0.3f);
        Assert.True(w.Leader.sprinting);
        Assert.True(trail.ActiveSelf);
        // The member sprints along but shows no trail of its own, so the effect cannot hang on
        // sprinting alone.
        Assert.True(w.Member.sprinting);
        Assert.False(w.Member.sprintVFX!.ActiveSelf);
        var streaks = trail.GetComponent<Fangmere.Engine.Rendering.ParticleSystem>()!;
        Assert.NotEmpty(streaks.Particles.ToArray());
        // A negative dot product with the heading means the streak moves backwards past the wolf.
        Assert.All(streaks.Particles.ToArray(), p => Assert.True(Vector3.Dot(p.Velocity, w.Leader.Body.Forward) < 0f, "a streak runs ahead of the wolf"));

        w.Gm.ToggleInputtingSprint(false);
        w.Host.Step();
        Assert.False(trail.ActiveSelf);
        w.Gm.ToggleInputtingSprint(true);
        w.Host.Step();
        Assert.True(trail.ActiveSelf);
        // Here the sprint input is still on, so it is the change of state that has to put the
        // trail out.
        w.Leader.ChangeState(w.Leader.Stop());
        Assert.False(trail.ActiveSelf);
    }

    /// <summary>
    /// At 0.4 deep the wolf keeps walking, where the other tests swim at 1.2 and 1.5.
    /// </summary>
    [Fact]
    public void ShallowWaterIsNotSwimming()
    {
        using var w = new PackWorld();
        w.AddWater(w.Leader.Body.Position, 50f, 0.4f);
        w.Host.Run(0.2f);
        Assert.False(w.Leader.IsSwimming);
        Assert.False(w.Leader.animator.GetBool("swimming"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AWolfOutOfTheWaterScramblesUpABankTooSteepToWalkUp(bool fromWater, bool climbs)
    {
        using var w = new PackWorld(withMember: false);
        w.Gm.isInCave = false;
        // A bank rising at 55 degrees from z = 9.3 to a shelf 3.5 up, too wide to go round; water before it in one lane.
        const float Rise = 55f * MathF.PI / 180f;
        // These are unit vectors up the slope and out of it, at right angles to each other; the
        // box's turn about X brings its own Z and Y axes onto them.
        var face = new Vector3(0f, MathF.Sin(Rise), MathF.Cos(Rise));
        var normal = new Vector3(0f, MathF.Cos(Rise), -MathF.Sin(Rise));
        var bank = new GameObject(w.Host, "Bank") { Layer = GameLayers.Default };
        // Moving the centre back by half the 0.4 thickness puts the top face, not the middle of
        // the box, through y = 1.25 at z = 10.875.
        bank.Transform.Position = new Vector3(0f, 1.25f, 10.875f) - normal * 0.2f;
        bank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Rise);
        // Dividing by the sine makes the slope rise exactly 4.5, from y = -1 to 3.5. It starts
        // below the ground, comes through it at z = 10 and ends at z = 12.45.
        bank.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.4f, 4.5f / face.Y);
        var shelf = new GameObject(w.Host, "Shelf") { Layer = GameLayers.Default };
        // The shelf's top is 3 + 0.5 = 3.5 and its near edge 18.7 - 6.25 = 12.45, so it joins the
        // bank without a step or gap.
        shelf.Transform.Position = new Vector3(0f, 3f, 18.7f);
        shelf.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 12.5f);
        var lane = fromWater ? -20f : 20f;
        if (fromWater) w.AddWater(new Vector3(lane, 0f, 0f), 18f, 1.2f);
        // The swimmer starts in the water at z = 0; the walker starts on dry ground at z = 7,
        // close to the same bank.
        w.Leader.Teleport(new Vector3(lane, 0.1f, fromWater ? 0f : 7f));
        w.Host.Step();
        Assert.Equal(fromWater, w.Leader.IsSwimming);
        w.Hold(new Vector2(0f, 1f));
        w.Host.Run(6f);
        // Anything above 3 means the wolf stands on the shelf and is not stuck part of the way up.
        Assert.Equal(climbs, w.Leader.Body.Position.Y > 3f);
        // Back on land, the bank is as steep for it as for anyone.
        w.Host.Run(1f);
        Assert.Equal(PackTuning.Standard.WalkSlope, w.Leader.controller.SlopeLimit);
    }

    [Fact]
    public void AWolfThatRunsOffAnEdgeFallsAtAConstantSpeed()
    {
        using var w = new PackWorld(withMember: false);
        w.Gm.isInCave = false;
        // From 6 up, the two quarter seconds use about 4.9, so the wolf is still in the air at the
        // last reading.
        w.Leader.Teleport(new Vector3(0f, 6f, 0f));
        w.Hold(new Vector2(0f, 0.2f));
        w.Host.Step();
        var y0 = w.Leader.Body.Position.Y;
        w.Host.Run(0.25f);
        var y1 = w.Leader.Body.Position.Y;
        w.Host.Run(0.25f);
        var y2 = w.Leader.Body.Position.Y;
        // A constant 9.8 per second gives 2.45 in each quarter. Falling faster and faster would
        // make the second stretch longer than the first and break the next check.
        Assert.InRange(y0 - y1, 9.8f * 0.25f - 0.1f, 9.8f * 0.25f + 0.1f);
        Assert.InRange(y1 - y2, 9.8f * 0.25f - 0.1f, 9.8f * 0.25f + 0.1f);
    }

    /// <summary>
    /// The first two rows close in on the deer's limit of about 16 from both sides; the third shows
    /// that a giant moose can be locked from farther off.
    /// </summary>
    [Theory]
    [InlineData(AnimalSpecies.Deer, 15.9f, true)]
    [InlineData(AnimalSpecies.Deer, 16.1f, false)]
    [InlineData(AnimalSpecies.GiantMoose, 19.5f, true)]
    public void APreyStraightAheadLocksAfterItsLockTimeOnlyWithinRange(AnimalSpecies species, float distance, bool locks)
    {
        using var w = new PackWorld(withMember: false);
        var prey = w.AddPrey(species, new Vector3(0f, 0f, distance));
        w.Host.Step();
        w.Gm.engagedPreys.Add(prey);
        var lockTime = prey.animalSettings.lockTime;
        // Looks at 80 percent of the lock time and again past 120 percent. A lock time of 1 second
        // would mean no lock at 0.8 and a lock by 1.3.
        w.Host.Run(lockTime * 0.8f);
        Assert.Null(w.Gm.preyAnimal);
        w.Host.Run(lockTime * 0.4f + 0.1f);
        Assert.Equal(locks, w.Gm.preyAnimal == prey);
        if (!locks)
        {
            // Two more seconds make sure that a prey out of range is refused and not merely slow
            // to lock.
            w.Host.Run(2f);
            Assert.Null(w.Gm.preyAnimal);
        }
    }

    [Fact]
    public void TurningAwayLetsTheAimDecayAtHalfPerSecond()
    {
        using var w = new PackWorld(withMember: false);
        var prey = w.AddPrey(AnimalSpecies.Moose, new Vector3(0f, 0f, 10f));
        w.Host.Step();
        w.Gm.engagedPreys.Add(prey);
        w.Host.Run(prey.animalSettings.lockTime * 0.5f);
        Assert.InRange(prey.targetedProgress, 0.45f, 0.55f);
        // Turning the body by 90 degrees puts the prey outside the aim at once. From about 0.5,
        // half a second at 0.5 per second leaves 0.25.
        w.Leader.Body.Rotation = Fangmere.Engine.Core.MathX.Euler(0f, 90f, 0f);
        w.Host.Run(0.5f);
        Assert.InRange(prey.targetedProgress, 0.2f, 0.3f);
        // Another 0.6 seconds would take off 0.3, more than is left, so the progress has to stop
        // at 0 and not go below.
        w.Host.Run(0.6f);
        Assert.Equal(0f, prey.targetedProgress);
        Assert.False(prey.targeted);
    }

    /// <summary>
    /// The deer is only 8 ahead, well within range, and has 3 seconds, so swimming is what keeps
    /// its progress at 0.
    /// </summary>
    [Fact]
    public void NoLockWhileSwimming()
    {
        using var w = new PackWorld(withMember: false);
        w.AddWater(Vector3.Zero, 80f, 1.5f);
        var prey = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, 8f));
        w.Host.Step();
        w.Gm.engagedPreys.Add(prey);
        w.Host.Run(3f);
        Assert.True(w.Leader.IsSwimming);
        Assert.Null(w.Gm.preyAnimal);
        Assert.Equal(0f, prey.targetedProgress);
    }

    /// <summary>
    /// Screen y grows downwards, so -1 is a push up. Both rows reach the same distance, which
    /// leaves direction as the only difference.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, true)]
    [InlineData(1f, 0f, false)]
    public void KnobAtTheEndOfTheExtendedRangeSprintsOnlyWhenPushedUp(float dx, float dy, bool sprint)
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.UnlockedSprint, 1));
        w.Gm.isInCave = false;
        var stick = w.Gm.fingersJoystickScript!;
        // The bar has to be updated after the sprint is unlocked; the reach is then 2.5 pad radii,
        // or 250 for a radius of 100.
        stick.UpdateSprintBar();
        Assert.Equal(2.5f, stick.RangeMultiple);
        var start = new Vector2(300, 500);
        w.Host.Input.SetPointer(start, true);
        w.Host.Step();
        var reach = stick.PadRadius * stick.RangeMultiple;
        w.Host.Input.SetPointer(start + new Vector2(dx, dy) * reach, true);
        w.Host.Step();
        Assert.Equal(sprint, w.Leader.inputtingSprint);
        // The direction keeps a length of 1 although the knob is 2.5 radii out, so the longer
        // reach adds no speed by itself.
        Assert.Equal(1f, w.Leader.JoystickDir.Length(), 3);
        w.Host.Input.SetPointer(start, false);
        w.Host.Step();
        Assert.False(w.Leader.inputtingSprint);
        Assert.Equal(Vector2.Zero, w.Leader.JoystickDir);
    }

    [Fact]
    public void DisablingTheJoystickWhileHeldStopsTheWolf()
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        w.Host.Input.SetKey(Key.D, true);
        w.Host.Run(0.3f);
        Assert.True(w.Leader.curSpeed > 0f);
        // D is still held down here, so the stop must come from the joystick being disabled and
        // not from a released key.
        w.Gm.DisableJoystick();
        w.Host.Step();
        Assert.Equal(0f, w.Leader.curSpeed);
        Assert.False(w.Leader.inputtingSprint);
    }

    [Fact]
    public void TheGamepadStickSteersAndItsRightBumperSprints()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.UnlockedSprint, 1));
        w.Gm.isInCave = false;
        w.Gm.fingersJoystickScript!.UpdateSprintBar();
        w.Host.Input.GamepadLeftStick = new Vector2(0f, 1f);
        w.Host.Run(0.3f);
        AssertAbout(Level, Speed(w));
        w.Host.Input.SetButton(GamepadButton.RightBumper, true);
        w.Host.Step();
        Assert.True(w.Leader.inputtingSprint);
        AssertAbout(Level * 1.5f, Speed(w));
        // The bumper stays pressed while the stick is centred; without a direction the sprint
        // input has to drop as well.
        w.Host.Input.GamepadLeftStick = Vector2.Zero;
        w.Host.Step();
        Assert.Equal(0f, w.Leader.curSpeed);
        Assert.False(w.Leader.inputtingSprint);
    }
}
