/*
 * Boots the open world once per home index, 0 to 3, and checks the camera at the start and again
 * after ReturnHome. AssertBehind compares ground-plane directions: leader's facing, camera to
 * leader, camera's own view. AssertClearView tests the line from camera to leader against the cave
 * pieces held by CaveViewFade. The start pose is checked before any extra running, while both
 * clear-view checks come after half a second.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.World;

/// <summary>Wherever the pack is set down in a home, the camera starts behind it, looking the way the pack faces, through no rock.</summary>
public sealed class HomeCameraTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void InEveryHomeTheCameraStartsBehindThePackWithNoRockInTheWayAlsoAfterAReturnHome(int home)
    {
        string[] bosses = [SaveKeys.isBossMooseCleared, SaveKeys.isBossGorillaCleared, SaveKeys.isBossLionCleared];
        string[] visits = [SaveKeys.hasVisitedCave2, SaveKeys.hasVisitedCave3, SaveKeys.hasVisitedCave4];
        // Home n is saved with the first n bosses cleared and the first n visits made: home 2 has
        // moose and gorilla cleared and caves 2 and 3 visited, home 0 has none.
        var prefs = bosses.Take(home).Concat(visits.Take(home)).ToDictionary(k => k, _ => 1);
        prefs[SaveKeys.homeCaveIndex] = home;
        using var world = new RegionsWorld(prefs);
        AssertBehind(world, "at the start");
        world.Host.Run(0.5f);
        AssertClearView(world);

        world.Place(world.Leader.Body.Position.X + 30f, world.Leader.Body.Position.Z + 30f, 0f);
        world.Gm.ReturnHome();
        Assert.True(world.Host.RunUntil(() => world.Gm.predatorLeader!.Body.Position == world.Gm.curHomeCave!.predatorLeaderSpawnPoint!.Transform.Position, 2f), "the pack never got home");
        world.Host.Run(0.5f);
        AssertBehind(world, "after a return home");
        AssertClearView(world);
    }

    /// <summary>No drawn piece of the cave stands between the camera and the leader, and the walls beyond still stand.</summary>
    private static void AssertClearView(RegionsWorld world)
    {
        var fade = world.Gm.curHomeCave!.GetComponent<CaveViewFade>()!;
        var eye = Camera.Main(world.Host)!.Transform.Position;
        var body = world.Leader.Body.Position + 0.6f * Vector3.UnitY;
        foreach (var piece in fade.pieces)
        {
            // Both ends of the sight line go into the piece's local space, where its mesh bounds
            // are an axis-aligned box however the piece is turned.
            Matrix4x4.Invert(piece.Transform.LocalToWorldMatrix, out var toLocal);
            var hit = CaveViewFade.SegmentHitsBox(Vector3.Transform(eye, toLocal), Vector3.Transform(body, toLocal), piece.Mesh!.Bounds.Min, piece.Mesh.Bounds.Max);
            Assert.False(hit && piece.Enabled, $"{piece.GameObject.Name} hides the pack");
        }
        Assert.All(fade.pieces.Where(p => p.GameObject.Name is "SideWallLeft" or "SideWallRight" or "MouthLeft" or "MouthRight"), p => Assert.True(p.Enabled, $"{p.GameObject.Name} vanished"));
    }

    private static void AssertBehind(RegionsWorld world, string when)
    {
        var leader = world.Leader.Body;
        var cam = Camera.Main(world.Host)!.Transform;
        var toLeader = MathX.NormalizedOrZero(MathX.Horizontal(leader.Position - cam.Position));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(toLeader, MathX.NormalizedOrZero(MathX.Horizontal(leader.Forward))), -1f, 1f)) * MathX.Rad2Deg;
        Assert.True(angle < 20f, $"{when} the camera looks at the leader {angle:0}° off its facing");
        Assert.True(Vector3.Dot(MathX.Horizontal(cam.Forward), toLeader) > 0.9f, $"{when} the camera looks away from the leader");
    }
}
