/*
 * Stages hunts and single HUD objects, then checks the messages, marks and rings a player would
 * see. Most hunts start from a deer placed ahead and W held to run at it, while the ring and
 * dialogue tests set the state directly to reach an exact moment. Timed checks come in pairs, one
 * before and one after a change is due, so the lengths of the runs matter as much as the values
 * compared.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Tests.Game.Pack;

namespace Fangmere.Tests.Game.Hud;

/// <summary>What the screen tells a player during a hunt beyond the bar itself.</summary>
public sealed class HuntReadabilityTests
{
    private static HuntCallout Callout(PackWorld w) => w.Host.FindObjectOfType<HuntCallout>()!;

    [Fact]
    public void AWeakLastBiteSaysSoAndTheLostHuntSaysItGotAway()
    {
        using var w = new PackWorld(withMember: false);
        var deer = HuntScenarioTests.EngagedDeerAhead(w);
        w.Host.Input.SetKey(Key.W, true);
        // The bite has to wait until the hunt has taken this deer as its prey.
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f));
        HuntScenarioTests.BiteInZone(w, 0);
        Assert.Equal(HuntCallout.WeakBite, Callout(w).Showing);
        Assert.True(w.Host.RunUntil(() => Callout(w).Showing == HuntCallout.GotAway, 5f), "the failed hunt said nothing");
        // Health left over shows that the message came from a lost hunt and not from a kill.
        Assert.True(deer.HP > 0);
    }

    [Fact]
    public void ABiteWindowLeftUnusedUntilItClosesSaysMissed()
    {
        using var w = new PackWorld(withMember: false);
        var deer = HuntScenarioTests.EngagedDeerAhead(w);
        w.Host.Input.SetKey(Key.W, true);
        var group = w.Gm.biteGroup!;
        Assert.True(w.Host.RunUntil(() => group.GameObject.ActiveSelf && group.Interactable, 10f));
        Assert.Null(Callout(w).Showing);
        // The deer is carried 8 units further along its own heading, with its controller off only
        // during the move. That takes it away from the pack while no bite has been pressed, so the
        // window closes unused.
        deer.controller.Enabled = false;
        deer.Body.Position += deer.Body.Forward * 8f;
        deer.controller.Enabled = true;
        w.Host.Step();
        w.Host.Step();
        Assert.Equal(HuntCallout.Missed, Callout(w).Showing);
    }

    [Fact]
    public void APreyThatNoticesThePackShowsABriefAlertMark()
    {
        using var w = new PackWorld(withMember: false);
        w.Gm.isInCave = false;
        var deer = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, 14f));
        // Marks are counted by object name, so renaming the alert mark would make this count zero
        // and fail the wait for one.
        static int Marks(PackWorld w) => w.Host.FindObjectsOfType<CanvasGroup>().Count(g => g.Name == "AlertMark");
        // Standing still for a moment must raise no mark; it should come only once W brings the
        // pack closer.
        w.Host.Run(0.2f);
        Assert.Equal(0, Marks(w));
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => Marks(w) == 1, 4f), "no alert mark");
        Assert.Equal(Fangmere.Game.Prey.PreyState.Escaping, deer.preyState);
        Assert.True(w.Host.RunUntil(() => Marks(w) == 0, 3f), "the mark stayed");
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.85f, true)]
    public void TheLockRingTurnsRedWhenTheLockIsClose(float progress, bool red)
    {
        using var w = new PackWorld(withMember: false);
        var ring = w.Host.Instantiate(GameHudContent.CrossHairTemplate, w.Gm.canvas!.Transform);
        var look = ring.GetComponent<CrossHairLook>()!;
        // The fill is set by hand and the step lets the look choose its colour from it. The two
        // cases only fix that the change to red lies above 0.3 and no higher than 0.85.
        look.ring!.FillAmount = progress;
        w.Host.Step();
        Assert.Equal(red, look.ring.Color == look.closeColor);
        Assert.True(look.hint!.Color.W > 0.5f, "the hint shows while the ring fills");
    }

    [Fact]
    public void AnEmptyLockRingIsOffTheInterfaceAndShowsPlacedFilledAndColouredWhenAimedAt()
    {
        using var w = new PackWorld(withMember: false);
        var deer = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, 14f));
        w.Host.Step();
        var ring = deer.crossHair!;
        var look = ring.GetComponent<CrossHairLook>()!;
        var group = ring.GetComponent<CanvasGroup>()!;
        Assert.False(ring.ActiveSelf);
        // Fleeing alone must not bring up the ring; it takes being targeted, which is set further
        // down.
        deer.ChangeState(deer.Escaping());
        w.Host.Run(0.2f);
        Assert.False(ring.ActiveSelf);
        Assert.False(w.Host.Ui.TryGetElement(look.ring!, out _));

        deer.targeted = true;
        deer.targetedProgress = 0.85f;
        w.Host.Step();
        Assert.True(ring.ActiveSelf);
        Assert.Equal(0.85f, look.ring!.FillAmount);
        Assert.Equal(look.closeColor, look.ring.Color);
        var screen = Fangmere.Engine.Rendering.Camera.Main(w.Host)!.WorldToScreenPoint(deer.targetObject!.Transform.Position);
        // Placed over the prey before the camera's own late move of this frame.
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), HudPlacement.ScreenPointOf(ring)) < 1f);
        // Long enough for the fade-in to finish, so the group is fully opaque when checked.
        w.Host.Run(0.3f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(w.Host.Ui.TryGetElement(look.ring, out _));

        // Faded out, it leaves the interface again once the fade is over.
        deer.targeted = false;
        // After 0.1 s the fade is still under way, so the ring must be active and partly
        // transparent. By 0.4 s in total it must be over and the object switched off.
        w.Host.Run(0.1f);
        Assert.True(ring.ActiveSelf);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        w.Host.Run(0.3f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(ring.ActiveSelf);
    }

    /// <summary>
    /// An animal whose only addition is a way for the test to start the inherited dialogue routine
    /// with a reading time of its choice.
    /// </summary>
    private sealed class Speaker : Animal
    {
        public IEnumerator Say(float readDur) => ShowDialogue("Hello", readDur, 100f, Transform.Position);
    }

    [Fact]
    public void TheContinueCueShowsOnlyOnceTheReadingTimeIsOver()
    {
        using var w = new PackWorld(withMember: false);
        var speaker = new GameObject(w.Host, "Speaker").AddComponent<Speaker>();
        speaker.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
        speaker.StartRoutine(speaker.Say(0.5f));
        // The box is looked up without a step in between, so the routine has to create it before
        // its first yield. The template must be assigned before the routine starts.
        var box = w.Host.FindObjectOfType<DialogueBox>()!;
        w.Host.Run(0.3f);
        Assert.False(box.CueShown);
        Assert.Equal(0f, box.continueCue!.Color.W);
        // With a reading time of 0.5 s, the check at 0.3 s falls before its end and this one, at
        // 0.6 s, just after. The cue need only be partly visible by then.
        w.Host.Run(0.3f);
        Assert.True(box.CueShown);
        Assert.True(box.continueCue.Color.W > 0.2f);
    }
}
