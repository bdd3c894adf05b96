using System.Numerics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;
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

    [Fact]
    public void RockOverTheMouthSeenFromBelowInsideIsShadowedRockNotABlackCutOut()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        foreach (var cave in game.Host.FindObjectsOfType<HomeCave>())
        {
            Assert.True(Matrix4x4.Invert(cave.Transform.LocalToWorldMatrix, out var toCave));
            var hanging = cave.GetComponent<CaveViewFade>()!.pieces
                .Where(p => p.GameObject.Name.StartsWith("MouthArch", StringComparison.Ordinal) || p.GameObject.Name == "OverhangLip").ToList();
            Assert.NotEmpty(hanging);
            var checkedFaces = 0;
            foreach (var piece in hanging)
            {
                var mesh = piece.Mesh!;
                var toCaveFromPiece = piece.Transform.LocalToWorldMatrix * toCave;
                for (var v = 0; v < mesh.Positions.Length; v++)
                {
                    var at = Vector3.Transform(mesh.Positions[v], toCaveFromPiece);
                    var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], toCaveFromPiece));
                    // Under the rock, inside the mouth and below the roof: what the pack sees overhead looking out.
                    if (normal.Y > -0.5f || at.Z > CaveContent.HalfSize + 0.5f || MathF.Abs(at.X) > CaveContent.HalfSize || at.Y > CaveContent.RoofHeight + 0.4f) continue;
                    var c = mesh.Colors[v];
                    var level = (c.X + c.Y + c.Z) / 3f;
                    Assert.True(level >= CaveContent.UnderFloor - 0.01f, $"{piece.GameObject.Name} of cave {cave.caveIndex + 1} is {level:0.00} under at {at}");
                    checkedFaces++;
                }
            }
            Assert.True(checkedFaces > 0, $"no under side over the mouth of cave {cave.caveIndex + 1}");
        }
    }
}
