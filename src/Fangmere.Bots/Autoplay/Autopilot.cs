using System.Globalization;
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.UI;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// Plays the game like a decent player with a gamepad: it looks at what the screen shows (the hand, the
/// bubbles, the bite bar, the prey in view, the menus) and answers only with the stick, A and the keys a player
/// has. It never writes the game's state. Each story step it reaches is logged with its time.
/// </summary>
public sealed class Autopilot(GameHost host)
{
    public const float MedalSightRange = 40f;
    public const double StallWalkGiveUpSeconds = 90;

    /// <summary>Checks in a row without progress after which the prey it walks toward is given up for now.</summary>
    public const int GiveUpPreyAfterStuck = 4;

    /// <summary>
    /// Turned back by a closed gate this many times within the window, the pack is on the wrong side of it (a chase
    /// can carry it across); the home button is the way out a player would take (seconds).
    /// </summary>
    public const int TurnBacksBeforeGoingHome = 3;
    public const double TurnBackWindowSeconds = 30;

    /// <summary>The stall is visited only from this near; the later regions are too far from it (units).</summary>
    public const float StallRange = 150f;

    private readonly BitePlayer bite = new(BotRandom.For(host, 1));
    private readonly Random random = BotRandom.For(host, 5);
    private readonly AutopilotPrey prey = new();
    private readonly AutopilotMovement movement = new();
    private readonly AutopilotStall stall = new(host);
    private readonly AutopilotStory story = new(host);
    private readonly List<(string Step, double Seconds)> timeline = [];
    private bool? choiceAnswer;
    private bool walking;
    private double stallWalkStart;
    private string lastStep = "";
    private double nextTap;
    private Vector2 stick;
    private readonly Queue<double> turnBacks = new();
    private bool turnBackShown;

    /// <summary>Logs every change of activity too, not only the story steps.</summary>
    public bool Trace { get; set; }

    /// <summary>What the autopilot is doing now, for the log and the tests.</summary>
    public string Activity { get; private set; } = "starting";

    /// <summary>Every story step reached, with the game time in seconds it was first seen at.</summary>
    public IReadOnlyList<(string Step, double Seconds)> Timeline => timeline;

    public AutopilotStory Story => story;

    /// <summary>Called at the start of every frame, after the device was sampled.</summary>
    public void Act(InputState input)
    {
        stick = Vector2.Zero;
        walking = false;
        var gm = GameplayManager2.Instance;
        if (gm?.predatorLeader is { } leader && leader.IsAlive)
        {
            LogStory();
            Decide(input, gm, leader);
        }
        // Time spent reading, choosing or biting is no sign of being stuck.
        if (!walking) movement.Pause();
        input.GamepadConnected = true;
        input.GamepadLeftStick = stick;
    }

