/*
 * Plays the story as one continuous run in a RegionsWorld, checking scene lines, refused borders,
 * recruits, map destinations and the final save. The nested Story class turns the world into
 * player actions such as hunting, challenging, fighting and crossing borders, and BeatBoss chains
 * some of them into one whole boss encounter. All of them act on the same world and the same
 * HuntingPlayer, so meat, levels and saved keys carry over from step to step. The order in the
 * test therefore matters: meat pays for wolves, levels come before bosses, and a beaten boss opens
 * the next border.
 */
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Bots.Showcase;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;
using Xunit.Abstractions;

namespace Fangmere.Tests.Game.World;

/// <summary>
/// The whole story on the real open world, from a save just after the tutorial to the rhino's death. The pack is
/// teleported between story places as a return home does; every choice, bite and press is scripted input, and
/// the levels and meat come from hunting.
/// </summary>
public sealed class StoryScenarioTests(ITestOutputHelper output)
{
    private static readonly Dictionary<string, string> Config = new() { ["sprintEnabled"] = "1", ["meatRVEnabled"] = "0" };

    /// <summary>
    /// Player actions on one world. Player keeps its Boss and Aim between calls, so HuntUntil and
    /// Fight each set both before they play.
    /// </summary>
    private sealed class Story(RegionsWorld world)
    {
        public readonly HuntingPlayer Player = new(world.Host, waitForRed: true);

        public GameplayManager2 Gm => world.Gm;

        /// <summary>
        /// Single throws when the boss is missing or present twice, so the lookup also checks that
        /// there is exactly one of its kind.
        /// </summary>
        public PreyAnimal Boss(BossKind kind) => world.Host.FindObjectsOfType<PreyAnimal>().Single(p => p.Boss?.Kind == kind);

        public PredatorAnimal Waiting(string name) => world.Host.FindObjectsOfType<PredatorAnimal>().Single(p => p.GameObject.Name == name);

        /// <summary>The pack at a story place, facing what waits there.</summary>
        public void GoTo(string place)
        {
            var (at, facing) = StoryPlaces.Spot(place);
            // The direction is flattened first, so a difference in height does not matter. The
            // angle is 0 along +Z and 90 along +X: a d of (1, 0, 0) gives 90 degrees.
            var d = MathX.Horizontal(facing - at);
            world.Place(at.X, at.Z, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg);
            // Cleared by hand so that a pack teleported out of a cave does not still count as
            // being inside it.
            world.Gm.isInCave = false;
            world.Host.Run(0.3f);
        }

        /// <summary>Hunts (good bites) until the condition holds.</summary>
        public void HuntUntil(Func<bool> enough, string what)
        {
            // A boss left set from an earlier fight must not steer the hunt, and red bites are the
            // good ones that bring in meat and levels.
            Player.Boss = null;
            Player.Aim = BiteAim.Red;
            // A player stuck on the world's edge with nothing to hunt is put back on the region's path.
            var progress = (world.Leader.level, world.Leader.exp);
            // Game time of the last gain. It moves forward with each gain, so the limit below
            // measures a drought and not the length of the whole hunt.
            var since = world.Host.Time.Time;
            void Unstick()
            {
                // A change in either level or experience counts as progress, so a level-up that
                // sets experience back is noticed as well.
                if ((world.Leader.level, world.Leader.exp) != progress)
                {
                    progress = (world.Leader.level, world.Leader.exp);
                    since = world.Host.Time.Time;
                }
                else if (world.Host.Time.Time - since > 90f && world.Leader.IsInFreeMovementState && !Gm.IsSceneRunning)
                {
                    // The middle of the leader's current region along X: in region 1 this is 1.5
                    // region sizes. Staying in the same region matters, since the borders may
                    // still be shut.
                    var x = (WorldShape.RegionAt(world.Leader.Body.Position.X) + 0.5f) * WorldShape.RegionSize;
                    world.Place(x, WorldShape.PathZ(x), 90f);
                    // Without this restart the leader would be put back again at the next check,
                    // before it had time to find prey.
                    since = world.Host.Time.Time;
                }
            }
            // Arguments are evaluated from left to right, so the message describes the world as it
            // stands after the hunt has ended or run out of time.
            Assert.True(Player.PlayUntil(enough, 1500f, Unstick), $"hunting never gave {what}: level {world.Leader.level}, meat {Gm.meatCount}, at {world.Leader.Body.Position}, free {world.Leader.IsInFreeMovementState}, scene {Gm.IsSceneRunning}, cave {Gm.isInCave}, offer {Gm.IsOfferOpen}, choice {Gm.IsChoiceShown}, hint {Gm.isHomeButtonTutorial}, stick {Gm.fingersJoystickScript!.GameObject.ActiveSelf} {world.Leader.JoystickDir}, prey {Gm.preyAnimal?.animalSettings.displayName} {Gm.preyAnimal?.IsAlive} {Gm.preyAnimal?.hunted}");
            world.Release();
            // Let the feast and anything it leads into end.
            Assert.True(world.Host.RunUntil(() => world.Leader.IsInFreeMovementState && !Gm.IsSceneRunning, 20f));
        }

