using System.Numerics;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

/// <summary>The layered faces over the world's tall slopes: in front of the ground they cover, never over ground the pack walks.</summary>
public sealed class RockFacesTests
{
    private static IEnumerable<(Vector3 World, int Region)> Vertices(bool far)
    {
        foreach (var ((region, _, _), mesh) in RockFaces.All(far))
        {
            var origin = WorldMap.Instance.Pieces[region].Position;
            foreach (var p in mesh.Positions) yield return (p + origin, region);
        }
    }

    private static float EdgeDistance(Vector3 p) => MathF.Min(MathF.Min(p.X, WorldShape.Width - p.X), MathF.Min(p.Z, WorldShape.Depth - p.Z));

    [Fact]
    public void FacesStandOnTheCanyonWallsAndTheWorldsEdgeAndNeverOutOverTheFloorThePackWalks()
    {
        var canyon = 0;
        var edge = 0;
        foreach (var (p, _) in Vertices(far: false))
        {
            var offLine = MathF.Abs(p.Z - FissureCanyon.LineZ(p.X));
            var atEdge = EdgeDistance(p) <= WorldEdgeContent.Inset;
            var onWall = p.X > FissureCanyon.BridgeX - 80f && offLine >= FissureCanyon.WallFoot - 1f && offLine <= FissureCanyon.WallTop + 1f;
            Assert.True(atEdge || onWall, $"a face vertex at {p} stands on neither a canyon wall nor the world's edge");
            if (atEdge) edge++;
            else canyon++;
        }
        Assert.True(canyon > 1000 && edge > 1000, $"{canyon} canyon and {edge} edge vertices");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FacesStandInFrontOfTheGroundTheyCoverNotBuriedInIt(bool far)
    {
        var map = WorldMap.Instance;
        foreach (var (p, _) in Vertices(far))
        {
            var piece = map.PieceAt(p);
            var ground = far ? RockFaces.CoarseHeight(piece, p.X, p.Z) : map.SampleHeight(p);
            // Only the foot is sunk, by a little, so uneven ground never shows a gap under it.
            Assert.True(p.Y >= ground - StrataFace.FootSink - 0.05f, $"a face vertex at {p} is {ground - p.Y:0.00} under the ground");
        }
    }

    [Fact]
    public void TheFarFacesFollowTheFarGroundToItsFootAndStayClearOfTheOpenWorld()
    {
        foreach (var (p, _) in Vertices(far: true))
        {
            var offLine = MathF.Abs(p.Z - FissureCanyon.LineZ(p.X));
            Assert.True(EdgeDistance(p) <= 2f * WorldMap.CellSize * RockFaces.FarStep + 0.5f || offLine <= FissureCanyon.WallTop + 1f, $"a far face vertex at {p} stands out in the open");
        }
    }
}
