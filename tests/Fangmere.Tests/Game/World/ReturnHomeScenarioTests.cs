/*
 * Plays the home medal, the return-home button and the arena exits through the real open world. A
 * medal is placed by GenerateHomeMedal, collected by walking to it, and then unlocks the button
 * that H or a press triggers; a running scene suspends both. The arena tests use the
 * ExitBossTrigger objects, whose positions serve as arena centers. Since the trip home happens
 * behind a fade, tests either poll for the arrival or run 1.2 seconds before they look.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Engine.Physics;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;
using WorldShape = Fangmere.Game.Content.Landscape.WorldShape;

namespace Fangmere.Tests.Game.World;

/// <summary>The home medal, the return home and the boss arenas' exits, on the real open world.</summary>
public sealed class ReturnHomeScenarioTests
{
    /// <summary>A first medal ahead of a leader facing the world's edge: beyond its walls no wolf could fetch it.</summary>
    [Fact]
    public void TheFirstMedalNeverLandsBeyondTheWorldsEdgeWalls()
    {
        using var world = new RegionsWorld();
        var gm = world.Gm;
        // Straight ahead lies on the bank rising to the rock, three units beyond the wall: too far for the wall
        // itself to count as blocking the spot.
        var z = WorldShape.Depth - WorldEdgeContent.Inset + 3f - gm.homeMedal!.GetComponent<HomeMedal>()!.spawnDistance;
        world.Place(189.3f, z, 0f);
        world.Host.Step();
        // Confirms that the leader faces +Z, toward the edge; with another facing, the medal would
        // miss the walls and the test would prove nothing.
        Assert.True(world.Leader.Body.Forward.Z > 0.9f);
        gm.GenerateHomeMedal();
        var at = gm.homeMedal!.Transform.Position;
        Assert.True(WorldEdgeContent.Inside(at, HomeMedal.EdgeMargin), $"the medal landed at ({at.X:0.0}, {at.Z:0.0}), beyond the edge walls");
        // Being inside the margin is not enough: the leader must also reach the medal on foot for
        // it to unlock the button.
        Assert.True(world.WalkToward(at, () => gm.isHomeEnabled, 12f), "the medal was never collected");
    }

    [Fact]
    public void TheMedalUnlocksTheButtonAndHTakesThePackHomeWithTheHintShownOnce()
    {
        using var world = new RegionsWorld();
        var gm = world.Gm;
        var home = gm.curHomeCave!.predatorLeaderSpawnPoint!.Transform;
        world.Place(120f, WorldShape.PathZ(120f), 90f);
        var medal = gm.homeMedal!;

        // H does nothing while the button is not on screen.
        world.Host.Input.TapKey(Key.H);
        world.Host.Run(1f);
        // The pack was placed far from home, so a distance still above 50 after a second shows
        // that the key press was ignored.
        Assert.True(Vector3.Distance(world.Leader.Body.Position, home.Position) > 50f);

        // A trunk on the spot keeps the medal where it was; before its first placement (at the world's corner,
        // out of reach) the spots around the leader are tried instead.
        var spot = world.Leader.Body.Position + 20f * world.Leader.Body.Forward;
        var trunk = new Fangmere.Engine.Core.GameObject(world.Host, "Trunk") { Layer = GameLayers.Tree };
        trunk.Transform.Position = spot;
        trunk.AddComponent<CapsuleCollider>().Height = 6f;
        world.Host.Step();
        gm.GenerateHomeMedal();
        var beside = medal.Transform.Position;
        // The replacement spot keeps the usual 20 units from the leader, give or take one, but
        // lies in another direction, more than 5 units from the trunk.
        Assert.InRange(Vector2.Distance(new Vector2(beside.X, beside.Z), new Vector2(world.Leader.Body.Position.X, world.Leader.Body.Position.Z)), 19f, 21f);
        Assert.True(Vector2.Distance(new Vector2(beside.X, beside.Z), new Vector2(spot.X, spot.Z)) > 5f);
        gm.GenerateHomeMedal();
        // Exact equality is meant: with the spot still blocked, a medal that has already been
        // placed is not moved at all.
        Assert.Equal(beside, medal.Transform.Position);
        world.Host.Destroy(trunk);
        world.Host.Step();

        gm.GenerateHomeMedal();
        Assert.True(medal.ActiveSelf);
        var at = medal.Transform.Position;
        // With the trunk destroyed, the same call puts the medal on the spot straight ahead that
        // was refused before.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spot.X, spot.Z)) < 0.5f);
        Assert.InRange(at.Y - WorldMap.Instance.SampleHeight(at), 0.5f, 2f);
        var turn = medal.Transform.Rotation;
        world.Host.Run(0.3f);
        Assert.NotEqual(turn, medal.Transform.Rotation);
        Assert.True(medal.GetComponent<HomeMedal>()!.glowMaterial!.IsGlowing);

        Assert.True(world.WalkToward(at, () => gm.isHomeEnabled, 8f), "the medal was never collected");
        Assert.Equal(1, world.Host.Prefs.GetInt(SaveKeys.homeEnabled));
        // A collected medal is shrunk to zero scale, so its disappearance is checked by scale and
        // not by its active flag.
        Assert.Equal(Vector3.Zero, medal.Transform.LocalScale);
        Assert.True(gm.returnHomeButton!.ActiveInHierarchy);
        Assert.True(gm.homeTutorialText!.ActiveSelf && gm.homeTutorialHand!.ActiveSelf && gm.homeTutorialMask!.ActiveSelf);
        // The joystick is off while the hint is up and has to come back once the pack is home.
        Assert.False(gm.fingersJoystickScript!.GameObject.ActiveSelf);

        var pressedAt = world.Host.Time.Time;
        world.Host.Input.TapKey(Key.H);
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(world.Leader.Body.Position, home.Position) < 0.5f, 2f), "the pack never got home");
        // The jump happens behind the fade, once the screen is covered.
        Assert.True(world.Host.Time.Time - pressedAt >= ReturnHomeFade - 0.02f);
        Assert.All(gm.predators, w => Assert.True(Vector3.Distance(w.Body.Position, home.Position) < 1.5f));
        Assert.False(gm.isHomeButtonTutorial || gm.homeTutorialText.ActiveSelf || gm.homeTutorialMask.ActiveSelf);
        Assert.True(gm.fingersJoystickScript.GameObject.ActiveSelf);
        Assert.False(gm.rotateWithSlope);

        // A second trip home shows no hint.
        world.Place(120f, WorldShape.PathZ(120f), 90f);
        // Calls the button's handler directly, so this trip covers the press while the first one
        // covered the key.
        gm.OnPressedReturnHomeButton();
        world.Host.Run(1.2f);
        Assert.True(Vector3.Distance(world.Leader.Body.Position, home.Position) < 0.5f);
        Assert.False(gm.homeTutorialText.ActiveSelf);
    }

    private const float ReturnHomeFade = GameplayManager2.ReturnHomeFadeSeconds;

    /// <summary>A scene's camera stands where the button is drawn over the speakers, and H in it would move them away.</summary>
    [Fact]
    public void ASceneTakesTheHomeButtonAndItsKeyAwayUntilItEnds()
    {
        using var world = new RegionsWorld();
        var gm = world.Gm;
        var home = gm.curHomeCave!.predatorLeaderSpawnPoint!.Transform;
        world.Place(120f, WorldShape.PathZ(120f), 90f);
        // Unlocks the button directly, without a medal, so no first-use hint has to be played
        // through here.
        gm.isHomeEnabled = true;
        gm.ToggleReturnHomeButton(true);
        world.Host.Step();
        Assert.Equal(GroupState.Default, CanvasGroup.Evaluate(gm.returnHomeButton!));

        gm.BeginScene(world.Leader);
        world.Host.Step();
        // The button is taken away through its canvas group, so the evaluated group state is
        // compared instead of the active flag.
        Assert.Equal(new GroupState(0f, false, false), CanvasGroup.Evaluate(gm.returnHomeButton!));
        world.Host.Input.TapKey(Key.H);
        world.Host.Run(1.2f);
        // The wait of 1.2 seconds is long enough for a whole trip home, as the second trip in the
        // medal test shows, so a pack still far away means H did nothing.
        Assert.True(Vector3.Distance(world.Leader.Body.Position, home.Position) > 50f, "H took the pack home in the middle of a scene");

        gm.EndScene();
        world.Host.Step();
        Assert.Equal(GroupState.Default, CanvasGroup.Evaluate(gm.returnHomeButton!));
        world.Host.Input.TapKey(Key.H);
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(world.Leader.Body.Position, home.Position) < 0.5f, 2f), "the pack never got home after the scene");
    }

    /// <summary>
    /// An idle boss is the control case: walking out must leave the button and minimap off and the
    /// boss where it stands. A boss that is escaping or fleeing must go back to the center and to
    /// Idle, with both brought back.
    /// </summary>
    [Theory]
    [InlineData(PreyState.Idle, false)]
    [InlineData(PreyState.Escaping, true)]
    [InlineData(PreyState.Fleeing, true)]
    public void WalkingOutOfAnArenaResetsARousedBossAndBringsTheButtonBack(PreyState state, bool resets)
    {
        using var world = new RegionsWorld(new Dictionary<string, int> { [SaveKeys.minimap] = 1 });
        var gm = world.Gm;
        var exit = world.Host.FindObjectsOfType<ExitBossTrigger>()[0];
        var center = exit.Transform.Position;
        var boss = world.Host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Deer), center, System.Numerics.Quaternion.Identity).GetComponent<PreyAnimal>()!;
        boss.isBoss = true;
        exit.boss = boss;
        var minimap = Minimap.Instance!;
        world.Host.Step();
        // Switched off beforehand so that an active minimap camera at the end can be put down to
        // the reset.
        minimap.Disable();
        // Held still away from its place, in the state under test.
        boss.ChangeState(Hold());
        boss.controller.Enabled = false;
        // Ten units off center makes the final distance check tell the cases apart: under 1 after
        // a reset, still about 10 without one.
        boss.Body.Position = center + new Vector3(10f, 0f, 0f);
        boss.controller.Enabled = true;
        // Set after ChangeState and by hand, because Hold only idles and never sets a state
        // itself.
        boss.preyState = state;

        var radius = RegionsContent.Arenas[0].Radius;
        world.Place(center.X, center.Z + radius, 0f);
        // The goal lies two ring gaps beyond the arena's radius, so the leader crosses the exit
        // ring on its way from the rim.
        var outside = center + new Vector3(0f, 0f, radius + 2f * RegionsContent.ExitRingGap);
        Assert.True(world.WalkToward(outside, () => world.Leader.Body.Position.Z > outside.Z - 1f, 8f), "the leader never left the arena");
        Assert.Equal(resets, gm.returnHomeButton!.ActiveSelf);
        Assert.Equal(resets, minimap.minimapCamera!.ActiveSelf);
        Assert.Equal(resets ? PreyState.Idle : state, boss.preyState);
        Assert.Equal(resets, Vector3.Distance(boss.Body.Position, center) < 1f);
    }

    /// <summary>
    /// Yields forever, so the boss does nothing by itself and any change in its state or place
    /// comes from elsewhere.
    /// </summary>
    private static System.Collections.IEnumerator Hold()
    {
        while (true) yield return null;
    }

    [Fact]
    public void TheSpawnerPlacesNoPreyInsideABossArena()
    {
        using var world = new RegionsWorld();
        var generator = PreyGenerator.Instance!;
        var arena = world.Host.FindObjectsOfType<ExitBossTrigger>()[0];
        var dir = Vector3.UnitX;
        // Stands the pack exactly one spawn distance short of the arena's center, so a spawn along
        // +X would land in the middle of it.
        var from = arena.Transform.Position - dir * generator.spawnDistance;
        world.Place(from.X, from.Z, 90f);
        Assert.False(generator.TryToSpawnPrey(dir, 0f, 0f));
        // Repeating the same call with only the sphere disabled shows that the arena caused the
        // refusal, and not the ground or the distance.
        arena.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.True(generator.TryToSpawnPrey(dir, 0f, 0f));
    }
}