        /// <summary>Walks at the boss until it speaks; reads its lines up to the choice.</summary>
        public List<string> Challenge(PreyAnimal boss)
        {
            // The walk ends as soon as a bubble appears, not on reaching the boss, so the pack
            // must start near enough to make it speak within the limit.
            Assert.True(world.WalkToward(boss.Body.Position, () => StoryDriver.Bubble(world.Host) is not null, 12f), $"the {boss.animalSettings.displayName} never spoke");
            return StoryDriver.ReadUntil(world.Host, () => Gm.IsChoiceShown);
        }

        /// <summary>Says yes and fights until the boss is reset or eaten; the time scale's values as they changed.</summary>
        public List<float> Fight(PreyAnimal boss, BiteAim aim, Func<bool> until)
        {
            // Enter accepts the choice that Challenge left open, so Challenge has to come directly
            // before this call.
            StoryDriver.Tap(world.Host, Key.Enter);
            Player.Boss = boss;
            Player.Aim = aim;
            // Starts with the current scale and adds a value only when it differs from the last
            // one. Frames at 1, 1, 0, 0, 0.5, 1 are kept as 1, 0, 0.5, 1, so the result does not
            // depend on how many frames each phase lasts.
            var scales = new List<float> { world.Host.Time.TimeScale };
            var fought = Player.PlayUntil(until, 300f, () =>
            {
                if (world.Host.Time.TimeScale != scales[^1]) scales.Add(world.Host.Time.TimeScale);
            });
            Player.Boss = null;
            world.Release();
            Assert.True(fought, $"the fight with the {boss.animalSettings.displayName} did not end: level {world.Leader.level}, pack {Gm.predators.Count}");
            return scales;
        }

        /// <summary>Walks the path over a border, refused while the boss before it lives.</summary>
        public void WalkOverBorder(int gate, bool expectRefused)
        {
            // The walk starts 16 units before the border, on the path and facing +X, so the border
            // is crossed from the lower region to the higher one.
            var border = RegionsContent.BorderX[gate];
            world.Place(border - 16f, WorldShape.PathZ(border - 16f), 90f);
            // Both outcomes stop the walk: being 12 units past the border, or the refusal text
            // being more than half visible. The walk aims for 30 units past, so it does not arrive
            // before the first condition can hold. A true result only means the leader did not get
            // stuck; the next assertion tells which outcome it was.
            var passed = world.WalkPath(border + 30f, () => world.Leader.Body.Position.X > border + 12f || world.Gm.monologueTxt!.Value == GameplayManager2.FailedToPassGateText && world.MonologueAlpha > 0.5f, 20f);
            Assert.True(passed, $"the walk over border {gate} got stuck at {world.Leader.Body.Position}");
            Assert.Equal(expectRefused, world.Leader.Body.Position.X < border);
            if (expectRefused)
            {
                world.Host.Run(1.5f);
                // The refusal text is one of the stop conditions above, so a leftover copy could
                // end the next border walk too early.
                world.Gm.monologueTxt!.Value = "";
            }
            else
            {
                // Border n lies between regions n and n + 1, so crossing border 0 must leave the
                // leader in world 1.
                Assert.Equal(gate + 1, world.Leader.curWorldId);
            }
        }

