/*
 * Plays the buying of a waiting wolf in a PackWorld through simulated keys and buttons, and checks
 * the resulting meat count, saved preferences, popup and pack list. WorldWithRecruit seeds the
 * meat and places one wolf for sale 6 units ahead of the leader; the full-pack test builds its own
 * world instead. Each test lets the world run for 1.2 s, walks with WalkUntil until Gm.IsOfferOpen
 * turns true, and then accepts. Refusals come from too little meat or a full pack, and the other
 * two tests follow a paid recruit and the wise wolf's speech.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>A waiting wolf's offer, paying for it, and the wise wolf's speech.</summary>
public sealed class RecruitmentTests
{
    /// <summary>
    /// Recruit finds the wolf by this name with Single, which throws on a duplicate, so no other
    /// object with a PredatorAnimal may share it. The bought flag and the analytics line are looked
    /// up by it as well.
    /// </summary>
    private const string Name = "Recruit";
    private const int Price = 50;
    /// <summary>
    /// Glow colour expected while the pack cannot pay; a pack that can pay sees green, and a bought
    /// wolf turns blue.
    /// </summary>
    private static readonly Vector4 Golden = new(1f, 251f / 255f, 0f, 1f);

    /// <summary>
    /// The seed runs on a separate preferences host that is saved and closed before the game's host
    /// opens, so the meat arrives as it would from a saved game. The wolf is built with the scene
    /// and looks along -Z, toward the leader's start.
    /// </summary>
    private static PackWorld WorldWithRecruit(int meat, bool wise = false) =>
        new(seed: h => h.Prefs.SetInt(SaveKeys.meat, meat), extra: (host, _) =>
        {
            var wolf = AnimalContent.BuildWolf(host, Name, new Vector3(0f, 0f, 6f), MathX.LookRotation(-Vector3.UnitZ));
            wolf.canBuy = true;
            wolf.isWise = wise;
            wolf.priceToBuy = Price;
        });

    private static PredatorAnimal Recruit(PackWorld w) => w.Host.FindObjectsOfType<PredatorAnimal>().Single(p => p.GameObject.Name == Name);

    private static CanvasGroup Offer(PackWorld w) => w.Gm.recruitPopup!.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Holds the key until done turns true or timeout seconds pass. The key is released before the
    /// assertion, so the leader does not walk on into the next step of the test.
    /// </summary>
    private static void WalkUntil(PackWorld w, Key key, Func<bool> done, float timeout = 5f)
    {
        w.Gm.isInCave = false;
        w.Host.Input.SetKey(key, true);
        var reached = w.Host.RunUntil(done, timeout);
        w.Host.Input.SetKey(key, false);
        Assert.True(reached, $"walking with {key} never got there");
    }

    [Fact]
    public void APackThatCannotPaySeesTheOfferDimmedAndWalkingOffClosesIt()
    {
        using var w = WorldWithRecruit(meat: 10);
        var wolf = Recruit(w);
        w.Host.Run(1.2f);
        WalkUntil(w, Key.W, () => w.Gm.IsOfferOpen);
        w.Host.Run(0.4f);
        Assert.Same(wolf, w.Gm.recruitCandidate);
        Assert.Equal(0.6f, Offer(w).Alpha);
        Assert.False(Offer(w).Interactable);
        Assert.False(Offer(w).BlocksRaycasts);
        Assert.Equal(Golden, wolf.GlowMaterial!.GetColor("_Color2"));
        Assert.Equal(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Gm.recruitPriceText!.Value);

        // Tries both the key and the direct call: with 10 meat against a price of 50, neither may
        // take meat or add the wolf.
        StoryDriver.Tap(w.Host, Key.Enter);
        w.Gm.Recruit();
        Assert.Equal(10, w.Gm.meatCount);
        Assert.DoesNotContain(wolf, w.Gm.predators);

        WalkUntil(w, Key.S, () => !w.Gm.IsOfferOpen);
        // The offer closes by distance alone, with no key pressed to dismiss it.
        Assert.True(Vector3.Distance(wolf.Body.Position, w.Leader.Body.Position) > PackTuning.Standard.OfferDistance);
        w.Host.Run(0.31f);
        Assert.Equal(Vector3.Zero, w.Gm.recruitPopup!.Transform.LocalScale);
        Assert.False(wolf.IsOffering);

        // Puts the leader 1.2 units behind the wolf, so the offer has to reopen from nearness,
        // whatever side the leader comes from.
        w.Leader.Teleport(wolf.Body.Position - wolf.Body.Forward * 1.2f);
        Assert.True(w.Host.RunUntil(() => w.Gm.IsOfferOpen, 3f), "coming back did not reopen the offer");
        Assert.Same(wolf, w.Gm.recruitCandidate);
    }

    [Fact]
    public void AnOfferAcceptedTwiceDuringItsOpeningPaysOnceAndTheRecruitFollowsAsItsOwnState()
    {
        using var w = WorldWithRecruit(meat: 120);
        var wolf = Recruit(w);
        w.Host.Run(1.2f);
        WalkUntil(w, Key.W, () => w.Gm.IsOfferOpen);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), wolf.GlowMaterial!.GetColor("_Color2"));
        Assert.Equal(1f, Offer(w).Alpha);
        Assert.True(Offer(w).Interactable);

        // Still inside the opening tween: the key, the button and a second press.
        w.Host.Input.TapKey(Key.Enter);
        // Key and button are both queued before the one step, so they land in the same frame.
        w.Host.Input.TapButton(GamepadButton.A);
        w.Host.Step();
        w.Gm.Recruit();
        StoryDriver.Tap(w.Host, Key.Enter);
        // Four requests were made by now, and 120 - 50 = 70 shows a single charge; a second would
        // have left 20.
        Assert.Equal(120 - Price, w.Gm.meatCount);
        Assert.Equal(120 - Price, w.Host.Prefs.GetInt(SaveKeys.meat));
        Assert.Null(w.Gm.recruitCandidate);
        // Single also fails if the wolf was added to the pack twice.
        Assert.Single(w.Gm.predators, p => p == wolf);
        Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.WolfBought(Name)));
        Assert.True(w.Gm.rewardText!.ActiveSelf);
        Assert.Equal(wolf.GainNewPackMemberRewardText, w.Gm.rewardText.GetComponentInChildren<Text>(true)!.Value);
        Assert.Equal(0f, wolf.GlowMaterial.GetFloat("_Brightness"));
        Assert.Equal(new Vector4(0f, 104f / 255f, 1f, 1f), wolf.GlowMaterial.GetColor("_Color2"));
        Assert.Contains(w.Host.Log.Lines, l => l.StartsWith("analytics", StringComparison.Ordinal) && l.Contains(Name + "_bought", StringComparison.Ordinal));
        Assert.True(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);
        w.Host.Run(0.7f);
        Assert.Equal(Vector3.Zero, w.Gm.recruitPopup!.Transform.LocalScale);

        // It follows the leader, and a later state replaces its following for good.
        WalkUntil(w, Key.W, () => Vector3.Distance(wolf.Body.Position, new Vector3(0f, 0f, 6f)) > 2f, 4f);
        // Stop must replace the following state, not run beside it. The leader then walks for 1.5
        // s, and a following routine still alive would move the wolf past the 0.01 limit.
        wolf.ChangeState(wolf.Stop());
        w.Host.Step();
        var stopped = wolf.Body.Position;
        w.Host.Input.SetKey(Key.W, true);
        w.Host.Run(1.5f);
        w.Host.Input.SetKey(Key.W, false);
        Assert.True(Vector3.Distance(stopped, wolf.Body.Position) < 0.01f, "the recruit kept following after its state changed");
    }

    [Fact]
    public void TheWiseWolfGivesItsSpeechWithThePackHeldAndHandsOverTheMap()
    {
        using var w = WorldWithRecruit(meat: 120, wise: true);
        var wolf = Recruit(w);
        w.Host.Run(1.2f);
        WalkUntil(w, Key.W, () => w.Gm.IsOfferOpen);
        StoryDriver.Tap(w.Host, Key.Enter);
        // An ordinary recruit leaves the joystick active, but this one starts a scene that holds
        // the controls until the speech ends.
        Assert.False(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);
        Assert.True(w.Gm.IsSceneRunning);

        // A prey standing in the leader's sights all through the speech is no chase.
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 5f));
        var deer = w.AddPrey(AnimalSpecies.Deer, w.Leader.Body.Position + w.Leader.Body.Forward * 6f);
        w.Host.Step();
        // Entering the deer by hand makes it a candidate for a lock-on, so preyAnimal staying null
        // shows that the scene holds the chase back.
        w.Gm.engagedPreys.Add(deer);
        var lines = StoryDriver.ReadUntil(w.Host, () => !w.Gm.IsSceneRunning);
        // Compares the whole sequence, so a missing, repeated or reordered line fails.
        Assert.Equal(StoryLines.WiseWolf, lines);
        Assert.Null(w.Gm.preyAnimal);
        Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.minimap));
        Assert.Equal(1, w.Host.Prefs.GetInt(SaveKeys.WolfBought(Name)));
        Assert.True(w.Gm.fingersJoystickScript.GameObject.ActiveSelf);
        Assert.Contains(wolf, w.Gm.predators);
        Assert.True(w.Leader.IsInFreeMovementState);
    }

    [Fact]
    public void AFullPackTakesNoFifthWolf()
    {
        // PackWorld already holds a leader and a member; two more fill the pack. With 500 meat
        // against a price of 50, the refusal cannot come from the cost.
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.meat, 500), extra: (host, gm) =>
        {
            foreach (var i in new[] { 1, 2 }) gm.predators.Add(AnimalContent.BuildWolf(host, "Member" + i, new Vector3(i, 0f, -3f), Quaternion.Identity));
            var wolf = AnimalContent.BuildWolf(host, Name, new Vector3(0f, 0f, 6f), Quaternion.Identity);
            wolf.canBuy = true;
            wolf.priceToBuy = Price;
        });
        Assert.Equal(GameplayManager2.MaxPackSize, w.Gm.predators.Count);
        w.Host.Run(1.2f);
        WalkUntil(w, Key.W, () => w.Gm.IsOfferOpen);
        // The offer still opens for a full pack; the refusal comes only on accepting.
        StoryDriver.Tap(w.Host, Key.Enter);
        Assert.Equal(500, w.Gm.meatCount);
        Assert.Equal(GameplayManager2.MaxPackSize, w.Gm.predators.Count);
    }
}