    private void Decide(InputState input, GameplayManager2 gm, PredatorAnimal leader)
    {
        if (host.FindObjectOfType<SdkOverlayScreens>() is { IsShowing: true } overlay)
        {
            // A sponsored break covers the game; its close (or collect) button takes Enter once the countdown is over.
            Do("waiting out a break");
            if (overlay.SecondsLeft <= 0f) TapEvery(input, Key.Enter, 0.5);
            return;
        }
        if (TrappedBehindAGate(gm))
        {
            Do("going home from behind a gate");
            input.TapKey(Key.H);
            turnBacks.Clear();
            return;
        }
        var tutorial = host.FindObjectOfType<TutorialManager>();
        if (tutorial is { tutStage: < 3 } && new SavedProgress(host.Prefs).TutorialPending)
        {
            PlayTutorial(input, gm, tutorial, leader);
            return;
        }
        if (gm.collectMeatMenuFadeGroup is { } menu && menu.GameObject.ActiveInHierarchy && menu.Interactable)
        {
            Do("collecting the meat");
            TapEvery(input, Key.Enter, 0.4);
            return;
        }
        if (gm.isHomeButtonTutorial)
        {
            // The hint points at the home button and holds the stick until it is used.
            Do("trying the home button");
            TapEvery(input, Key.H, 0.8);
            return;
        }
        if (host.FindObjectOfType<DialogueBox>() is not null)
        {
            Do("reading a speech bubble");
            TapA(input, 0.5);
            return;
        }
        if (gm.IsChoiceShown)
        {
            choiceAnswer ??= story.AnswerChallenge(gm, leader, host.Time.RealtimeAsDouble);
            Do(choiceAnswer.Value ? "accepting the challenge" : "declining the challenge");
            TapEvery(input, choiceAnswer.Value ? Key.Enter : Key.N, 0.5);
            return;
        }
        choiceAnswer = null;
        if (gm.IsOfferOpen && gm.recruitPopup?.GetComponent<CanvasGroup>() is { Interactable: true, Alpha: > 0.9f })
        {
            // The card shows at full strength only when the pack can pay.
            Do("accepting the offer");
            TapEvery(input, Key.Enter, 0.5);
            return;
        }
        if (gm.biteGroup is { } biteGroup && biteGroup.GameObject.ActiveInHierarchy && biteGroup.Interactable
            && biteGroup.GetComponent<BiteUI>() is { } ui)
        {
            Do("biting");
            if (bite.ShouldBite(ui)) input.TapButton(GamepadButton.A);
            if (gm.preyAnimal is { IsAlive: true } bitten) SteerTo(gm.curPredator ?? leader, bitten.Body.Position);
            return;
        }
        bite.Reset();
        Hunt(input, gm, leader);
    }

    /// <summary>Counts the "not ready yet" lines the gates show; true while they come too often and home is at hand.</summary>
    private bool TrappedBehindAGate(GameplayManager2 gm)
    {
        var now = host.Time.RealtimeAsDouble;
        var shown = gm.monologueTxt is { Alpha: > 0.5f } text && text.Value == GameplayManager2.FailedToPassGateText;
        if (shown && !turnBackShown) turnBacks.Enqueue(now);
        turnBackShown = shown;
        while (turnBacks.Count > 0 && now - turnBacks.Peek() > TurnBackWindowSeconds) turnBacks.Dequeue();
        if (turnBacks.Count < TurnBacksBeforeGoingHome || !gm.isHomeEnabled || gm.returnHomeButton is not { ActiveInHierarchy: true }) return false;
        return true;
    }

    private void PlayTutorial(InputState input, GameplayManager2 gm, TutorialManager tutorial, PredatorAnimal leader)
    {
        switch (tutorial.tutStage)
        {
            case 0:
                // The hand points at the sleeping leader, then two lines want a tap each.
                Do("waking the pack");
                if (tutorial.hand is { ActiveSelf: true } || tutorial.monologueTxt is { Alpha: > 0.5f }) TapA(input, 0.6);
                break;
            case 1:
                Do("trying the stick");
                stick = new Vector2(1f, 0f);
                break;
            default:
                Do("walking to the pup");
                if (tutorial.pup is { } pup && gm.fingersJoystickScript is { } && !tutorial.enteredCubTrigger) SteerTo(leader, pup.Body.Position);
                break;
        }
    }

