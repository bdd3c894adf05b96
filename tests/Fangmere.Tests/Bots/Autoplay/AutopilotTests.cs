/*
 * Lets an AutopilotInput play as the host's input source and checks what comes of it in the saved
 * progress, the pack and the menus. Some tests start from a new or hand-written save and run until
 * a condition holds or its time limit passes. Others set up one exact situation, such as an open
 * offer or a gate's refusal, and watch the answer, or ask the prey picker directly. The pilot's
 * Activity text explains a failure and in places is itself what is checked.
 */
using System.Numerics;
using Fangmere.Bots.Autoplay;
using Fangmere.Engine.Input;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;
using Fangmere.Game.World;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Autoplay;

/// <summary>The autopilot on the real game from an empty data folder, playing through the input layer only.</summary>
public sealed class AutopilotTests
{
    /// <summary>On a few seeds, so no single run's luck carries it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void FromANewSaveItWakesThePackRecruitsThePupAndHuntsUpLevels(int seed)
    {
        using var game = new GameFixture(seed: seed);
        var pilot = new AutopilotInput(game.Host, null);
        game.Host.InputSource = pilot;
        // Made once and read throughout: it shows the prefs as they stand at each read, so the
        // conditions below see progress as it is saved.
        var progress = new SavedProgress(game.Host.Prefs);

        // The three limits follow on from one another, each starting when the step before is met:
        // 60, then 120, then 240 seconds, so 420 at the most.
        Assert.True(game.Host.RunUntil(() => !progress.TutorialPending, 60f), $"the tutorial never finished: {pilot.Pilot.Activity}");
        Assert.True(game.Host.RunUntil(() => progress.HasFirstKill, 120f), $"no kill two minutes after the tutorial: {pilot.Pilot.Activity}");
        Assert.True(game.Host.RunUntil(() => progress.Level >= 3, 240f), $"still level {progress.Level}: {pilot.Pilot.Activity}");
        Assert.True(progress.Meat > 0);
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("autopilot: first kill at ", StringComparison.Ordinal));
    }

    [Fact]
    public void WithMeatToSpareItShopsAtTheStallAndSpreadsItOverTheRows()
    {
        using var dir = new TempDir();
        // Written before the fixture is made, so the game starts from it: tutorial over, home
        // enabled and 1000 meat to spend.
        File.WriteAllText(dir.File("prefs.json"), "{\"tutorial\":0,\"hasFirstKill\":1,\"level\":3,\"meat\":1000,\"homeEnabled\":1}");
        using var game = new GameFixture(dataDir: dir.Path);
        var pilot = new AutopilotInput(game.Host, null);
        game.Host.InputSource = pilot;
        var progress = new SavedProgress(game.Host.Prefs);
        Assert.True(game.Host.RunUntil(() => progress.UpgradeLevel("Stamina") >= 1, 90f), $"bought nothing: {pilot.Pilot.Activity}");
        // Speed still at 1 when Stamina gets its first level shows the spreading; a pilot that put
        // its meat into one row would have raised Speed further.
        Assert.Equal(1, progress.UpgradeLevel("Speed"));
        Assert.True(progress.Meat < 1000);
        // Buying is not the end of it: the pilot must also turn to something else and leave the
        // menu closed behind it.
        Assert.True(game.Host.RunUntil(() => pilot.Pilot.Activity != "shopping at the stall", 10f), "never left the stall");
        Assert.False(game.Host.FindObjectOfType<MerchantStall>()!.upgradesMenu!.IsOpen);
    }

    /// <summary>
    /// The recruit costs 50, so 10 meat cannot pay for it and 100 can.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(100, true)]
    public void AnOfferIsPressedOnlyWhenItShowsAtFullStrength(int meat, bool joins)
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.meat, meat), extra: (host, _) =>
        {
            var recruit = Fangmere.Game.Content.AnimalContent.BuildWolf(host, "Recruit", new System.Numerics.Vector3(0f, 0f, 6f), Fangmere.Engine.Core.MathX.LookRotation(-System.Numerics.Vector3.UnitZ));
            recruit.canBuy = true;
            recruit.priceToBuy = 50;
        });
        var wolf = w.Host.FindObjectsOfType<Fangmere.Game.Pack.PredatorAnimal>().Single(p => p.GameObject.Name == "Recruit");
        w.Gm.isInCave = false;
        w.Host.Run(1.2f);
        // Puts the leader 1.2 units behind the recruit, near enough for the offer to open.
        w.Leader.Teleport(wolf.Body.Position - wolf.Body.Forward * 1.2f);
        Assert.True(w.Host.RunUntil(() => w.Gm.IsOfferOpen, 3f), "the offer never opened");
        // Past the card's fade-in, so what it shows is what the pack can pay for.
        w.Host.Run(0.4f);
        // The pilot takes over only now, so it cannot walk away before the offer is open.
        var pilot = new AutopilotInput(w.Host, null);
        w.Host.InputSource = pilot;
        var pressed = false;
        // The result is left unasserted on purpose. With too little meat the condition stays false
        // and the full 4 seconds pass, which gives the pilot time to press wrongly if it is going
        // to.
        w.Host.RunUntil(() =>
        {
            // Gathers over all steps, since the activity may have moved on by the time the run
            // ends.
            pressed |= pilot.Pilot.Activity == "accepting the offer";
            return w.Gm.predators.Contains(wolf);
        }, 4f);
        Assert.Equal(joins, pressed);
        Assert.Equal(joins, w.Gm.predators.Contains(wolf));
        // With 100 meat the price leaves 50; with 10 nothing is spent and 10 remain.
        Assert.Equal(joins ? meat - 50 : meat, w.Gm.meatCount);
    }

    [Fact]
    public void TurnedBackByAGateThreeTimesInAShortWhileItPressesHomeOnce()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "{\"tutorial\":0,\"hasFirstKill\":1,\"level\":3,\"homeEnabled\":1}");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        var w = (Host: game.Host, Gm: GameplayManager2.Instance!);
        w.Host.Run(1f);
        var pilot = new AutopilotInput(w.Host, null);
        w.Host.InputSource = pilot;
        var text = w.Gm.monologueTxt!;
        var home = 0;
        // Plays one refusal: the text shows for 30 steps and is then hidden for 2 seconds, so the
        // pilot sees separate refusals and not one long one.
        void TurnedBack()
        {
            // What the gate puts on screen each time it turns the pack back.
            text.Value = GameplayManager2.FailedToPassGateText;
            text.Alpha = 1f;
            for (var i = 0; i < 30; i++)
            {
                w.Host.Step();
                // Looked at after each step, because a key counts as down only on the step it is
                // pressed. Presses during the hidden 2 seconds are not counted.
                if (w.Host.Input.GetKeyDown(Key.H)) home++;
            }
            text.Alpha = 0f;
            w.Host.Run(2f);
        }
        // Checked first, so that a count of zero below cannot come from a home button that was not
        // on offer.
        Assert.True(w.Gm.returnHomeButton!.ActiveInHierarchy);
        TurnedBack();
        TurnedBack();
        Assert.Equal(0, home);
        TurnedBack();
        Assert.Equal(1, home);
    }

    [Fact]
    public void ItPassesOverPreyStillFleeingAnOldAlarmThatNoLockCanCatch()
    {
        using var game = GameFixture.InOpenWorld();
        game.Host.Run(1f);
        var gm = GameplayManager2.Instance!;
        var spawner = PreyGenerator.Instance!;
        // Keeps new prey from appearing nearer than the two deer placed here.
        spawner.Enabled = false;
        var from = gm.predatorLeader!.Body.Position;
        PreyAnimal Deer(float dx)
        {
            var at = WorldMap.Instance.OnGround(from.X + dx, from.Z);
            var prey = game.Host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Deer), at, Quaternion.Identity).GetComponent<PreyAnimal>()!;
            // Registered by hand, because the deer did not come from the spawner.
            spawner.preySet.Add(prey.Body.GameObject);
            return prey;
        }
        var near = Deer(6f);
        var far = Deer(20f);
        game.Host.Step();
        // Halts the deer's own behaviour, so they stay where they were put and only the test
        // changes their state.
        near.StopAllRoutines();
        far.StopAllRoutines();
        var picker = new AutopilotPrey();
        // Both are calm, so the one at 6 units wins over the one at 20.
        Assert.Same(near, picker.Pick(from, 0, 0));

        // Fleeing and no longer engaged (a chase after other prey emptied the set): only the far one is worth a walk.
        near.ChangeState(near.Escaping());
        gm.engagedPreys.Remove(near);
        Assert.Same(far, picker.Pick(from, 0, 1));
        // Engaged again, the near deer is worth picking although it is still fleeing. The fresh
        // picker keeps the earlier choice of the far one from weighing in.
        gm.engagedPreys.Add(near);
        Assert.Same(near, new AutopilotPrey().Pick(from, 0, 2));
    }

    [Fact]
    public void AnInputSourceBeneathItIsStillSampled()
    {
        using var game = new GameFixture();
        var device = new KeyDevice();
        game.Host.InputSource = new AutopilotInput(game.Host, device);
        game.Host.Step();
        // Both halves matter: the device must be asked, and the key it sets must reach the host's
        // input through the autopilot.
        Assert.True(device.Sampled);
        Assert.True(game.Host.Input.GetKey(Key.F11));
    }

    /// <summary>
    /// Holds F11 down on each sample and remembers that it was asked. The test uses it as the input
    /// source beneath the pilot.
    /// </summary>
    private sealed class KeyDevice : IInputSource
    {
        public bool Sampled { get; private set; }

        public void Sample(InputState state)
        {
            Sampled = true;
            state.SetKey(Key.F11, true);
        }
    }
}
