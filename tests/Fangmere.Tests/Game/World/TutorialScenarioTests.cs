/*
 * Plays the tutorial through GameFixture with a temporary data folder, using only keys and pointer
 * clicks for the player. One test checks each stage in turn and then reopens the same folder to
 * see that the tutorial is not repeated. Another lets a scripted beginner react to the prompts,
 * and the last quits early and expects the tutorial to start again. Progress is followed through
 * tutStage, which runs from 0 to 3, where 3 means the pup has joined.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.World;
using Xunit.Abstractions;

namespace Fangmere.Tests.Game.World;

/// <summary>The first run from an empty data folder, through the real start-up and open world.</summary>
public sealed class TutorialScenarioTests(ITestOutputHelper output)
{
    private static Vector2 PointerOn(GameFixture game, Vector3 world)
    {
        var cam = Camera.Main(game.Host)!;
        var s = cam.WorldToScreenPoint(world);
        // Screen points count Y upward and the pointer counts it downward, so Y is flipped: at a
        // height of 720, a point at 100 becomes 620.
        return new Vector2(s.X, cam.PixelHeight - s.Y);
    }

    private static void Click(GameFixture game, Vector2 at)
    {
        // Each state of the button gets its own step. Setting both before a single step would
        // leave only the release to be seen.
        game.Host.Input.SetPointer(at, true);
        game.Host.Step();
        game.Host.Input.SetPointer(at, false);
        game.Host.Step();
    }

    [Fact]
    public void TheFirstRunWakesTheLeaderTeachesTheStickAndRecruitsThePup()
    {
        // Both sessions use this folder. The first game is disposed at the end of its block,
        // before the second one opens the same save.
        using var dir = new TempDir();
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.RunToOpenWorld();
            var gm = GameplayManager2.Instance!;
            var tutorial = game.Host.FindObjectOfType<TutorialManager>()!;
            var leader = gm.predatorLeader!;
            var pup = gm.predators[1];
            // Having no state means still asleep: neither wolf may act before the leader is woken.
            Assert.Null(leader.currentState);
            Assert.Null(pup.currentState);
            Assert.Equal(0, tutorial.tutStage);

            game.Host.Run(2.2f);
            Assert.True(tutorial.hand!.ActiveSelf);
            Assert.Equal(KeyHints.Format(TutorialManager.WakePrompt, game.Host.Input.Bindings), tutorial.CurrentPrompt);
            // The settings menu covers the world: the hand and its words go while it is open.
            game.Host.Input.SetKey(Key.Escape, true);
            game.Host.Step();
            game.Host.Input.SetKey(Key.Escape, false);
            game.Host.Step();
            Assert.True(GameManager.instance!.IsPaused);
            Assert.False(tutorial.hand.ActiveSelf);
            Assert.Null(tutorial.CurrentPrompt);
            // A second press of Escape closes the menu, and the hand must return with it.
            game.Host.Input.SetKey(Key.Escape, true);
            game.Host.Step();
            game.Host.Input.SetKey(Key.Escape, false);
            game.Host.Run(0.2f);
            Assert.False(GameManager.instance.IsPaused);
            Assert.True(tutorial.hand.ActiveSelf);
            // A tap beside the leader misses; the hand keeps pointing.
            Click(game, new Vector2(40, 40));
            game.Host.Run(0.3f);
            Assert.True(tutorial.hand.ActiveSelf);
            Assert.Equal(KeyHints.Format(TutorialManager.MissedWakePrompt, game.Host.Input.Bindings), tutorial.CurrentPrompt);
            Assert.Equal(0, tutorial.tutStage);

            // The target's place is projected through the camera at this moment, so the click hits
            // wherever the leader appears on the screen.
            Click(game, PointerOn(game, tutorial.awakeTarget!.Transform.Position));
            Assert.False(tutorial.hand.ActiveSelf);
            game.Host.Run(2.6f);
            Assert.Equal(tutorial.monologueStr[0], tutorial.monologueTxt!.Value);
            Assert.Equal(KeyHints.Format(TutorialManager.ContinuePrompt, game.Host.Input.Bindings), tutorial.CurrentPrompt);
            // Unlike the waking click, this one needs no target: a click in the open moves the
            // monologue to its next line.
            Click(game, new Vector2(600, 300));
            game.Host.Run(1f);
            Assert.Equal(tutorial.monologueStr[1], tutorial.monologueTxt.Value);
            Click(game, new Vector2(600, 300));
            Assert.True(game.Host.RunUntil(() => tutorial.tutStage == 1, 2f));
            Assert.True(game.Host.RunUntil(() => leader.IsInFreeMovementState, 1f));

            game.Host.Run(1.6f);
            // D stays held after this stage, until the walking loop below starts to set it on
            // every check.
            game.Host.Input.SetKey(Key.D, true);
            Assert.True(game.Host.RunUntil(() => tutorial.tutStage == 2, 2f));
            game.Host.Step();
            Assert.Equal(TutorialManager.FindPupPrompt, tutorial.CurrentPrompt);
            Assert.True(tutorial.pupMarker!.GameObject.ActiveSelf);
            var objective = ObjectiveLine.Instance!;
            Assert.True(objective.IsObjectiveShown);
            Assert.Equal(StoryObjective.FindPup, objective.Objective);
            // Nothing else answers before the pup has joined, and says so.
            Assert.Equal(GameplayManager2.FinishTutorialReason, gm.SceneRefusal());
            var stall = game.Host.FindObjectOfType<MerchantStall>()!;
            // The trigger is called by hand with the leader's collider, so the refusal is tested
            // without a walk to the stall. The matching exit call keeps the stall from treating
            // the leader as still there.
            stall.OnInteractTriggerEnter(leader.Body.GameObject.GetComponent<Fangmere.Engine.Physics.Collider>()!);
            Assert.Equal(GameplayManager2.FinishTutorialReason, objective.Reason);
            stall.OnInteractTriggerExit(leader.Body.GameObject.GetComponent<Fangmere.Engine.Physics.Collider>()!);

            // Walk to the pup.
            var reached = game.Host.RunUntil(() =>
            {
                var to = pup.Body.Position - leader.Body.Position;
                // Height is dropped, so only the distance on the ground steers the leader.
                to.Y = 0;
                var cam = Camera.Main(game.Host)!.Transform;
                // The offset is split along the camera's own axes, since the keys move the leader
                // relative to the view. Within 0.3 of an axis neither of its keys is held, which
                // stops jitter: 2 to the right and 0.1 ahead holds D alone.
                var right = Vector3.Dot(to, MathX.Horizontal(cam.Right));
                var fwd = Vector3.Dot(to, MathX.Horizontal(cam.Forward));
                game.Host.Input.SetKey(Key.D, right > 0.3f);
                game.Host.Input.SetKey(Key.A, right < -0.3f);
                game.Host.Input.SetKey(Key.W, fwd > 0.3f);
                game.Host.Input.SetKey(Key.S, fwd < -0.3f);
                return tutorial.enteredCubTrigger;
            }, 30f);
            // Keys stay down until they are set again, so the leader would otherwise keep walking
            // through the joining scene.
            foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D }) game.Host.Input.SetKey(k, false);
            Assert.True(reached, $"never reached the pup: leader at {leader.Body.Position}, pup at {pup.Body.Position}");
            Assert.False(tutorial.pupMarker.GameObject.ActiveSelf);
            Assert.True(game.Host.RunUntil(() => tutorial.tutStage == 3, 12f), "the pup never joined");
            // A stored 0 marks the tutorial as done, and the second session below depends on it.
            Assert.Equal(0, game.Host.Prefs.GetInt(SaveKeys.tutorial));
            Assert.Equal(PredatorState.None, pup.predatorState);
            game.Host.Run(2f);
            Assert.True(Vector3.Distance(pup.Body.Position, leader.Body.Position) < 4f);
        }

        using var again = new GameFixture(dataDir: dir.Path);
        again.RunToOpenWorld();
        again.Host.Step();
        var gm2 = GameplayManager2.Instance!;
        // The leader has a state from the start this time, and tutStage stays at 0 because the
        // tutorial does not run again.
        Assert.NotNull(gm2.predatorLeader!.currentState);
        Assert.True(gm2.predatorLeader.IsInFreeMovementState);
        Assert.Equal(0, again.Host.FindObjectOfType<TutorialManager>()!.tutStage);
    }

    /// <summary>
    /// A first-time player who knows nothing but what the screen says: it waits a second to read each new
    /// instruction, presses Space where told to click or press Space, runs when the hint says to, and walks toward
    /// the yellow arrow, wherever the screen shows it.
    /// </summary>
    [Fact]
    public void AFirstTimePlayerWhoFollowsOnlyTheScreenFinishesTheTutorial()
    {
        using var dir = new TempDir();
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        var host = game.Host;
        var tutorial = host.FindObjectOfType<TutorialManager>()!;
        var leader = GameplayManager2.Instance!.predatorLeader!;
        var start = host.Time.Time;
        string? read = null;
        var readAt = 0f;
        var finished = host.RunUntil(() =>
        {
            // Each check starts with no key down, so a key is held only while the current
            // instruction asks for it.
            foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, Key.Space }) host.Input.SetKey(k, false);
            // The hint for running is a gesture without prompt text, so it gets the local name
            // "run" and is timed like the written prompts.
            var prompt = tutorial.CurrentPrompt ?? (tutorial.movementGesture!.ActiveSelf ? "run" : null);
            if (prompt != read)
            {
                read = prompt;
                readAt = host.Time.Time;
            }
            // Without an instruction, or within a second of a new one, no key is pressed, but the
            // end of the tutorial is still noticed.
            if (prompt is null || host.Time.Time - readAt < 1f) return tutorial.tutStage == 3;
            if (prompt == KeyHints.Format(TutorialManager.WakePrompt, host.Input.Bindings) || prompt == KeyHints.Format(TutorialManager.ContinuePrompt, host.Input.Bindings)) host.Input.SetKey(Key.Space, true);
            else if (prompt == "run") host.Input.SetKey(Key.W, true);
            else if (prompt == TutorialManager.FindPupPrompt) SteerToward(game, leader, tutorial.pupMarker!.arrow!.Position);
            return tutorial.tutStage == 3;
        }, 240f);
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, Key.Space }) host.Input.SetKey(k, false);
        Assert.True(finished, $"stuck at stage {tutorial.tutStage}, prompt '{tutorial.CurrentPrompt}', leader at {leader.Body.Position}");
        output.WriteLine($"tutorial by the screen: {host.Time.Time - start:0.0} s of game time");
    }

    /// <summary>Keys toward a point on the screen (y up), seen from where the leader stands on it.</summary>
    private static void SteerToward(GameFixture game, PredatorAnimal leader, Vector2 screen)
    {
        var cam = Camera.Main(game.Host)!;
        // The leader's own screen point is the origin, so the direction is right even when the
        // camera does not centre on it.
        var at = cam.WorldToScreenPoint(leader.Body.Position);
        var d = screen - new Vector2(at.X, at.Y);
        // Less than a pixel away there is no useful direction, and normalizing a zero vector would
        // give NaN.
        if (d.LengthSquared() < 1f) return;
        d = Vector2.Normalize(d);
        // The limit of 0.35 on a unit vector allows diagonals: (0.6, 0.8) holds D and W, while
        // (0.2, 0.98) holds W alone.
        game.Host.Input.SetKey(Key.D, d.X > 0.35f);
        game.Host.Input.SetKey(Key.A, d.X < -0.35f);
        game.Host.Input.SetKey(Key.W, d.Y > 0.35f);
        game.Host.Input.SetKey(Key.S, d.Y < -0.35f);
    }

    [Fact]
    public void QuittingBeforeThePupJoinsRestartsTheTutorial()
    {
        using var dir = new TempDir();
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.RunToOpenWorld();
            // Five seconds without input leave the leader asleep, so the session ends before
            // anything is finished.
            game.Host.Run(5f);
        }
        using var again = new GameFixture(dataDir: dir.Path);
        again.RunToOpenWorld();
        // The default of 1 covers a key that was never written, so the check fails only if the
        // unfinished run was saved as something else, such as done.
        Assert.Equal(1, again.Host.Prefs.GetInt(SaveKeys.tutorial, 1));
        Assert.Null(GameplayManager2.Instance!.predatorLeader!.currentState);
    }
}