    private void Hunt(InputState input, GameplayManager2 gm, PredatorAnimal leader)
    {
        if (gm.preyAnimal is { IsAlive: true, hunted: true } hunted)
        {
            Do("chasing " + hunted.animalSettings?.displayName);
            SteerTo(gm.curPredator ?? leader, hunted.Body.Position);
            return;
        }
        if (!leader.IsInFreeMovementState) return;
        if (movement.Unsticking(host.Time.RealtimeAsDouble, out var sidestep))
        {
            Do("getting unstuck");
            stick = sidestep;
            walking = true;
            return;
        }
        if (!gm.isHomeEnabled && gm.homeMedal is { ActiveInHierarchy: true } medal
            && Vector3.Distance(medal.Transform.Position, leader.Body.Position) < MedalSightRange)
        {
            Do("fetching the home medal");
            Walk(leader, medal.Transform.Position);
            return;
        }
        var now = host.Time.RealtimeAsDouble;
        story.Watch();
        if (story.Goal(gm, leader, now) is var (activity, point))
        {
            Do(activity);
            Walk(leader, point);
            return;
        }
        var merchant = host.FindObjectOfType<MerchantStall>();
        if (merchant is not null && Vector3.Distance(merchant.Transform.Position, leader.Body.Position) > StallRange) merchant = null;
        if (stall.WantsToShop(merchant, gm.meatCount - story.MeatToKeep(gm), now) && merchant is not null)
        {
            if (merchant.IsShowing)
            {
                Do("shopping at the stall");
                stall.Shop(merchant, input, now);
                return;
            }
            Do("walking to the stall");
            Walk(leader, merchant.Transform.Position);
            if (now - stallWalkStart > StallWalkGiveUpSeconds) stall.Leave(now);
            return;
        }
        stallWalkStart = now;
        var region = Math.Min(new SavedProgress(host.Prefs).HomeCaveIndex, WorldShape.RegionCount - 1);
        var target = prey.Pick(leader.Body.Position, region, host.Time.RealtimeAsDouble, story.NearWaitingBoss);
        if (target is not null && movement.StuckInARow >= GiveUpPreyAfterStuck)
        {
            prey.DropCurrent(now);
            target = prey.Pick(leader.Body.Position, region, now, story.NearWaitingBoss);
        }
        if (target is not null)
        {
            Do("stalking " + target.animalSettings?.displayName);
            Walk(leader, target.Body.Position);
        }
        else
        {
            Do("looking for prey");
            Walk(leader, AutopilotRoute.Toward(leader.Body.Position, AutopilotPrey.RegionCentre(region, leader.Body.Position)));
        }
    }

    /// <summary>Walks the leader toward a point, watching that it gets somewhere.</summary>
    private void Walk(PredatorAnimal leader, Vector3 point)
    {
        if (GameplayManager2.Instance is { } gm && AutopilotRoute.WayOut(gm.homeCaves, leader.Body.Position, point) is { } mouth) point = mouth;
        SteerTo(leader, point);
        movement.Watch(leader.Body.Position, stick, host.Time.RealtimeAsDouble, random);
        walking = true;
    }

    /// <summary>Pushes the stick toward a point on the ground, in the camera's frame as a player sees it.</summary>
    private void SteerTo(PredatorAnimal wolf, Vector3 target)
    {
        if (Camera.Main(host) is not { } cam) return;
        var to = MathX.Horizontal(target - wolf.Body.Position);
        if (to.LengthSquared() < 0.25f) return;
        // A chase runs by itself; only free walking needs a way round what is in front.
        if (wolf.IsInFreeMovementState) to = AutopilotMovement.ClearWay(host.Physics, wolf.Body.Position, Vector3.Normalize(to));
        var right = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Transform.Right)));
        var forward = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Transform.Forward)));
        stick = MathX.NormalizedOrZero(new Vector2(right, forward));
    }

    private void TapA(InputState input, double interval)
    {
        if (host.Time.RealtimeAsDouble < nextTap) return;
        nextTap = host.Time.RealtimeAsDouble + interval;
        input.TapButton(GamepadButton.A);
    }

    private void TapEvery(InputState input, Key key, double interval)
    {
        if (host.Time.RealtimeAsDouble < nextTap) return;
        nextTap = host.Time.RealtimeAsDouble + interval;
        input.TapKey(key);
    }

    private void Do(string activity)
    {
        if (activity == Activity) return;
        Activity = activity;
        if (!Trace) return;
        var at = GameplayManager2.Instance?.predatorLeader?.Body.Position ?? Vector3.Zero;
        host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autopilot does: {activity} at {host.Time.RealtimeAsDouble:0.0} s, leader at ({at.X:0}, {at.Z:0})"));
    }

    private void LogStory()
    {
        var step = StoryProgress.Step(new SavedProgress(host.Prefs));
        if (step == lastStep) return;
        lastStep = step;
        var t = host.Time.RealtimeAsDouble;
        timeline.Add((step, t));
        host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autopilot: {step} at {(int)(t / 60):00}:{t % 60:00.0}"));
    }
}
