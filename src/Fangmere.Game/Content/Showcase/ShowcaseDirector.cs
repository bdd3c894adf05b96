/*
 * Start turns the scene name into one routine, which then plays on its own by setting the scripted
 * stick and calling the GameplayManager2 that all scenes share. Run walks the pack from where it
 * starts, while the other scenes teleport the wolves first and clear isInCave by hand. Waits are
 * either fixed times or conditions on the game's state, and the conditions have no time limit, so
 * a scene whose moment does not come stays at that step. Mark writes the log line for each moment.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.World;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Game.Content.Showcase;

/// <summary>
/// Plays a short scripted scene for screenshots and demos ("--showcase run", "hunt" or "swim", or a story place): it steers the
/// pack through the joystick and, in a hunt, bites when the pointer crosses the wanted zone. It logs each moment
/// with its frame number so a screenshot can be taken there.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public const string FlagPrefix = "showcase=";

    public string scene = "run";

    /// <summary>
    /// Returns the text after the prefix of the first matching flag, so "showcase=hunt" gives
    /// "hunt", or null when no flag matches. The comparison is case-sensitive. It does not set the
    /// scene field; that has to happen before Start reads it.
    /// </summary>
    public static string? Requested(Engine.Hosting.GameHost host)
    {
        foreach (var f in host.Options.Flags)
        {
            if (f.StartsWith(FlagPrefix, StringComparison.Ordinal)) return f[FlagPrefix.Length..];
        }
        return null;
    }

    /// <summary>
    /// The fixed names are tested before the story places, so a story place called "hunt" could not
    /// be reached. A name that matches nothing plays Run.
    /// </summary>
    protected override void Start() => StartRoutine(scene switch
    {
        "hunt" => Hunt(),
        "swim" => Swim(),
        "slope" => Slope(),
        _ when StoryPlaces.Has(scene) => GoToStoryPlace(scene),
        _ => Run(),
    });

    /// <summary>Puts the pack before a boss or a waiting recruit, in formation, and leaves the rest to the player.</summary>
    private IEnumerator GoToStoryPlace(string name)
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var (at, facing) = StoryPlaces.Spot(name);
        // Height is removed from the direction so that the wolves stand level even when the place
        // they face is higher or lower.
        var look = MathX.LookRotation(MathX.Horizontal(facing - at));
        var leader = gm.predatorLeader!;
        foreach (var wolf in gm.predators)
        {
            // Each wolf's formation offset is turned to the new facing, then raised by 0.3 to put
            // it just above the spot's height.
            wolf.Teleport(at + Vector3.Transform(leader.FormationOffset(gm.getIdx(wolf)), look) + Vector3.UnitY * 0.3f, look);
        }
        var cam = Engine.Rendering.Camera.Main(Host)!;
        var behind = Vector3.Transform(PackContent.CameraOffset, look);
        cam.Transform.Position = at + behind;
        // The follow offset must match the position set above, or the camera behaviour would be
        // working from the old one.
        Cameras.CameraBehaviour.Instance!.diff = behind;
        gm.isInCave = false;
        Mark("at " + name);
    }

    private void Mark(string moment) => Host.Log.Info($"showcase {scene}: {moment} at frame {Time.FrameCount}");

    /// <summary>
    /// Read when a routine first resumes, not when the component is made, so the manager has to
    /// exist by then.
    /// </summary>
    private static GameplayManager2 Gm => GameplayManager2.Instance!;

    private IEnumerator Run()
    {
        // The waits add up, so "stopped" is logged about 11.8 seconds after the start. Both stick
        // values are near full length: (0.75, 0.66) measures about 1.
        yield return Wait.Seconds(0.8f);
        var stick = Gm.fingersJoystickScript!;
        stick.ScriptedStick = new Vector2(0f, 1f);
        Mark("leaving the cave");
        yield return Wait.Seconds(3f);
        stick.ScriptedStick = new Vector2(0.75f, 0.66f);
        Mark("turning right");
        yield return Wait.Seconds(2f);
        stick.ScriptedSprint = true;
        Mark("sprinting");
        yield return Wait.Seconds(2f);
        stick.ScriptedStick = new Vector2(-0.2f, 1f);
        Mark("running in formation");
        yield return Wait.Seconds(4f);
        stick.ScriptedSprint = false;
        stick.ScriptedStick = Vector2.Zero;
        Mark("stopped");
    }

    private IEnumerator Swim()
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var water = WorldMap.Waters[0];
        var leader = gm.predatorLeader!;
        // Three units outside the water's edge on the negative X side. The water's centre is a 2D
        // point, so its Y is the world's Z: a centre of (100, 50) with radius 10 gives X 87 and Z
        // 50.
        var onShore = new Vector3(water.Center.X - water.Radius - 3f, 0f, water.Center.Y);
        onShore.Y = WorldMap.Instance.SampleHeight(onShore) + 0.2f;
        // The wolves queue 2 units apart, away from the water, all turned 90 degrees to face along
        // positive X towards it.
        foreach (var wolf in gm.predators) wolf.Teleport(onShore + new Vector3(-2f * gm.getIdx(wolf), 0f, 0f), MathX.Euler(0f, 90f, 0f));
        gm.isInCave = false;
        yield return Wait.Seconds(0.5f);
        gm.fingersJoystickScript!.ScriptedStick = new Vector2(0f, 1f);
        // The stick is not released afterwards, so the leader keeps going across the water.
        yield return Wait.Until(() => leader.IsSwimming);
        Mark("swimming");
    }

    /// <summary>Up a ridge hillside with slope-following on, as a cliff zone turns it on.</summary>
    private IEnumerator Slope()
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var start = WorldMap.Instance.OnGround(600f, 150f);
        var best = start;
        for (var x = 560f; x < 720f; x += 8f)
        {
            for (var z = 40f; z < 220f; z += 8f)
            {
                var n = WorldShape.Normal(x, z);
                // A normal's Y is the cosine of the slope, so 0.8 to 0.9 means roughly 37 to 26
                // degrees: clearly a hill, yet under the 45 degrees of PackTuning.WalkSlope. The
                // search does not stop at a match, so the last one on the 8-unit grid wins, and
                // the starting point stands if there is none.
                if (n.Y is > 0.8f and < 0.9f) best = WorldMap.Instance.OnGround(x, z);
            }
        }
        var up = WorldShape.Normal(best.X, best.Z);
        // A surface normal leans downhill, so its horizontal part is negated to point up the
        // slope. A matched spot has Y below 0.9 and therefore a horizontal part to normalise.
        var uphill = Vector3.Normalize(new Vector3(-up.X, 0f, -up.Z));
        foreach (var wolf in gm.predators) wolf.Teleport(best - uphill * (2f * gm.getIdx(wolf)) + Vector3.UnitY * 0.5f, MathX.LookRotation(uphill));
        var cam = Engine.Rendering.Camera.Main(Host)!;
        cam.Transform.Position = best - uphill * 12f + Vector3.UnitY * 7f;
        Cameras.CameraBehaviour.Instance!.diff = cam.Transform.Position - best;
        gm.isInCave = false;
        gm.rotateWithSlope = true;
        gm.fingersJoystickScript!.ScriptedStick = new Vector2(0f, 1f);
        yield return Wait.Seconds(1.5f);
        Mark("on the slope");
    }

    private IEnumerator Hunt()
    {
        yield return Wait.Seconds(0.6f);
        var gm = Gm;
        var leader = gm.predatorLeader!;
        gm.isInCave = false;
        var ahead = leader.Body.Position + leader.Body.Forward * 14f;
        ahead.Y = WorldMap.Instance.SampleHeight(ahead);
        // Out in the open, away from the cave walls.
        foreach (var wolf in gm.predators) wolf.Teleport(wolf.Body.Position + leader.Body.Forward * 16f + Vector3.UnitY * 0.3f);
        // The wolves have just moved 16 forward, so the deer's spot moves by the same amount and
        // stays 14 ahead of the leader.
        ahead += leader.Body.Forward * 16f;
        var deer = Host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Deer), ahead, leader.Body.Rotation).GetComponent<Prey.PreyAnimal>()!;
        // Lets a frame pass for the new deer before its state is changed.
        yield return null;
        deer.ChangeState(deer.Escaping());
        gm.engagedPreys.Add(deer);
        var stick = gm.fingersJoystickScript!;
        stick.ScriptedStick = new Vector2(0f, 1f);
        yield return Wait.Until(() => deer.targetedProgress > 0.5f);
        Mark("aim half full");
        yield return Wait.Until(() => gm.preyAnimal == deer);
        Mark("chase started");
        // Allows at most one bite per wolf, and ends sooner if the deer has no HP left.
        for (var bite = 0; bite < gm.predators.Count && deer.HP > 0; bite++)
        {
            var bar = gm.biteGroup!.GetComponent<BiteUI>()!;
            yield return Wait.Until(() => gm.biteGroup!.GameObject.ActiveSelf);
            Mark($"bite window {bite + 1}");
            // The first bite waits for the red zone (2), later ones for orange (1). The zones can
            // overlap, so orange counts only where the pointer is not also in red.
            var wanted = bite == 0 ? 2 : 1;
            yield return Wait.Until(() =>
            {
                var x = bar.pointer!.AnchoredPosition.X;
                var red = BiteUI.InZone(bar.redBar, x);
                return wanted == 2 ? red : BiteUI.InZone(bar.orangeBar, x) && !red;
            });
            gm.Bite();
            Mark($"bite {bite + 1} pressed");
            // HP is read after the press, so the wait below relies on the damage coming later than
            // the call to Bite.
            var hp = deer.HP;
            yield return Wait.Until(() => deer.HP < hp || !deer.IsAlive);
            Mark($"bite {bite + 1} landed");
            yield return Wait.Seconds(1.6f);
        }
        stick.ScriptedStick = Vector2.Zero;
        // The hunt can end with the deer dead, the meat menu open or the deer consumed. Only an
        // open menu needs the button press that follows.
        yield return Wait.Until(() => !deer.IsAlive || gm.collectMeatMenuFadeGroup!.GameObject.ActiveSelf || deer.consumed);
        if (gm.collectMeatMenuFadeGroup!.GameObject.ActiveSelf)
        {
            Mark("meat menu");
            yield return Wait.Seconds(2f);
            gm.OnPressedCollectMeatButton();
        }
        Mark("meat flying");
        yield return Wait.Until(() => leader.IsInFreeMovementState);
        Mark("feast over");
    }
}
