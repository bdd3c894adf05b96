/*
 * Plays a boss fight through to the killing bite and checks what follows: the time scale going
 * from stop to half speed to normal, a pause in the middle, and the moose's victory scene with its
 * sprint reward. The fights share one helper that accepts the challenge and bites, and two tests
 * sample the time scale frame by frame in real time, which runs on when game time stands still.
 * The last test skips the fight and starts the game from saved values in which the moose is
 * already beaten.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Prey;

/// <summary>The kill of a boss: its slow motion, a pause inside it, and the moose's victory scene with and without the sprint.</summary>
public sealed class BossKillTests
{
    /// <summary>
    /// The sprint is switched by a configuration string, so the same fight can be run with and
    /// without the reward.
    /// </summary>
    private static readonly Dictionary<string, string> SprintOn = new() { ["sprintEnabled"] = "1" };
    private static readonly Dictionary<string, string> SprintOff = new() { ["sprintEnabled"] = "0" };

    /// <summary>Challenges a boss ahead, answers yes, locks on and bites in the orange zone until the killing bite lands.</summary>
    private static PreyAnimal AcceptAndBite(PackWorld w, AnimalSpecies species, int hp)
    {
        var boss = w.AddPrey(species, new Vector3(0f, 0f, 24f), MathX.LookRotation(-Vector3.UnitZ));
        w.Host.Step();
        w.Gm.isInCave = false;
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 8f));
        w.Host.Input.SetKey(Key.W, false);
        StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
        StoryDriver.Tap(w.Host, Key.Enter);
        // Health is set after the yes, because the yes refills HP to totalHP. With hp 1 a single
        // bite is enough to kill.
        boss.HP = boss.totalHP = hp;
        w.Host.Input.SetKey(Key.W, true);
        // W stays down through the lock-on and until the pointer enters the orange bar, so the
        // leader keeps up with the fleeing boss. It is released just before Space bites.
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == boss, 6f), "no lock-on");
        var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        Assert.True(w.Host.RunUntil(() => w.Gm.biteGroup!.GameObject.ActiveSelf && BiteUI.InZone(bite.orangeBar, bite.pointer!.AnchoredPosition.X), 10f), "no bite window");
        w.Host.Input.SetKey(Key.W, false);
        StoryDriver.Tap(w.Host, Key.Space);
        return boss;
    }

    /// <summary>The time scale's values, each once as it changes, until the condition holds.</summary>
    private static List<float> TimeScales(PackWorld w, Func<bool> until, float timeout, Action<float>? each = null, float stopAfter = 0f)
    {
        // The list opens with the current scale and grows only when a frame's scale differs from
        // the last entry. Frames at 1, 1, 0, 0, 0.5, 1 give 1, 0, 0.5, 1, so a value can come back
        // later but never twice in a row.
        var seen = new List<float> { w.Host.Time.TimeScale };
        var start = w.Host.Time.Realtime;
        while (!until())
        {
            // This check comes before the timeout, so a call with both set to 3 seconds ends
            // normally instead of failing.
            if (stopAfter > 0f && w.Host.Time.Realtime - start >= stopAfter) break;
            Assert.True(w.Host.Time.Realtime - start < timeout, "timed out; time scales so far: " + string.Join(", ", seen));
            w.Host.Step();
            each?.Invoke(w.Host.Time.Realtime - start);
            if (w.Host.Time.TimeScale != seen[^1]) seen.Add(w.Host.Time.TimeScale);
        }
        return seen;
    }

    [Fact]
    public void TheKillStopsTimeThenSlowsItThenLetsItRunAndSavesTheDefeat()
    {
        using var w = new PackWorld(config: SprintOn);
        var moose = AcceptAndBite(w, AnimalSpecies.GiantMoose, 1);
        // Zero means not seen yet, which works because the callback runs after a step, when some
        // real time has passed. The time of scale 1 is taken only after half speed was seen, since
        // the scale is also 1 before the kill.
        var zeroFrom = 0f;
        var halfFrom = 0f;
        var oneFrom = 0f;
        var scales = TimeScales(w, () => moose.consumed, 20f, t =>
        {
            var scale = w.Host.Time.TimeScale;
            if (scale == 0f && zeroFrom == 0f) zeroFrom = t;
            if (scale == 0.5f && halfFrom == 0f) halfFrom = t;
            if (scale == 1f && halfFrom > 0f && oneFrom == 0f) oneFrom = t;
        });
        Assert.Equal([1f, 0f, 0.5f, 1f], scales);
        // Times are in real seconds: about 0.75 at a standstill, then about 1.5 at half speed.
        Assert.InRange(halfFrom - zeroFrom, 0.7f, 0.8f);
        Assert.InRange(oneFrom - halfFrom, 1.45f, 1.55f);
        Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.isBossMooseCleared));
        Assert.True(w.Gm.isBossMooseCleared);
    }

    [Fact]
    public void APauseInTheSlowMotionHoldsTimeAtZeroAndTheSlowMotionGoesOnAfterIt()
    {
        using var w = new PackWorld(config: SprintOn);
        var moose = AcceptAndBite(w, AnimalSpecies.GiantMoose, 1);
        Assert.True(w.Host.RunUntil(() => moose.HP == 0, 4f));
        Assert.True(w.Host.RunUntil(() => w.Host.Time.TimeScale == 0.5f, 2f), "no slow motion");
        var menu = w.Host.FindObjectsOfType<SettingsMenu>(true).Single();
        StoryDriver.Tap(w.Host, Key.Escape);
        Assert.True(menu.IsOpen, "the settings menu did not open");
        // The pause lasts 3 real seconds, twice the length of the slow motion. Had the slow motion
        // kept counting or written its own scale meanwhile, a second value would appear in the
        // list.
        Assert.Equal([0f], TimeScales(w, () => false, 3f, null, stopAfter: 3f));
        StoryDriver.Tap(w.Host, Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Equal(0.5f, w.Host.Time.TimeScale);
        var resumed = w.Host.Time.Realtime;
        Assert.True(w.Host.RunUntil(() => w.Host.Time.TimeScale == 1f, 3f));
        // The menu was opened as soon as half speed began, so nearly the whole 1.5 seconds must
        // still be left once it closes.
        Assert.InRange(w.Host.Time.Realtime - resumed, 1.3f, 1.55f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMooseVictorySceneUnlocksTheSprintOnlyWhenTheConfigurationAllowsIt(bool sprintEnabled)
    {
        using var w = new PackWorld(config: sprintEnabled ? SprintOn : SprintOff);
        AcceptAndBite(w, AnimalSpecies.GiantMoose, 1);
        var lines = new List<string> { StoryDriver.ReadAndClose(w.Host, 40f) };
        // Checked between the first and second line, while the scene still holds the joystick off.
        Assert.False(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);
        lines.Add(StoryDriver.ReadAndClose(w.Host));
        lines.Add(StoryDriver.ReadAndClose(w.Host));
        Assert.Equal(StoryLines.MooseDefeatedLeader, lines);
        // RunUntil tells whether the medal appeared within 2 seconds. With the sprint off it waits
        // that time out and gives false, which is the expected result, so it is compared further
        // down and not asserted here.
        var medalSeen = w.Host.RunUntil(() => w.Host.FindObjectOfType<SprintMedal>() is not null, 2f);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 12f), "the scene never ended");
        Assert.Null(StoryDriver.Bubble(w.Host));
        Assert.True(w.Gm.fingersJoystickScript.GameObject.ActiveSelf);
        Assert.False(w.Gm.IsSceneRunning);
        var rewardLine = w.Gm.rewardText!.GetComponentInChildren<Text>(true)!.Value;
        Assert.Equal(sprintEnabled, medalSeen);
        Assert.Equal(sprintEnabled, w.Host.Prefs.HasKey(SaveKeys.UnlockedSprint));
        Assert.Equal(sprintEnabled, rewardLine == w.Leader.UnlockSprintRewardText);
        Assert.Equal(sprintEnabled, w.Gm.fingersJoystickScript.sprintBar!.ActiveSelf);
        if (sprintEnabled) Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.UnlockedSprint));
    }

    /// <summary>
    /// The save already says the moose is beaten. The sprint is then unlocked at start if the
    /// configuration allows it, and the reward text shows only when that unlock is new: the third
    /// case has it already and shows nothing.
    /// </summary>
    [Theory]
    [InlineData("1", 0, 1, true)]
    [InlineData("0", 0, 0, false)]
    [InlineData("1", 1, 1, false)]
    public void ARestartBetweenTheMoosesDeathAndItsSceneStillUnlocksTheSprint(string sprintEnabled, int unlockedBefore, int unlockedAfter, bool rewardShown)
    {
        using var dir = new TempDir();
        var prefs = unlockedBefore == 1 ? "{\"tutorial\":0,\"isBossMooseCleared\":1,\"UnlockedSprint\":1}" : "{\"tutorial\":0,\"isBossMooseCleared\":1}";
        // The save must be on disk before the fixture starts on the same folder, because the game
        // takes its saved values from there.
        File.WriteAllText(dir.File("prefs.json"), prefs);
        using var game = new GameFixture(config: new Dictionary<string, string> { ["sprintEnabled"] = sprintEnabled }, dataDir: dir.Path);
        game.RunToOpenWorld();
        game.Host.Step();
        Assert.Equal(unlockedAfter, game.Host.Prefs.GetInt(SaveKeys.UnlockedSprint));
        var gm = GameplayManager2.Instance!;
        Assert.Equal(rewardShown, gm.rewardText!.ActiveSelf);
        // With the moose marked as beaten the open world holds no moose boss, and the gorilla is
        // there in its place.
        Assert.DoesNotContain(game.Host.FindObjectsOfType<PreyAnimal>(), p => p.IsBossMoose());
        Assert.Contains(game.Host.FindObjectsOfType<PreyAnimal>(), p => p.IsGorilla());
    }
}