        /// <summary>Walks into a new home cave; the arrival scene's lines.</summary>
        public List<string> ArriveAtCave(int index)
        {
            var cave = Gm.homeCaves[index];
            // Four units out along the cave's forward direction. The added 180 degrees turn the
            // leader round to face the entrance.
            var outside = cave.outsideCaveTriggerHandler!.Transform.Position + 4f * cave.Transform.Forward;
            world.Place(outside.X, outside.Z, MathX.ToEuler(cave.Transform.Rotation).Y + 180f);
            var spawn = cave.predatorLeaderSpawnPoint!.Transform.Position;
            Assert.True(world.WalkToward(spawn, () => Gm.IsSceneRunning, 10f), $"no arrival scene at cave {index}");
            // Waits for free movement as well as the scene's end, so the caller can walk on at
            // once.
            var lines = StoryDriver.ReadUntil(world.Host, () => !Gm.IsSceneRunning && world.Leader.IsInFreeMovementState);
            Assert.Equal(index, world.Host.Prefs.GetInt(SaveKeys.homeCaveIndex));
            Assert.True(Gm.fingersJoystickScript!.GameObject.ActiveSelf);
            return lines;
        }

        /// <summary>Walks up to a waiting wolf until its offer opens.</summary>
        public void WalkUpTo(PredatorAnimal wolf)
        {
            // Any name other than the wise wolf's leads to the black wolf's place, so this works
            // for those two wolves only.
            GoTo(wolf.GameObject.Name == StoryContent.WiseWolfName ? "wise" : "black");
            Assert.True(world.WalkToward(wolf.Body.Position, () => Gm.IsOfferOpen, 8f), $"{wolf.GameObject.Name} never offered to join");
        }

        public void WalkAway()
        {
            // A point 8 units behind the leader. The walk stops once the offer closes, which is
            // usually the only part the caller needs.
            var back = world.Leader.Body.Position - 8f * world.Leader.Body.Forward;
            Assert.True(world.WalkToward(back, () => !Gm.IsOfferOpen, 5f), "the offer stayed open");
        }
    }

    /// <summary>Challenge, no, walk off and back, yes, and (for the moose first) a failed chase; the kill's time scales.</summary>
    private static List<float> BeatBoss(Story story, RegionsWorld world, BossKind kind, string place, bool failFirst)
    {
        var boss = story.Boss(kind);
        story.GoTo(place);
        // Only this first challenge compares the lines with BossTable; the later ones just read
        // through to the choice.
        Assert.Equal(BossTable.Of(kind).Lines.Select(l => l.Text), story.Challenge(boss));
        StoryDriver.Tap(world.Host, Key.N);
        world.Host.Run(0.6f);
        // Refusing must leave the boss idle and bring the stick back, otherwise the player could
        // not walk off and return.
        Assert.Equal(PreyState.Idle, boss.preyState);
        Assert.True(world.Gm.fingersJoystickScript!.GameObject.ActiveSelf);

        // A fresh start at the story place is needed, since Challenge relies on walking toward the
        // boss to make it speak again.
        story.GoTo(place);
        story.Challenge(boss);
        if (failFirst)
        {
            var home = boss.spawnPos;
            // Idle is also the state of a boss that has not started to run, as checked after the
            // refusal above. Requiring lost health keeps the fight from counting as over before it
            // has begun.
            var missed = story.Fight(boss, BiteAim.Miss, () => boss.preyState == PreyState.Idle && boss.HP < boss.totalHP);
            // The kill's sequence passes through a time scale of 0, so its absence shows that the
            // failed chase did not play the kill.
            Assert.DoesNotContain(0f, missed);
            Assert.True(Vector3.Distance(home, boss.Body.Position) < 0.01f, "the boss was not put back");
            Assert.True(world.Host.RunUntil(() => world.Leader.IsInFreeMovementState, 10f));
            story.GoTo(place);
            story.Challenge(boss);
        }
        // Either flag ends the fight. The saved key checked next is what proves that the win was
        // recorded.
        var scales = story.Fight(boss, BiteAim.Red, () => boss.consumed || !boss.IsAlive);
        Assert.Equal(1, world.Host.Prefs.GetInt(BossTable.Of(kind).SaveKey));
        // The caller compares these scales with the kill's expected sequence; those of a failed
        // chase are checked above and dropped.
        return scales;
    }

