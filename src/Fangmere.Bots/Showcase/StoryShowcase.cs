/*
 * Drives one scripted story scene as a routine chosen by the scene name: a boss hunt, a wolf's
 * recruitment or a cave's opening scene. Each routine sets the pack down near its target, then
 * aims the stick afresh every frame until the game reacts, lets go, and leaves the dialogue to a
 * shared reader that runs until the caller's condition holds. Progress is polled from the game
 * manager and the scene's objects, while input goes through one pad, which is fetched before the
 * routine starts. Pauses over dialogue, choices and menus count real time, so they pass even if
 * game time is slowed or stopped.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// Plays one story moment for screenshots ("--showcase story-moose", "story-cave2", "story-wise", ...): it walks the
/// pack there with the stick, answers with the keys a player would press, bites when the pointer is red, and
/// logs every line and moment with its frame number, waiting a few seconds on each so it can be looked at.
/// </summary>
public sealed class StoryShowcase : Behaviour
{
    public const string Prefix = "story-";
    public const float LookSeconds = 2.5f;

    public string scene = "story-moose";

    private BotPad pad = null!;

    /// <summary>The moments it plays, by the name given to --showcase.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["story-wise", "story-black", "story-moose", "story-gorilla", "story-lion", "story-rhino", "story-cave2", "story-cave3", "story-cave4"];

    public static bool Handles(string name) => Names.Contains(name);

    private static GameplayManager2 Gm => GameplayManager2.Instance!;

    private void Mark(string moment) => Host.Log.Info($"showcase {scene}: {moment} at frame {Time.FrameCount}");

    protected override void Start()
    {
        pad = BotPad.For(Host);
        StartRoutine(Play());
    }

    /// <summary>
    /// Caves are passed as zero-based indexes, so "story-cave2" plays index 1. Any name not listed
    /// falls through to a boss: "story-moose" loses its six-character prefix and "moose" must then
    /// be a key of StoryPlaces, or the lookup throws.
    /// </summary>
    private IEnumerator Play() => scene switch
    {
        "story-cave2" => Cave(1),
        "story-cave3" => Cave(2),
        "story-cave4" => Cave(3),
        "story-wise" => Recruit(StoryContent.WiseWolfName, "wise"),
        "story-black" => Recruit(StoryContent.BlackWolfName, "black"),
        _ => Boss(scene[Prefix.Length..]),
    };

    private static void PlacePack(Vector3 at, Vector3 facing) => Gm.PlacePack(at, MathX.LookRotation(MathX.Horizontal(facing - at)));

    /// <summary>Holds the stick toward a world point, in the camera's frame.</summary>
    private void SteerTo(Vector3 point)
    {
        var gm = Gm;
        var cam = Engine.Rendering.Camera.Main(Host)!.Transform;
        // The flattened offset is projected on the camera's right and forward axes, so a point
        // directly to the camera's right gives a stick of (1, 0). Normalizing makes the push full
        // at any distance. The camera may turn, so callers repeat this each frame, and the stick
        // stays held until it is released.
        var to = MathX.Horizontal(point - gm.curPredator!.Body.Position);
        var right = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Right)));
        var fwd = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Forward)));
        pad.Stick = MathX.NormalizedOrZero(new Vector2(right, fwd));
    }

    private void Release() => pad.Release();

    /// <summary>Every bubble until the condition holds: looked at, then closed with Space.</summary>
    private IEnumerator ReadLines(Func<bool> done)
    {
        // The condition is tested only between bubbles, so a line already on screen is still read
        // and closed after it becomes true.
        while (!done())
        {
            if (Host.Sdk.Overlay is Engine.UI.SdkOverlayScreens { IsShowing: true } advert)
            {
                Mark("advert");
                yield return Wait.Realtime(advert.SecondsLeft + 0.5f);
                // The close button takes Enter once the countdown is over.
                pad.Tap(Key.Enter);
                yield return null;
                // Starts over, so the condition and the overlay are checked again before any
                // bubble is handled.
                continue;
            }
            if (Host.FindObjectOfType<DialogueBox>() is { text: { } text })
            {
                yield return Wait.Realtime(0.4f);
                Mark("line \"" + text.Value + "\"");
                // With the 0.4 seconds before it, a bubble stays up about 2.9 seconds before
                // Space.
                yield return Wait.Realtime(LookSeconds);
                pad.Tap(Key.Space);
                // Waiting for the box to go keeps the same line from being logged and tapped
                // twice.
                yield return Wait.Until(() => Host.FindObjectOfType<DialogueBox>() is null);
            }
            yield return null;
        }
    }

    private IEnumerator Boss(string place)
    {
        yield return Wait.Seconds(0.5f);
        var (at, facing) = StoryPlaces.Spot(place);
        PlacePack(at, facing);
        // The boss is recognised by standing within 5 units of the point the pack faces.
        var boss = Host.FindObjectsOfType<PreyAnimal>().FirstOrDefault(p => p.isBoss && Vector3.Distance(p.Body.Position, facing) < 5f);
        if (boss is null)
        {
            Mark("no boss waits here: this save has beaten it");
            yield break;
        }
        while (Host.FindObjectOfType<DialogueBox>() is null)
        {
            SteerTo(boss.Body.Position);
            yield return null;
        }
        Release();
        yield return ReadLines(() => Gm.IsChoiceShown);
        yield return Wait.Realtime(0.5f);
        Mark("choice");
        yield return Wait.Realtime(LookSeconds);
        pad.Tap(Key.Enter);
        // The loop below takes an idle boss that is not hunted as one that got away, so it must
        // not begin before the boss has started to run.
        yield return Wait.Until(() => boss.preyState == PreyState.Escaping);
        Mark("chase");
        var biter = new BitePlayer(BotRandom.For(Host, 2), BiteAim.Red);
        var slowSeen = false;
        while (boss.IsAlive && !boss.consumed)
        {
            var gm = Gm;
            // The boss is followed while it is the pack's hunted prey or while it is escaping; at
            // other times the stick keeps its last direction.
            if (gm.preyAnimal == boss && boss.hunted || boss.preyState == PreyState.Escaping) SteerTo(boss.Body.Position);
            if (biter.ShouldBite(gm)) pad.Tap(Key.Space);
            // 0.5 is exact in floating point, so equality works here; the flag logs the moment
            // once.
            if (!slowSeen && Host.Time.TimeScale == 0.5f)
            {
                slowSeen = true;
                Mark("slow motion");
            }
            if (gm.collectMeatMenuFadeGroup is { Interactable: true, Alpha: > 0.9f } menu && menu.GameObject.ActiveInHierarchy)
            {
                Mark("meat menu");
                yield return Wait.Realtime(LookSeconds);
                pad.Tap(Key.Enter);
                // Holds until the menu closes, so the next pass doesn't log it and press Enter
                // again.
                yield return Wait.Until(() => !menu.Interactable || !menu.GameObject.ActiveInHierarchy);
                continue;
            }
            if (boss.preyState == PreyState.Idle && !boss.hunted)
            {
                // Every wolf has bitten and the boss stands again: a pack of this save is too weak for it.
                Release();
                Mark($"the boss got away with {boss.HP} of {boss.totalHP} HP: the pack is too weak for it yet");
                yield break;
            }
            yield return null;
        }
        Release();
        Mark("eaten");
        // Ends as soon as a medal exists, or, without one, when the leader moves freely and no
        // scene is running.
        yield return ReadLines(() => Host.FindObjectOfType<SprintMedal>() is not null || Gm.predatorLeader!.IsInFreeMovementState && !Gm.IsSceneRunning);
        if (Host.FindObjectOfType<SprintMedal>() is not null)
        {
            yield return Wait.Realtime(1.5f);
            Mark("medal");
            yield return Wait.Until(() => Gm.rewardText!.ActiveSelf);
            yield return Wait.Realtime(0.4f);
            Mark("reward");
        }
        yield return Wait.Until(() => Gm.predatorLeader!.IsInFreeMovementState && !Gm.IsSceneRunning);
        Mark("scene over");
    }

    private IEnumerator Cave(int index)
    {
        yield return Wait.Seconds(0.5f);
        var cave = Gm.homeCaves[index];
        var mouth = cave.outsideCaveTriggerHandler!.Transform.Position;
        // Points from the cave's centre out through its mouth, so the pack starts 5 units outside,
        // facing in.
        var outward = MathX.NormalizedOrZero(MathX.Horizontal(mouth - cave.Transform.Position));
        PlacePack(mouth + 5f * outward, cave.Transform.Position);
        var spawn = cave.predatorLeaderSpawnPoint!.Transform.Position;
        while (!Gm.IsSceneRunning)
        {
            SteerTo(spawn);
            yield return null;
        }
        Release();
        yield return ReadLines(() => !Gm.IsSceneRunning);
        Mark("scene over");
    }

    private IEnumerator Recruit(string name, string place)
    {
        yield return Wait.Seconds(0.5f);
        var (at, facing) = StoryPlaces.Spot(place);
        PlacePack(at, facing);
        // A wolf of this name that already belongs to the pack is passed over.
        var wolf = Host.FindObjectsOfType<PredatorAnimal>().FirstOrDefault(p => p.GameObject.Name == name && !p.IsBought);
        if (wolf is null)
        {
            Mark("no wolf waits here: this save has recruited it");
            yield break;
        }
        while (!Gm.IsOfferOpen)
        {
            SteerTo(wolf.Body.Position);
            yield return null;
        }
        Release();
        yield return Wait.Realtime(0.6f);
        Mark(Gm.meatCount >= wolf.priceToBuy ? "offer affordable" : "offer dimmed");
        yield return Wait.Realtime(LookSeconds);
        // Too little meat ends the scene with the offer still open: at a price of 30 and 20 meat,
        // the dimmed offer is the last thing shown.
        if (Gm.meatCount < wolf.priceToBuy) yield break;
        pad.Tap(Key.Enter);
        yield return Wait.Until(() => !Gm.IsOfferOpen);
        // Checking the purchase too keeps the reader from stopping in a frame where the offer has
        // closed but no scene is running yet.
        yield return ReadLines(() => !Gm.IsSceneRunning && wolf.IsBought);
        yield return Wait.Realtime(0.3f);
        Mark("joined");
    }
}
