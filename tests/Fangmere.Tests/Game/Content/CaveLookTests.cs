using System.Numerics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Content;

/// <summary>What a first run shows of the home cave: the sleeping pack under its roof, not in an open box.</summary>
public sealed class CaveLookTests
{
    [Fact]
    public void TheFirstViewSeesTheSleepingPackUnderTheRoofItsLineToThePackPassingUnderIt()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        for (var i = 0; i < 120; i++) game.Host.Step();
        var cave = game.Host.FindObjectsOfType<HomeCave>().Single(c => c.caveIndex == 0);
        var fade = cave.GetComponent<CaveViewFade>()!;
        var eye = Camera.Main(game.Host)!.Transform.Position;
        var leader = GameplayManager2.Instance!.predatorLeader!;
        var body = leader.Body.Position + 0.6f * Vector3.UnitY;

        var roof = fade.pieces.Where(p => p.GameObject.Name.StartsWith("Overhang", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, roof.Count);
        Assert.All(roof, p => Assert.True(p.Enabled, $"{p.GameObject.Name} is hidden in the first view"));
        // Nothing drawn of the cave stands on the line to the pack: the view keeps the pack, the roof stays over it.
        foreach (var piece in fade.pieces.Where(p => p.Enabled))
        {
            Assert.True(Matrix4x4.Invert(piece.Transform.LocalToWorldMatrix, out var toLocal));
            var hit = CaveViewFade.SegmentHitsBox(Vector3.Transform(eye, toLocal), Vector3.Transform(body, toLocal), piece.Mesh!.Bounds.Min, piece.Mesh.Bounds.Max);
            Assert.False(hit, $"{piece.GameObject.Name} stands between the camera and the sleeping leader");
        }
        // And the roof is above the pack, seen from the camera: over the leader in the cave's frame.
        Assert.True(Matrix4x4.Invert(cave.Transform.LocalToWorldMatrix, out var toCave));
        var leaderInCave = Vector3.Transform(leader.Body.Position, toCave);
        var slab = roof.Single(p => p.GameObject.Name == "Overhang");
        var bounds = slab.Mesh!.Bounds;
        var slabBack = Vector3.Transform(Vector3.Transform(bounds.Min, slab.Transform.LocalToWorldMatrix), toCave).Z;
        Assert.True(slabBack < leaderInCave.Z, $"the roof starts at {slabBack:0.0}, in front of the sleeping leader at {leaderInCave.Z:0.0}");
    }
}