    /// <summary>
    /// Runs the regions in order, each with its own gate, home cave, boss and scene. Every border
    /// is first tried while its boss lives and then again after the kill, so both the refusal and
    /// the opening are checked.
    /// </summary>
    [Fact]
    public void TheStoryPlaysFromTheFirstRecruitToTheRhinosDeath()
    {
        using var world = new RegionsWorld(config: Config);
        var story = new Story(world);
        var gm = world.Gm;
        var host = world.Host;
        var start = host.Time.Time;
        var wise = story.Waiting(StoryContent.WiseWolfName);
        var black = story.Waiting(StoryContent.BlackWolfName);
        // The leader and the pup. The count must rise to 3 with the wise wolf and to 4 with the
        // black wolf.
        Assert.Equal(2, gm.predators.Count);

        // The glade: the gate is shut, the wise wolf too dear at first, then bought with hunted meat.
        story.WalkOverBorder(0, expectRefused: true);
        story.WalkUpTo(wise);
        // The offer opens even without the meat but cannot be accepted. Enter is pressed anyway,
        // and the meat must still be 0 and not negative.
        Assert.False(gm.recruitPopup!.GetComponent<Fangmere.Engine.UI.CanvasGroup>()!.Interactable);
        StoryDriver.Tap(host, Key.Enter);
        Assert.Equal(0, gm.meatCount);
        story.WalkAway();
        story.HuntUntil(() => gm.meatCount >= StoryContent.WiseWolfPrice, "the wise wolf's price");
        story.WalkUpTo(wise);
        // Hunting may bring in more than the price, so the meat is read just before paying and the
        // difference is checked, not an empty store.
        var meat = gm.meatCount;
        StoryDriver.Tap(host, Key.Enter);
        Assert.Equal(StoryLines.WiseWolf, StoryDriver.ReadUntil(host, () => !gm.IsSceneRunning));
        Assert.Equal(meat - StoryContent.WiseWolfPrice, gm.meatCount);
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.minimap));
        Assert.Equal(3, gm.predators.Count);
        var map = Minimap.Instance!;
        Assert.NotNull(map.currentState);

        // The giant moose: no, then yes, a chase lost with missed bites, then the kill and its scene with the sprint.
        story.HuntUntil(() => world.Leader.level >= 5, "level 5");
        // Normal speed, a full stop, half speed and normal again: the time scales of a kill. Only
        // the moose is first fought with missed bites.
        Assert.Equal([1f, 0f, 0.5f, 1f], BeatBoss(story, world, BossKind.GiantMoose, "moose", failFirst: true));
        Assert.Equal(StoryLines.MooseDefeatedLeader, StoryDriver.ReadUntil(host, () => world.Leader.IsInFreeMovementState && !gm.IsSceneRunning));
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.UnlockedSprint));
        MapPointsAt(map, gm.homeCaves[1].outsideCaveTriggerHandler!.GameObject);

        // Deepwood Forest: the gate opens, the second home, the black wolf, the gorilla.
        story.WalkOverBorder(0, expectRefused: false);
        Assert.Equal([.. StoryLines.Cave2Leader, StoryLines.Cave2Pup], story.ArriveAtCave(1));
        MapPointsAt(map, gm.bossGorillaLocation!);
        story.WalkOverBorder(1, expectRefused: true);
        story.HuntUntil(() => gm.meatCount >= StoryContent.BlackWolfPrice, "the black wolf's price");
        story.WalkUpTo(black);
        StoryDriver.Tap(host, Key.Enter);
        // One step is enough for the black wolf to join. Unlike the wise wolf he brings no scene,
        // so no bubble may be open.
        host.Step();
        Assert.Equal(4, gm.predators.Count);
        Assert.Null(StoryDriver.Bubble(host));
        story.HuntUntil(() => world.Leader.level >= 9, "level 9");
        Assert.Equal([1f, 0f, 0.5f, 1f], BeatBoss(story, world, BossKind.Gorilla, "gorilla", failFirst: false));
        // The closing scene has to be read to its end here, since the next step walks the leader
        // over the border.
        Assert.Equal([.. StoryLines.GorillaDefeatedLeader, StoryLines.GorillaDefeatedBlackWolf], StoryDriver.ReadUntil(host, () => world.Leader.IsInFreeMovementState && !gm.IsSceneRunning));
        MapPointsAt(map, gm.homeCaves[2].outsideCaveTriggerHandler!.GameObject);

        // Cliffhanger Ridge.
        story.WalkOverBorder(1, expectRefused: false);
        Assert.Equal(
            [StoryLines.Cave3Leader1, StoryLines.Cave3BlackWolf, StoryLines.Cave3Leader2, .. StoryLines.Cave3Pup, StoryLines.Cave3Leader3],
            story.ArriveAtCave(2));
        MapPointsAt(map, gm.bossLionLocation!);
        story.WalkOverBorder(2, expectRefused: true);
        // Enough for the lion and for the rhino, whose land is poorer in prey.
        story.HuntUntil(() => world.Leader.level >= 13, "level 13");
        Assert.Equal([1f, 0f, 0.5f, 1f], BeatBoss(story, world, BossKind.Lion, "lion", failFirst: false));
        Assert.Equal(
            [StoryLines.LionDefeatedLeader1, StoryLines.LionDefeatedBlackWolf, StoryLines.LionDefeatedPup, StoryLines.LionDefeatedLeader2],
            StoryDriver.ReadUntil(host, () => world.Leader.IsInFreeMovementState && !gm.IsSceneRunning));

        // The Great Fissure and the rhino, after which the leader simply walks on.
        story.WalkOverBorder(2, expectRefused: false);
        Assert.Equal([StoryLines.Cave4Leader, StoryLines.Cave4BlackWolf], story.ArriveAtCave(3));
        MapPointsAt(map, gm.rhinoLocation!);
        Assert.Equal([1f, 0f, 0.5f, 1f], BeatBoss(story, world, BossKind.Rhino, "rhino", failFirst: false));
        // No lines are read after the rhino. The leader must become free without a press, and no
        // bubble may be left.
        Assert.True(host.RunUntil(() => world.Leader.IsInFreeMovementState, 30f));
        Assert.Null(StoryDriver.Bubble(host));

        var expected = new Dictionary<string, int>
        {
            [SaveKeys.tutorial] = 0,
            [SaveKeys.hasFirstKill] = 1,
            [SaveKeys.WolfBought(StoryContent.WiseWolfName)] = 1,
            [SaveKeys.WolfBought(StoryContent.BlackWolfName)] = 1,
            [SaveKeys.minimap] = 1,
            [SaveKeys.UnlockedSprint] = 1,
            [SaveKeys.isBossMooseCleared] = 1,
            [SaveKeys.isBossGorillaCleared] = 1,
            [SaveKeys.isBossLionCleared] = 1,
            [SaveKeys.isRhinoCleared] = 1,
            [SaveKeys.hasVisitedCave2] = 1,
            [SaveKeys.hasVisitedCave3] = 1,
            [SaveKeys.hasVisitedCave4] = 1,
            [SaveKeys.homeCaveIndex] = 3,
            [SaveKeys.meat] = gm.meatCount,
            [SaveKeys.level] = world.Leader.level,
        };
        // The default of -1 keeps a missing key from passing as a stored 0, which matters for the
        // tutorial key.
        foreach (var (key, value) in expected) Assert.True(host.Prefs.GetInt(key, -1) == value, $"{key} is {host.Prefs.GetInt(key, -1)}, not {value}");
        output.WriteLine($"the story took {host.Time.Time - start:0} s of game time, level {world.Leader.level}");
    }

    private static void MapPointsAt(Minimap map, Fangmere.Engine.Core.GameObject target)
    {
        // Checked before the position, so that coordinates left from an earlier destination cannot
        // pass for a current one.
        Assert.True(map.HasDestination, "the map shows no destination");
        Assert.Equal(target.Transform.Position, map.currentDestinationPosition);
    }
}
