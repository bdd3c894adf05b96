/*
 * Checks the rock face meshes in both their near and far forms. Vertices walks the chunks and
 * yields mesh points in world space; the tests hold these to the canyon walls and the world's
 * edge, and above the ground they cover. Another test compares the triangles of the chunk meshes
 * with those of the whole face, to show that cutting it up loses and repeats nothing.
 */
using System.Numerics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

/// <summary>The layered faces over the world's tall slopes: in front of the ground they cover, never over ground the pack walks.</summary>
public sealed class RockFacesTests
{
    private static IEnumerable<(Vector3 World, int Region)> Vertices(bool far)
    {
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            var perSide = (piece.Resolution - 1) / WorldBuilder.ChunkCells;
            for (var cz = 0; cz < perSide; cz++)
            {
                for (var cx = 0; cx < perSide; cx++)
                {
                    // A chunk that no face crosses returns null and is skipped.
                    if (RockFaces.In(piece.WorldId, cx, cz, far) is not { } mesh) continue;
                    // Mesh positions are relative to their piece, so its position is added before
                    // any comparison with world coordinates.
                    foreach (var p in mesh.Positions) yield return (p + piece.Position, piece.WorldId);
                }
            }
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
            // Measured along Z alone, at the vertex's own X, so it is not the shortest distance
            // where the canyon line runs aslant.
            var offLine = MathF.Abs(p.Z - FissureCanyon.LineZ(p.X));
            var atEdge = EdgeDistance(p) <= WorldEdgeContent.Inset;
            // Between the wall's foot and top, with one unit of slack at each end; a vertex nearer
            // the line would hang over the canyon floor.
            var onWall = p.X > FissureCanyon.BridgeX - 80f && offLine >= FissureCanyon.WallFoot - 1f && offLine <= FissureCanyon.WallTop + 1f;
            Assert.True(atEdge || onWall, $"a face vertex at {p} stands on neither a canyon wall nor the world's edge");
            // A vertex that meets both conditions counts as edge, so the canyon total holds only
            // those away from the border.
            if (atEdge) edge++;
            else canyon++;
        }
        // Without these minimums the test would pass on empty meshes.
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
            // Far faces are measured against the coarse height and near ones against the sampled
            // ground; the two can differ at one spot, so mixing them could report false burials.
            var ground = far ? RockFaces.CoarseHeight(piece, p.X, p.Z) : map.SampleHeight(p);
            // Only the foot is sunk, by a little, so uneven ground never shows a gap under it.
            Assert.True(p.Y >= ground - StrataFace.FootSink - 0.05f, $"a face vertex at {p} is {ground - p.Y:0.00} under the ground");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChunksFacesAddUpToTheWholeFaceWithNoQuadLostOrDrawnTwice(bool far)
    {
        static IEnumerable<Vector3> Centres(Mesh mesh, Vector3 origin)
        {
            // One centre per triangle, moved by the origin so that both sources end up in world
            // space.
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3) yield return origin + (mesh.Positions[mesh.Indices[i]] + mesh.Positions[mesh.Indices[i + 1]] + mesh.Positions[mesh.Indices[i + 2]]) / 3f;
        }
        // The whole mesh gets a zero origin because its positions are already in world space,
        // unlike those of the chunks.
        var whole = Centres(RockFaces.Whole(far), Vector3.Zero).ToArray();
        var chunks = new List<Vector3>();
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            var perSide = (piece.Resolution - 1) / WorldBuilder.ChunkCells;
            for (var cz = 0; cz < perSide; cz++)
            {
                for (var cx = 0; cx < perSide; cx++)
                {
                    if (RockFaces.In(piece.WorldId, cx, cz, far) is { } mesh) chunks.AddRange(Centres(mesh, piece.Position));
                }
            }
        }
        // Must come before the pairwise loop, which indexes both arrays by the length of the
        // first.
        Assert.Equal(whole.Length, chunks.Count);
        // Each coordinate on its own, sorted: the chunks' own space moves a triangle by a rounding, no more.
        foreach (var axis in new Func<Vector3, float>[] { p => p.X, p => p.Y, p => p.Z })
        {
            // Chunks list triangles in another order, so sorting lines them up. A triangle lost in
            // one chunk and doubled in another keeps the count equal but shifts the sorted values.
            var a = whole.Select(axis).Order().ToArray();
            var b = chunks.Select(axis).Order().ToArray();
            for (var i = 0; i < a.Length; i++) Assert.True(MathF.Abs(a[i] - b[i]) < 0.01f, $"the chunks' faces differ from the whole at {a[i]} against {b[i]}");
        }
    }

    [Fact]
    public void TheFarFacesFollowTheFarGroundToItsFootAndStayClearOfTheOpenWorld()
    {
        foreach (var (p, _) in Vertices(far: true))
        {
            var offLine = MathF.Abs(p.Z - FissureCanyon.LineZ(p.X));
            // The edge allowance is two coarse cells, each CellSize times FarStep wide, plus half
            // a unit. Near the canyon only the wall's top is a limit, so far faces may reach in
            // past its foot.
            Assert.True(EdgeDistance(p) <= 2f * WorldMap.CellSize * RockFaces.FarStep + 0.5f || offLine <= FissureCanyon.WallTop + 1f, $"a far face vertex at {p} stands out in the open");
        }
    }
}
