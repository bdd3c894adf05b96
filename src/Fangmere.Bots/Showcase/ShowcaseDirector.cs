using System.Collections;
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// Plays a short scripted scene for screenshots and demos ("--showcase run", "hunt" or "swim", or a story place): it steers the
/// pack through the joystick and, in a hunt, bites when the pointer crosses the wanted zone. It logs each moment
/// with its frame number so a screenshot can be taken there.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    /// <summary>The scripted scenes it plays itself; story places and story moments come after them.</summary>
    public static IReadOnlyList<string> Scenes { get; } = ["run", "swim", "slope", "hunt", "stall", "forest", "fail", "edge", "hippos", "goats", "gate", "medal", "herd", "paused", "watch"];

    /// <summary>Every name --showcase takes.</summary>
    public static IReadOnlyList<string> AllNames { get; } = [.. Scenes, .. BiteShowcase.Names, .. StoryPlaces.Names, .. StoryShowcase.Names];

    public string scene = "run";

    /// <summary>Where the run sets off along the glade's path, east of the first cave.</summary>
    public const float RunStartX = 60f;

    /// <summary>How far to the side of the stall's counter the pack is set down, facing it.</summary>
    public const float StallApproach = 12f;

    /// <summary>Seconds the settings menu stays open in the paused scene.</summary>
    public const float PausedSeconds = 10f;

    /// <summary>When the scene is over the host is asked to quit (the render benchmark's scenes).</summary>
    public bool QuitAtEnd { get; set; }

    private BotPad pad = null!;

    protected override void Start()
    {
        pad = BotPad.For(Host);
        StartRoutine(PlayToEnd());
    }

    private IEnumerator PlayToEnd()
    {
        yield return Play();
        if (!QuitAtEnd) yield break;
        // A story moment plays in a component of its own; the herd's chase as well.
        if (GameObject.GetComponent<HerdChase>() is { } chase) yield return Wait.Until(() => chase.Done);
        Host.Quit();
    }

    private IEnumerator Play() => scene switch
    {
        "hunt" => Hunt(WorldMap.Instance.OnGround(110f, WorldShape.PathZ(110f)), false, false),
        "watch" => Hunt(WorldMap.Instance.OnGround(110f, WorldShape.PathZ(110f)), false, false, watchAgain: true),
        "swim" => Swim(),
        "slope" => Slope(),
        "forest" => Hunt(WorldMap.Instance.OnGround(345f, 150f), false, false),
        "fail" => Hunt(SlopeSpot(90f, 170f, 0.9f), true, true),
        "edge" => Edge(),
        "stall" => Stall(),
        "hippos" => Habitat("HippoPool", 0f),
        // The spawner probes from 10 units over the wolf: from the foot of the crag it reaches the flanks, not the top.
        "goats" => Habitat("GoatArea", 20f),
        "gate" => Gate(),
        "medal" => Medal(),
        "herd" => Herd(),
        "paused" => Paused(),
        _ when BiteShowcase.Parse(scene) is { } bite => Hunt(null, false, false, bite.Species, bite.Strength),
        _ when StoryPlaces.Has(scene) => GoToStoryPlace(scene),
        _ when StoryShowcase.Handles(scene) => PlayStoryMoment(),
        _ => Run(),
    };

    private IEnumerator Herd()
    {
        GameObject.AddComponent<HerdChase>();
        yield break;
    }

    /// <summary>Out in the glade, and the settings menu opened with Esc over it, as a player stops to change a setting.</summary>
    private IEnumerator Paused()
    {
        yield return Wait.Seconds(0.8f);
        SetPackDown(WorldMap.Instance.OnGround(RunStartX, WorldShape.PathZ(RunStartX)), 90f);
        yield return Wait.Seconds(1f);
        pad.Tap(Key.Escape);
        yield return null;
        Mark("settings menu open");
        // Game time stands still in the menu: the wait is the real clock's.
        yield return Wait.Realtime(PausedSeconds);
        Mark("still paused");
    }

    private IEnumerator PlayStoryMoment()
    {
        GameObject.AddComponent<StoryShowcase>().scene = scene;
        yield break;
    }

    /// <summary>Puts the pack before a boss or a waiting recruit, in formation, and leaves the rest to the player.</summary>
    private IEnumerator GoToStoryPlace(string name)
    {
        yield return Wait.Seconds(0.5f);
        var (at, facing) = StoryPlaces.Spot(name);
        Gm.PlacePack(at, MathX.LookRotation(MathX.Horizontal(facing - at)));
        Mark("at " + name);
    }

    private void Mark(string moment) => Host.Log.Info($"showcase {scene}: {moment} at frame {Time.FrameCount} (leader at {Gm.predatorLeader?.Body.Position}, camera at {Engine.Rendering.Camera.Main(Host)?.Transform.Position})");

    private static GameplayManager2 Gm => GameplayManager2.Instance!;

    /// <summary>
    /// Along the glade's path from near the first cave, with room ahead and to the right for the turn and the sprint
    /// (a save whose pack lives elsewhere is set down there too).
    /// </summary>
    private IEnumerator Run()
    {
        yield return Wait.Seconds(0.8f);
        SetPackDown(WorldMap.Instance.OnGround(RunStartX, WorldShape.PathZ(RunStartX)), 90f);
        yield return Wait.Seconds(0.3f);
        pad.Stick = new Vector2(0f, 1f);
        Mark("setting off");
        yield return Wait.Seconds(3f);
        // The camera swings in behind as the pack turns, so a held turn keeps turning: a second is a quarter turn.
        pad.Stick = new Vector2(0.75f, 0.66f);
        Mark("turning right");
        yield return Wait.Seconds(1f);
        pad.Stick = new Vector2(0f, 1f);
        pad.Sprint = true;
        Mark("sprinting");
        yield return Wait.Seconds(2f);
        pad.Stick = new Vector2(-0.2f, 1f);
        Mark("running in formation");
        yield return Wait.Seconds(4f);
        pad.Release();
        Mark("stopped");
    }

    private IEnumerator Swim()
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var water = WorldMap.Waters[0];
        var leader = gm.predatorLeader!;
        var onShore = WorldMap.Instance.OnGround(water.Center.X - water.Radius - 3f, water.Center.Y);
        gm.PlacePack(onShore, MathX.Euler(0f, 90f, 0f));
        yield return Wait.Seconds(0.5f);
        pad.Stick = new Vector2(0f, 1f);
        yield return Wait.Until(() => leader.IsSwimming);
        Mark("swimming");
    }

    /// <summary>Up a ridge hillside with slope-following on, as a cliff zone turns it on.</summary>
    private IEnumerator Slope()
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var best = SlopeSpot(40f, 220f, 0.8f);
        var up = WorldShape.Normal(best.X, best.Z);

        var uphill = Vector3.Normalize(new Vector3(-up.X, 0f, -up.Z));
        gm.PlacePack(best, MathX.LookRotation(uphill), -uphill * 12f + Vector3.UnitY * 7f);
        gm.FollowGroundTilt(true);
        pad.Stick = new Vector2(0f, 1f);
        yield return Wait.Seconds(1.5f);
        Mark("on the slope");
    }

    /// <summary>
    /// Up to the merchant's booth, into its menu, and one level bought. A pack whose meat pays for no level is given
    /// the price of the cheapest first, so the purchase can be shown from any save.
    /// </summary>
    private IEnumerator Stall()
    {
        yield return Wait.Seconds(0.8f);
        var gm = Gm;
        var stall = Host.FindObjectsOfType<MerchantStall>().FirstOrDefault();
        if (stall?.interactTriggerHandler is null)
        {
            Mark("no stall");
            yield break;
        }
        var goal = stall.interactTriggerHandler.Transform.Position;
        // From the open side of the booth: its front looks toward the first cave's mouth, too close for the pack.
        var front = MathX.NormalizedOrZero(MathX.Horizontal(goal - stall.Transform.Position));
        var side = new Vector3(front.Z, 0f, -front.X);
        var cave = WorldMap.Landmarks["Cave1"];
        if (Vector3.Dot(side, new Vector3(cave.X, 0f, cave.Y) - stall.Transform.Position with { Y = 0f }) > 0f) side = -side;
        var from = goal + front * 4f + side * StallApproach;
        var start = WorldMap.Instance.OnGround(from.X, from.Z);
        gm.PlacePack(start, MathX.LookRotation(MathX.NormalizedOrZero(MathX.Horizontal(goal - start))));
        var cheapest = stall.upgradesMenu?.upgradeRowsList.Where(r => !r.isFake && r.upgradeSettings is not null)
            .Select(r => r.upgradeSettings!.GetPrice(Host.Prefs)).DefaultIfEmpty(0).Min() ?? 0;
        if (cheapest > gm.meatCount)
        {
            gm.AddMeat(cheapest - gm.meatCount);
            Mark($"given {cheapest} meat for the purchase");
        }
        yield return Wait.Seconds(0.5f);
        var leader = gm.predatorLeader!;
        Mark("approaching the stall");
        while (!stall.IsShowing)
        {
            pad.Stick = StickToward(goal - leader.Body.Position);
            yield return null;
        }
        pad.Release();
        Mark("buy button shown");
        yield return Wait.Seconds(2f);
        Mark("camera on the stall");
        yield return Wait.Seconds(1.5f);
        pad.Tap(Key.Enter);
        yield return Wait.Seconds(0.8f);
        Mark("menu open");
        yield return Wait.Seconds(2f);
        // Down the rows, as a player looks for one whose level the meat can pay for, and Enter buys it.
        var rows = stall.upgradesMenu!.upgradeRowsList;
        var keys = Host.FindObjectOfType<UpgradesMenuKeys>();
        for (var looked = 0; looked < rows.Count; looked++)
        {
            var chosen = keys?.selectedIndex ?? 0;
            if (chosen < rows.Count && rows[chosen].CanBuy)
            {
                pad.Tap(Key.Enter);
                yield return Wait.Seconds(0.5f);
                Mark("bought a level");
                yield break;
            }
            pad.Tap(Key.Down);
            yield return Wait.Seconds(0.3f);
        }
        Mark("nothing affordable");
    }

    /// <summary>
    /// The pack set down a spawn distance from one of the ridge's habitats and facing it, so the spawner fills it with
    /// its species, then led up to the nearest newcomer for a look (start from a ridge save: the pack lives in cave 3).
    /// </summary>
    private IEnumerator Habitat(string landmark, float beyondSpawnDistance)
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var at = WorldMap.Landmarks[landmark];
        var spawner = PreyGenerator.Instance!;
        var start = WorldMap.Instance.OnGround(at.X, at.Y + spawner.spawnDistance + beyondSpawnDistance) + Vector3.UnitY * 0.2f;
        SetPackDown(start, 180f);
        gm.FollowGroundTilt(false);
        var radius = SpawnAreas.Areas.First(a => a.Landmark == landmark).Radius;
        bool Inside(GameObject body) => body.IsAlive && Vector2.Distance(new Vector2(body.Transform.Position.X, body.Transform.Position.Z), at) < radius;
        yield return Wait.Until(() => spawner.preySet.Count(Inside) >= 2);
        Mark("spawned");
        // Up to the nearest of them, stopping short of where it would notice the pack.
        var leader = gm.predatorLeader!;
        var walked = 0f;
        while (walked < 8f)
        {
            var near = spawner.preySet.Where(Inside).MinBy(b => Vector3.Distance(b.Transform.Position, leader.Body.Position));
            if (near is null || Vector3.Distance(near.Transform.Position, leader.Body.Position) < AnimalContent.AwarenessRadius + 5f) break;
            pad.Stick = StickToward(near.Transform.Position - leader.Body.Position);
            walked += Time.DeltaTime;
            yield return null;
        }
        pad.Release();
        Mark("habitat in view");
    }

    /// <summary>
    /// Along the path into the first region gate: with the giant moose alive the pack is turned back with its line,
    /// with it beaten the pack crosses and the new region's banner shows.
    /// </summary>
    private IEnumerator Gate()
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var border = RegionsContent.BorderX[0];
        var start = WorldMap.Instance.OnGround(border - 16f, WorldShape.PathZ(border - 16f)) + Vector3.UnitY * 0.2f;
        SetPackDown(start, 90f);
        var leader = gm.predatorLeader!;
        for (var t = 0f; t < 8f; t += Time.DeltaTime)
        {
            if (gm.monologueTxt!.Color.W > 0.95f)
            {
                Mark("turned back");
                break;
            }
            // Set down on the glade's side, a save whose pack lives beyond it is greeted by the glade's name first.
            if (gm.worldInfoGroup!.Alpha > 0.95f && leader.curWorldId == 1)
            {
                Mark("region banner");
                break;
            }
            var x = leader.Body.Position.X + 6f;
            pad.Stick = StickToward(new Vector3(x, 0f, WorldShape.PathZ(x)) - leader.Body.Position);
            yield return null;
        }
        pad.Release();
    }

    /// <summary>Out on the glade's path with the home medal spinning ahead, left for the player to fetch.</summary>
    private IEnumerator Medal()
    {
        yield return Wait.Seconds(0.5f);
        var gm = Gm;
        var start = WorldMap.Instance.OnGround(120f, WorldShape.PathZ(120f)) + Vector3.UnitY * 0.2f;
        SetPackDown(start, 90f);
        yield return null;
        gm.GenerateHomeMedal();
        Mark("medal spinning");
    }

    /// <summary>Every wolf onto a spot facing <paramref name="yaw"/> degrees, out of any cave, the camera settled behind them.</summary>
    private static void SetPackDown(Vector3 at, float yaw) => Gm.PlacePack(at, MathX.Euler(0f, yaw, 0f));

    private Vector2 StickToward(Vector3 world)
    {
        var cam = Engine.Rendering.Camera.Main(Host)!.Transform;
        var forward = Vector3.Normalize(cam.Forward with { Y = 0f });
        var right = Vector3.Normalize(cam.Right with { Y = 0f });
        var flat = world with { Y = 0f };
        if (flat.LengthSquared() < 1e-6f) return Vector2.Zero;
        flat = Vector3.Normalize(flat);
        return new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward));
    }

    /// <summary>Out to the glade's southern edge and along it.</summary>
    private IEnumerator Edge()
    {
        yield return Wait.Seconds(0.5f);
        var at = WorldMap.Instance.OnGround(150f, 40f);
        var heading = MathX.LookRotation(new Vector3(0.35f, 0f, -1f));
        Gm.PlacePack(at, heading, Vector3.Transform(-Vector3.UnitZ, heading) * 12f + Vector3.UnitY * 7f);
        pad.Stick = new Vector2(0f, 1f);
        yield return Wait.Seconds(2.5f);
        Mark("at the edge");
        pad.Stick = new Vector2(1f, 0.2f);
        yield return Wait.Seconds(2f);
        Mark("along the edge");
    }

    /// <summary>
    /// The weakest prey (no boss) that outlasts a missed bite from every wolf of the pack, so a hunt of misses fails
    /// whatever the save: a deer falls to two misses of a new pack, a level-20 pack needs a buffalo.
    /// </summary>
    private static AnimalSpecies SurvivesMisses(GameplayManager2 gm)
    {
        var misses = gm.predators.Where(w => w.HasJoined).Sum(w => PredatorAnimal.BiteDamage(0, w.level, w.animalSettings.baseDamage));
        var prey = Species.All.Where(p => !Species.IsBoss(p.Key)).OrderBy(p => p.Value.HP).ToList();
        return prey.FirstOrDefault(p => p.Value.HP > misses, prey[^1]).Key;
    }

    /// <summary>A ridge hillside steep enough for the slope zones.</summary>
    private static Vector3 SlopeSpot(float zFrom, float zTo, float minUp)
    {
        var best = WorldMap.Instance.OnGround(600f, 150f);
        for (var x = 560f; x < (minUp > 0.85f ? 670f : 720f); x += 8f)
        {
            for (var z = zFrom; z < zTo; z += 8f)
            {
                var n = WorldShape.Normal(x, z);
                if (n.Y > minUp && n.Y < minUp + 0.1f) best = WorldMap.Instance.OnGround(x, z);
            }
        }
        return best;
    }

    /// <summary>The heading nearest <paramref name="heading"/> along which 60 units from <paramref name="from"/> stay clear of trunks and rocks.</summary>
    private Quaternion ClearLane(Vector3 from, Quaternion heading)
    {
        for (var turn = 0; turn < 360; turn += 15)
        {
            foreach (var sign in new[] { 1, -1 })
            {
                var h = heading * MathX.AngleAxis(sign * turn, Vector3.UnitY);
                var forward = Vector3.Transform(Vector3.UnitZ, h);
                var right = Vector3.Transform(Vector3.UnitX, h);
                var clear = true;
                for (var lane = -2; lane <= 2 && clear; lane++)
                {
                    var start = from + right * (lane * 1.5f) + Vector3.UnitY * 0.8f;
                    if (Physics.Raycast(start, forward, 60f, GameLayers.PropsAndTreesMask)) clear = false;
                }
                if (clear) return h;
            }
        }
        return heading;
    }

    private static readonly BiteAim[] PartAims = [BiteAim.Miss, BiteAim.OrangeOnly, BiteAim.Red];

    /// <summary>A deer hunt, by the cave or at <paramref name="place"/>; with <paramref name="miss"/> every bite misses and the hunt fails.</summary>
    private IEnumerator Hunt(Vector3? place, bool slope, bool miss, AnimalSpecies species = AnimalSpecies.Deer, int part = -1, bool watchAgain = false)
    {
        yield return Wait.Seconds(0.6f);
        var gm = Gm;
        var leader = gm.predatorLeader!;
        Vector3 spot;
        Quaternion heading;
        if (place is { } at)
        {
            // Along the hillside, not up it: an uphill prey sits above the aim's cone.
            heading = slope ? MathX.LookRotation(Vector3.Cross(WorldShape.Normal(at.X, at.Z), Vector3.UnitY)) : MathX.LookRotation(new Vector3(1f, 0f, 0.2f));
            var back = Vector3.Transform(-Vector3.UnitZ, heading);
            spot = at + back * 16f;
            gm.PlacePack(spot, heading, back * 6f + Vector3.UnitY * 3f);
        }
        else
        {
            // Out in the open, away from the cave walls.
            heading = MathX.LookRotation(MathX.NormalizedOrZero(MathX.Horizontal(leader.Body.Forward)));
            // A bite's frame sequence needs the whole chase: a lane with no trunk or rock in it.
            if (part >= 0) heading = ClearLane(leader.Body.Position + Vector3.Transform(Vector3.UnitZ, heading) * 16f, heading);
            spot = leader.Body.Position + Vector3.Transform(Vector3.UnitZ, heading) * 16f;
            gm.PlacePack(spot, heading);
        }
        yield return null;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var ahead = spot + forward * (place is null ? 14f : 12f);
        if (miss) species = SurvivesMisses(gm);
        var deer = gm.LoosePrey(species, WorldMap.Instance.OnGround(ahead.X, ahead.Z), heading);
        pad.Stick = new Vector2(0f, 1f);
        Mark(!miss ? $"{species.ToString().ToLowerInvariant()} placed" : species == AnimalSpecies.Deer ? "deer placed" : $"{species} placed (it outlasts the pack's missed bites)");
        yield return Wait.Until(() => deer.targetedProgress > 0.5f);
        Mark("aim half full");
        yield return Wait.Until(() => gm.preyAnimal == deer);
        Mark("chase started");
        // Let go: a chaser runs along its prey's heading by itself, and the stick's "up" is the three-quarter
        // view's, which points across the chase.
        pad.Stick = Vector2.Zero;
        // As a cliff zone would: the camera and the chase follow the ground's tilt from here.
        if (slope) gm.FollowGroundTilt(true);
        var biter = new BitePlayer(BotRandom.For(Host, 3));
        for (var bite = 1; deer.IsAlive && deer.hunted && deer.HP > 0; bite++)
        {
            yield return Wait.Until(() => BitePlayer.ShownBar(gm) is not null || !deer.hunted || !deer.IsAlive);
            if (BitePlayer.ShownBar(gm) is null) break;
            Mark($"bite window {bite}");
            biter.Reset();
            biter.Aim = part >= 0 ? PartAims[part] : miss ? BiteAim.Miss : bite == 1 ? BiteAim.Red : BiteAim.OrangeOnly;
            // The pack's last bite kills, whatever it is, so one run shows the kill as well as the hangs.
            if (part >= 0) deer.HP = bite >= gm.predators.Count ? 1 : deer.totalHP;
            var hp = deer.HP;
            yield return Wait.Until(() => biter.ShouldBite(gm) || BitePlayer.ShownBar(gm) is null);
            if (BitePlayer.ShownBar(gm) is null) continue;
            pad.Tap(Key.Space);
            Mark($"bite {bite} pressed");
            yield return Wait.Until(() => BitePlayer.ShownBar(gm) is null);
            yield return Wait.Until(() => deer.HP < hp || !deer.IsAlive || !deer.hunted || BitePlayer.ShownBar(gm) is not null);
            Mark(miss ? $"bite {bite} missed the zones: a weak bite, {deer.HP} HP left" : deer.HP < hp || !deer.IsAlive ? $"bite {bite} landed" : $"bite {bite} missed");
        }
        pad.Release();
        yield return Wait.Until(() => !deer.IsAlive || gm.collectMeatMenuFadeGroup!.GameObject.ActiveSelf || deer.consumed || !deer.hunted);
        if (gm.collectMeatMenuFadeGroup!.GameObject.ActiveSelf)
        {
            Mark("meat menu");
            yield return Wait.Seconds(2f);
            if (watchAgain) yield return WatchAgain();
            pad.Tap(Key.Enter);
        }
        if (miss)
        {
            yield return Wait.Until(() => !deer.hunted);
            Mark("hunt failed");
            yield return Wait.Until(() => leader.IsInFreeMovementState);
            Mark("leader recovered");
            yield break;
        }
        Mark("meat flying");
        yield return Wait.Until(() => leader.IsInFreeMovementState);
        Mark("feast over");
        if (watchAgain) yield return WatchAfterTheMeat(deer);
    }

    /// <summary>Once the prey is eaten and gone, the hunt watched once more (drawn with stand-ins), and left with Esc.</summary>
    private IEnumerator WatchAfterTheMeat(PreyAnimal prey)
    {
        yield return Wait.Until(() => !prey.IsAlive);
        yield return Wait.Seconds(0.5f);
        var watch = Game.Watch.HuntWatch.Instance!;
        pad.Tap(Key.L);
        yield return null;
        yield return null;
        Mark(watch.IsActive ? "watching again after the meat" : "the hunt cannot be watched after the meat");
        yield return Wait.Realtime(3f);
        pad.Tap(Key.Escape);
        yield return null;
        Mark("watch left with Esc");
    }

    /// <summary>The hunt watched again from the meat menu: the orbit swung round, half speed, the hunt's own camera, a photo, to its end.</summary>
    private IEnumerator WatchAgain()
    {
        var watch = Game.Watch.HuntWatch.Instance!;
        pad.Tap(Key.L);
        yield return null;
        yield return null;
        Mark(watch.IsActive ? "watching the hunt again" : "the hunt cannot be watched");
        // The game stands still while watching: the waits are the real clock's.
        yield return Wait.Realtime(1f);
        pad.RightStick = new Vector2(0.6f, 0f);
        Mark("orbit turning");
        yield return Wait.Realtime(1.5f);
        pad.RightStick = null;
        pad.Tap(Key.Space);
        Mark("half speed");
        yield return Wait.Realtime(2f);
        pad.Tap(Key.Space);
        pad.Tap(Key.Tab);
        Mark("the hunt's own camera");
        yield return Wait.Realtime(1f);
        pad.Tap(Key.Tab);
        pad.Tap(Key.P);
        yield return null;
        Mark("photo mode in the watch");
        yield return Wait.Realtime(1f);
        pad.Tap(Key.Enter);
        Mark("photo taken");
        yield return Wait.Realtime(1f);
        pad.Tap(Key.Escape);
        Mark("photo mode left");
        yield return Wait.Until(() => !watch.IsActive);
        Mark("watch over");
        yield return Wait.Seconds(0.5f);
    }
}
