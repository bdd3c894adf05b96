/*
 * Goes through the terrain chunk by chunk and checks the props RegionProps places there. The first
 * test judges each placement against the water, path, caves, clearings and slope; the second
 * measures the vertices of the drawn mesh against the ground height, since a low placement could
 * still be drawn tall. The last one checks that placement depends on the chunk and on nothing that
 * changes between calls.
 */
using System.Numerics;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

/// <summary>The ridge's and the fissure's drawn props: never in the water or on the path, and nothing that looks solid where the pack walks.</summary>
public sealed class RegionPropsTests
{
    private static IEnumerable<(TerrainPiece Piece, int X, int Z)> Chunks()
    {
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            // A side has one cell fewer than it has height points: 129 points with 32-cell chunks
            // would give 128 / 32 = 4 chunks.
            var perSide = (piece.Resolution - 1) / WorldBuilder.ChunkCells;
            for (var cz = 0; cz < perSide; cz++)
            {
                for (var cx = 0; cx < perSide; cx++) yield return (piece, cx, cz);
            }
        }
    }

    /// <summary>
    /// Distance to the nearest side of the world's rectangle, turning negative outside it.
    /// </summary>
    private static float EdgeDistance(Vector3 p) => MathF.Min(MathF.Min(p.X, WorldShape.Width - p.X), MathF.Min(p.Z, WorldShape.Depth - p.Z));

    [Fact]
    public void PropsKeepOutOfTheWaterThePathTheClearingsAndTheCavesAndSolidOnesOutOfThePacksWay()
    {
        var counts = new Dictionary<string, int>();
        foreach (var (piece, cx, cz) in Chunks())
        {
            foreach (var prop in RegionProps.For(piece, cx, cz))
            {
                // Counted before the skip below, so props beyond the edge wall also help meet the
                // minimum at the end.
                counts[prop.Kind] = counts.GetValueOrDefault(prop.Kind) + 1;
                var p = prop.At;
                var beyondWall = EdgeDistance(p) < WorldEdgeContent.Inset - 1f;
                foreach (var (center, radius, _) in WorldShape.Waters) Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), center) > radius, $"{prop.Kind} at {p} stands in a lake");
                // Past the wall only the lake rule applies; the path, cave, clearing and slope
                // rules are for ground inside it.
                if (beyondWall) continue;
                Assert.True(WorldShape.PathWeight(p.X, p.Z) < 0.02f, $"{prop.Kind} at {p} stands on the path");
                Assert.False(CaveContent.Covers(p.X, p.Z), $"{prop.Kind} at {p} stands in a cave");
                foreach (var (center, radius) in WorldShape.Clearings) Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), center) > radius, $"{prop.Kind} at {p} stands in a clearing");
                // The normal's Y is 1 on flat ground and falls as the slope steepens, so a solid
                // prop needs a value below the limit.
                if (prop.Solid) Assert.True(WorldShape.Normal(p.X, p.Z).Y < RegionProps.SteepNormalY, $"a {prop.Kind} at {p} looks solid on ground the pack walks");
                else Assert.True(prop.Height <= RegionProps.WalkableHeight);
            }
        }
        // Guards against the loops passing because little or nothing was placed: each of these
        // kinds needs at least 11.
        foreach (var kind in new[] { "stone", "boulder", "pine", "snag", "sage", "cactus", "agave" }) Assert.True(counts.GetValueOrDefault(kind) > 10, $"only {counts.GetValueOrDefault(kind)} of {kind}");
    }

    [Fact]
    public void WhatStandsOnWalkableGroundIsDrawnNoTallerThanAWolfsKneeOrAShrub()
    {
        foreach (var (piece, cx, cz) in Chunks())
        {
            var props = RegionProps.For(piece, cx, cz);
            // A chunk may have no mesh, and then there is nothing to measure.
            if (RegionProps.Mesh(piece, cx, cz, far: false) is not { } mesh) continue;
            foreach (var v in mesh.Positions)
            {
                var p = v + piece.Position;
                // Horizontal distance only, so a vertex high in a crown still belongs to the prop
                // it stands over.
                float Off(RegionProps.Placed q) => Vector2.Distance(new Vector2(q.At.X, q.At.Z), new Vector2(p.X, p.Z));
                // A pine's crown or a boulder reaches over its neighbours; only what stands alone is judged by itself.
                if (props.Any(q => q.Solid && Off(q) < 3.5f)) continue;
                // Serves only to name a prop in the message; the height limit is the same
                // whichever is nearest.
                var nearest = props.MinBy(Off);
                var above = p.Y - WorldMap.Instance.SampleHeight(p);
                Assert.True(above <= RegionProps.WalkableHeight, $"a {nearest.Kind} at {nearest.At} is drawn {above:0.00} over the ground");
            }
        }
    }

    [Fact]
    public void PlacementIsTheSameEveryTime()
    {
        var piece = WorldMap.Instance.Pieces[3];
        Assert.Equal(RegionProps.For(piece, 3, 4), RegionProps.For(piece, 3, 4));
        // Swapped chunk coordinates must give other props, which catches a seed that mixes X and Z
        // symmetrically.
        Assert.NotEqual(RegionProps.For(piece, 3, 4), RegionProps.For(piece, 4, 3));
    }
}
