/*
 * Exercises the minimap through its whole life: shown, hidden, faded out and stopped, with its
 * flag, arrow and camera. MapWorld builds a pack world whose preferences already grant the map,
 * and the tests then change preferences, boss flags or the leader's situation and let time run.
 * Shown and Stopped name the two settled states and are read after a fade has had time to finish.
 * Story tests add boss points and later caves, then follow the destination from one step to the
 * next. Map is a shared static instance, so it refers to the world built last.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Cameras;

/// <summary>The round map: when it shows, where the flag points, how the map and the arrow turn.</summary>
public sealed class MinimapTests
{
    /// <summary>
    /// The map key is written before the caller's seed runs, so a seed can replace it. The test of
    /// the missing key relies on that order.
    /// </summary>
    private static PackWorld MapWorld(Action<Fangmere.Engine.Hosting.GameHost>? seed = null, IReadOnlyDictionary<string, string>? config = null) =>
        new(seed: h =>
        {
            h.Prefs.SetInt(SaveKeys.minimap, 1);
            seed?.Invoke(h);
        }, config: config);

    private static Minimap Map => Minimap.Instance!;

    /// <summary>
    /// Asks for an alpha of exactly 1, so a map that is still fading in doesn't count as shown.
    /// </summary>
    private static bool Shown => Map.fadeGroup!.Alpha == 1f && Map.minimapCamera!.ActiveSelf && Map.currentState is { IsRunning: true };

    /// <summary>
    /// Not the opposite of Shown: a map in mid-fade, or one hidden by ToggleVisible while its
    /// routine runs, is neither.
    /// </summary>
    private static bool Stopped => Map.fadeGroup!.Alpha == 0f && !Map.minimapCamera!.ActiveSelf && Map.currentState is null;

    /// <summary>The bosses' destination points where the world has them; the map chooses its flag anew.</summary>
    private static void AddStoryPoints(PackWorld w)
    {
        var gm = w.Gm;
        GameObject Point(string landmark)
        {
            var at = WorldMap.Landmarks[landmark];
            var obj = new GameObject(w.Host, landmark + " point");
            // Landmarks are flat, so their Y is the world's Z.
            obj.Transform.Position = new Vector3(at.X, 0f, at.Y);
            return obj;
        }
        gm.bossLocation = Point("BossMooseArena");
        gm.bossGorillaLocation = Point("BossGorillaArena");
        gm.bossLionLocation = Point("BossLionArena");
        gm.rhinoLocation = Point("RhinoArena");
        // Enable keeps a destination that is already set, so the old one has to be cleared first
        // for the new points to be considered.
        Map.DisableDestination();
        Map.Enable();
    }

    /// <summary>Caves 1 to 3 where the world has them, as the story's later homes.</summary>
    private static HomeCave[] AddLaterCaves(PackWorld w)
    {
        // The cave named Cave2 gets index 1, and so on. That index matches the homeCaveIndex
        // values used by the tests, while the returned array starts at 0.
        var caves = new[] { "Cave2", "Cave3", "Cave4" }.Select((name, i) =>
            CaveContent.Build(w.Host, i + 1, WorldMap.Landmarks[name], 0f)).ToArray();
        w.Gm.homeCaves.AddRange(caves);
        return caves;
    }

    [Theory]
    [InlineData(100f, 0f, 120f, 0f)]
    [InlineData(99.9f, 0f, 119.88f, 0f)]
    [InlineData(0f, -50f, 0f, -60f)]
    [InlineData(300f, 400f, 72f, 96f)]
    [InlineData(-30f, 40f, -36f, 48f)]
    public void TheFlagSitsAtScaleInsideAndOnTheRimBeyondAHundredUnits(float dx, float dz, float x, float y)
    {
        using var w = MapWorld();
        w.Host.Run(0.1f);
        var leader = w.Leader.Body.Position;
        // Height is ignored: a destination far above or below lands where one on the ground would.
        Map.SetDestination(leader + new Vector3(dx, 37f, dz));
        w.Host.Step();
        var at = Map.flag!.AnchoredPosition;
        // The scale is 1.2 map units per world unit, so (-30, 40) becomes (-36, 48). The offset
        // (300, 400) is 500 long and is held at 120 in the same direction, which gives (72, 96).
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void MapShowsOnTheLeadersFreeMovementAndFollowsItWithTheCamera()
    {
        using var w = MapWorld();
        w.Host.Run(0.4f);
        Assert.True(Shown);
        // Moose not beaten: the flag points at its arena.
        AddStoryPoints(w);
        Assert.True(Map.HasDestination);
        Assert.Equal(w.Gm.bossLocation!.Transform.Position, Map.currentDestinationPosition);

        w.Host.Input.SetKey(Key.W, true);
        w.Host.Run(1f);
        var leader = w.Leader.Body.Position;
        var cam = Map.minimapCamera!.Transform.Position;
        Assert.Equal(leader.X, cam.X, 3);
        Assert.Equal(leader.Z, cam.Z, 3);
        // Only X and Z follow the leader. The height is the fixed yOffset, whatever ground the
        // leader stands on.
        Assert.Equal(Map.minimapCamera.GetComponent<MinimapCam>()!.yOffset, cam.Y, 3);
    }

    [Fact]
    public void TheMapCameraSeesTheWholeWorldsGroundAndTheCaveIconsAboveIt()
    {
        using var w = MapWorld();
        w.Host.Run(0.1f);
        var cam = Map.minimapCamera!.GetComponent<Fangmere.Engine.Rendering.Camera>()!;
        var height = Map.minimapCamera.GetComponent<MinimapCam>()!.yOffset;
        Assert.True(cam.Orthographic);
        // The rim's 120 map units span a hundred world units.
        Assert.Equal(Minimap.NearDistance, cam.OrthographicSize);
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            // The camera looks down from this height, so it draws what lies between height minus
            // FarClip and height minus NearClip. The lowest ground is checked against the first
            // limit and the highest icon against the second.
            Assert.True(piece.Position.Y > height - cam.FarClip, $"region {piece.WorldId}'s lowest ground is beyond the far plane");
            Assert.True(piece.Position.Y + piece.Size.Y + MinimapContent.IconHeight < height - cam.NearClip, $"region {piece.WorldId}'s icons are above the camera");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void WithoutTheKeyTheMapStaysHiddenEvenWithADestination(int key)
    {
        // This seed overrides the 1 that MapWorld has just written.
        using var w = MapWorld(h => h.Prefs.SetInt(SaveKeys.minimap, key));
        w.Host.Run(0.4f);
        Assert.True(Stopped);
        // As a boss victory's migration would.
        Map.SetDestination(new Vector3(60f, 0f, 0f));
        Map.Enable();
        w.Host.Run(0.4f);
        Assert.True(Stopped);
        // The destination is kept while the map is hidden.
        Assert.True(Map.HasDestination);
        // A menu closing (the upgrades menu shows the map again) reveals no map the pack does not have yet.
        Map.ToggleVisible(true);
        Assert.True(Stopped);
    }

    [Fact]
    public void WithEveryBossBeatenAndEveryCaveVisitedTheMapShowsWithoutAFlag()
    {
        using var w = MapWorld(h =>
        {
            // All finished before the world is built, so the map finds no unfinished step when it
            // first chooses a destination.
            foreach (var key in new[] { SaveKeys.isBossMooseCleared, SaveKeys.isBossGorillaCleared, SaveKeys.isBossLionCleared, SaveKeys.isRhinoCleared,
                SaveKeys.hasVisitedCave2, SaveKeys.hasVisitedCave3, SaveKeys.hasVisitedCave4 })
            {
                h.Prefs.SetInt(key, 1);
            }
            h.Prefs.SetInt(SaveKeys.homeCaveIndex, 3);
        });
        w.Host.Run(0.4f);
        Assert.True(Shown);
        Assert.False(Map.HasDestination);
    }

    [Fact]
    public void ToggleVisibleHidesThePictureOnlyWhileTheMapKeepsRunning()
    {
        using var w = MapWorld();
        w.Host.Run(0.4f);
        // Kept within a hundred units so that the flag is free to move. Beyond that it would sit
        // on the rim, and running straight at it would leave it in place.
        Map.SetDestination(w.Leader.Body.Position + new Vector3(0f, 0f, 30f));
        w.Host.Step();
        Map.ToggleVisible(false);
        // Read after the map is hidden, so that any later change comes from the routine running
        // behind the invisible picture.
        var before = Map.flag!.AnchoredPosition;
        w.Host.Input.SetKey(Key.W, true);
        w.Host.Run(0.5f);
        Assert.Equal(0f, Map.fadeGroup!.Alpha);
        Assert.True(Map.minimapCamera!.ActiveSelf);
        Assert.True(Map.currentState!.IsRunning);
        // The routine still moves the flag as the leader runs.
        Assert.NotEqual(before, Map.flag.AnchoredPosition);
        Map.ToggleVisible(true);
        Assert.Equal(1f, Map.fadeGroup.Alpha);
    }

    [Fact]
    public void DisableFadesOutThenStopsAndAnEnableDuringTheFadeCancelsIt()
    {
        using var w = MapWorld();
        w.Host.Run(0.4f);
        Map.Disable();
        w.Host.Run(0.1f);
        // A tenth of a second lands in the middle of the fade. The map's camera has to stay on
        // until the picture is gone.
        Assert.True(Map.fadeGroup!.Alpha is > 0f and < 1f);
        Assert.True(Map.minimapCamera!.ActiveSelf);
        Map.Enable();
        // Longer than the 0.4 seconds in which the second Disable below stops the map, so a fade
        // that hadn't been cancelled would have finished by now.
        w.Host.Run(0.5f);
        Assert.True(Shown);

        Map.Disable();
        w.Host.Run(0.4f);
        Assert.True(Stopped);
    }

    [Fact]
    public void TheMapStepsAsideForABossChallengeAndReturnsAfterANoButNotAfterAYes()
    {
        using var w = MapWorld();
        w.Host.Run(0.4f);
        Assert.True(Shown);
        // Ahead of the pack and turned to face it, so walking forward with W leads into the
        // challenge.
        w.AddPrey(AnimalSpecies.GiantMoose, new Vector3(0f, 0f, 24f), MathX.LookRotation(-Vector3.UnitZ));
        w.Host.Step();
        w.Gm.isInCave = false;

        // Walks up to the boss, lets go of the key once it speaks, and reads on until the choice
        // is on screen. The answer is left to the caller, because the two answers must leave the
        // map in different states.
        void Challenge()
        {
            w.Host.Input.SetKey(Key.W, true);
            Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 8f), "the boss never spoke");
            w.Host.Input.SetKey(Key.W, false);
            // Hidden, yet running: the scene's end shows it again at once.
            Assert.Equal(0f, Map.fadeGroup!.Alpha);
            Assert.True(Map.currentState is { IsRunning: true });
            StoryDriver.ReadUntil(w.Host, () => w.Gm.IsChoiceShown);
            Assert.Equal(0f, Map.fadeGroup.Alpha);
        }

        Challenge();
        StoryDriver.Tap(w.Host, Key.N);
        w.Host.Step();
        Assert.True(Shown);

        // Moves the leader back so that the second challenge begins with a new approach.
        w.Leader.Teleport(new Vector3(0f, 0f, -6f), Quaternion.Identity);
        w.Host.Run(0.3f);
        Challenge();
        StoryDriver.Tap(w.Host, Key.Enter);
        // The yes starts the map's fade-out; the scene's end does not flash it up first.
        Assert.Equal(0f, Map.fadeGroup!.Alpha);
        w.Host.Step();
        Assert.Equal(0f, Map.fadeGroup.Alpha);
    }

    [Theory]
    [InlineData("chase")]
    [InlineData("waiting wise wolf")]
    public void TheMapHidesForAChaseAndWhileTheWiseWolfWaits(string reason)
    {
        using var w = MapWorld();
        w.Host.Run(0.4f);
        Assert.True(Shown);
        if (reason == "chase")
        {
            var deer = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, 10f));
            w.Host.Step();
            w.Gm.isInCave = false;
            // The deer has to be fleeing and listed as engaged before the leader runs at it. The
            // wait then ends when it becomes the leader's prey, which is the start of the chase.
            deer.ChangeState(deer.Escaping());
            w.Gm.engagedPreys.Add(deer);
            w.Host.Input.SetKey(Key.W, true);
            Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f), "no lock-on");
        }
        else
        {
            var wise = AnimalContent.BuildWolf(w.Host, "Wolf_Wise", new Vector3(20f, 0f, 20f), Quaternion.Identity);
            // Nothing else changes in this case: the leader keeps roaming, and the wolf's presence
            // with these two flags has to hide the map.
            wise.canBuy = true;
            wise.isWise = true;
        }
        // Time for the fade-out to finish, since Stopped also needs the routine to be gone.
        w.Host.Run(0.4f);
        Assert.True(Stopped);
    }

    [Theory]
    [InlineData(false, 0f, -90f)]
    [InlineData(true, 90f, 0f)]
    public void TheMapTurnsWithTheCameraOnlyWhenConfiguredAndTheArrowTurnsOnce(bool rotate, float mapTurn, float arrowTurn)
    {
        using var w = MapWorld(config: rotate ? new Dictionary<string, string> { ["rotateMap"] = "1" } : null);
        w.Host.Run(0.4f);
        Assert.Equal(rotate, Map.rotateMinimap);
        // Camera and leader both look east; the gameplay camera is held still so the view stays put.
        var cam = CameraBehaviour.Instance!;
        cam.SetCam(cam.GameObject);
        cam.Transform.Rotation = MathX.Euler(20f, 90f, 0f);
        w.Leader.Body.Rotation = MathX.Euler(0f, 90f, 0f);
        Map.SetDestination(w.Leader.Body.Position + new Vector3(50f, 0f, 0f));
        w.Host.Step();

        // On an unturned map east is at the right, so the arrow turns -90 from up to right. A map
        // turned by 90 already has east at the top, and the arrow needs no turn of its own.
        Assert.Equal(mapTurn, Normalized(Map.map!.RotationZ), 2);
        Assert.Equal(arrowTurn, Normalized(Map.arrow!.RotationZ), 2);
        // The flag stands upright on the screen, and an eastern goal shows where the leader heads: up when turning.
        Assert.Equal(0f, Normalized(Map.flag!.Transform.EulerAngles.Z), 2);
        var onScreen = Map.flag.Position - Map.map.Position;
        var expected = rotate ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        // A dot product over 0.999 allows about 2.5 degrees of error. Only the direction counts,
        // so the size of the map on screen doesn't matter.
        Assert.True(Vector2.Dot(Vector2.Normalize(onScreen), expected) > 0.999f, $"flag at {onScreen} from the centre");
    }

    [Theory]
    [InlineData(true, -1, true)]
    [InlineData(false, -1, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    public void TheSettingsTogglesChoiceDrivesTheMapOverTheConfiguration(bool configured, int key, bool turns)
    {
        using var w = MapWorld(config: configured ? new Dictionary<string, string> { ["rotateMap"] = "1" } : null);
        w.Host.Run(0.4f);
        // Checked before any key is written, so this is the configuration's own value.
        Assert.Equal(configured, Map.rotateMinimap);
        // Here -1 means that no key is written and the configuration decides. A 0 or 1 is stored
        // and has to win from the next step on.
        if (key >= 0) w.Host.Prefs.SetInt(SaveKeys.rotateMinimap, key);
        var cam = CameraBehaviour.Instance!;
        cam.SetCam(cam.GameObject);
        cam.Transform.Rotation = MathX.Euler(20f, 90f, 0f);
        w.Host.Step();
        Assert.Equal(turns, Map.rotateMinimap);
        Assert.Equal(turns ? 90f : 0f, Normalized(Map.map!.RotationZ), 2);
        // SavedProgress answers from the same preferences and has to agree with the running map.
        Assert.Equal(turns, new SavedProgress(w.Host.Prefs).MapTurnsWithCamera);
    }

    [Fact]
    public void DestinationsFollowTheStoryThroughEveryBossAndCave()
    {
        using var w = MapWorld();
        var caves = AddLaterCaves(w);
        var gm = w.Gm;
        var prefs = w.Host.Prefs;
        w.Host.Run(0.4f);
        AddStoryPoints(w);
        Assert.Equal(gm.bossLocation!.Transform.Position, Map.currentDestinationPosition);

        // Each boss: its challenge hides the map; the kill saves its flag; its defeat scene clears the flag and
        // migrates to the next cave's mouth; free movement brings the map back without choosing anew.
        // Each cave: the first entry makes it home; its arrival scene moves freely, then points at the next boss.
        var bosses = new[] { gm.bossGorillaLocation!, gm.bossLionLocation!, gm.rhinoLocation! };
        for (var i = 0; i < 3; i++)
        {
            Map.Disable();
            SetCleared(gm, i);
            Map.DisableDestination();
            // Set before Enable, which then keeps it. Left to choose for the first two caves,
            // Enable would take the cave's own position and not its outside trigger.
            Map.SetDestination(caves[i].outsideCaveTriggerHandler!.Transform.Position);
            Map.Enable();
            w.Host.Run(0.4f);
            Assert.True(Shown);
            Assert.Equal(caves[i].outsideCaveTriggerHandler!.Transform.Position, Map.currentDestinationPosition);
            // The cave is only a destination so far. Its home icon has to wait until homeCaveIndex
            // names it.
            Assert.False(caves[i].minimapHomeIcon!.ActiveSelf);

            prefs.SetInt(SaveKeys.HasVisitedCave(i + 1), 1);
            prefs.SetInt(SaveKeys.homeCaveIndex, i + 1);
            Map.Enable();
            // Enable was called just before with the cave still as destination, so the old goal is
            // cleared here and the next boss is set by hand, as an arrival scene would do.
            Map.DisableDestination();
            Map.SetDestination(bosses[i].Transform.Position);
            w.Host.Step();
            Assert.Equal(bosses[i].Transform.Position, Map.currentDestinationPosition);
            // A new destination refreshes the icons: the new home shows on the map.
            Assert.True(caves[i].minimapHomeIcon!.ActiveSelf);
        }
    }

    [Fact]
    public void EnableChoosesTheFirstUnfinishedStepOfTheStory()
    {
        using var w = MapWorld();
        var caves = AddLaterCaves(w);
        var gm = w.Gm;
        var prefs = w.Host.Prefs;
        w.Host.Run(0.4f);
        AddStoryPoints(w);
        // Each entry finishes one more step and names the goal expected next. The effects add up,
        // so the order matters, and null means that nothing is left to point at. The last cave is
        // expected at its outside trigger, the earlier two at their own position.
        var steps = new (Action Finish, Vector3? Expected)[]
        {
            (() => gm.isBossMooseCleared = true, caves[0].Transform.Position),
            (() => prefs.SetInt(SaveKeys.hasVisitedCave2, 1), gm.bossGorillaLocation!.Transform.Position),
            (() => gm.isBossGorillaCleared = true, caves[1].Transform.Position),
            (() => prefs.SetInt(SaveKeys.hasVisitedCave3, 1), gm.bossLionLocation!.Transform.Position),
            (() => gm.isBossLionCleared = true, caves[2].outsideCaveTriggerHandler!.Transform.Position),
            (() => prefs.SetInt(SaveKeys.hasVisitedCave4, 1), gm.rhinoLocation!.Transform.Position),
            (() => gm.isRhinoCleared = true, null),
        };
        Assert.Equal(gm.bossLocation!.Transform.Position, Map.currentDestinationPosition);
        foreach (var (finish, expected) in steps)
        {
            finish();
            // Without this, Enable would keep the previous goal and the choice would not be
            // tested.
            Map.DisableDestination();
            Map.Enable();
            Assert.Equal(expected is not null, Map.HasDestination);
            if (expected is { } e) Assert.Equal(e, Map.currentDestinationPosition);
        }
    }

    private static void SetCleared(GameplayManager2 gm, int bossIndex)
    {
        // Takes 0 to 2, the range of the story loop. The default branch is the lion, so any other
        // index would mark the lion as beaten.
        switch (bossIndex)
        {
            case 0: gm.isBossMooseCleared = true; break;
            case 1: gm.isBossGorillaCleared = true; break;
            default: gm.isBossLionCleared = true; break;
        }
    }

    private static float Normalized(float degrees)
    {
        // Brings an angle into the range above -180 up to and including 180, so that equal turns
        // compare equal: 270 becomes -90 and -180 becomes 180. Both corrections are needed because
        // the remainder keeps the sign of the input.
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
