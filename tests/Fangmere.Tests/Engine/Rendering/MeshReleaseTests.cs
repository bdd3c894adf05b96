/*
 * Checks that a mesh can drop its vertex and index arrays only when marked DrawOnly, and that what
 * drawing needs survives. Small boxes test the rule itself, and the last test checks that the
 * game's own ground and minimap meshes carry the mark.
 */
using System.Numerics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Engine.Rendering;

public sealed class MeshReleaseTests
{
    private static Mesh Box(bool drawOnly)
    {
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("box");
        mesh.DrawOnly = drawOnly;
        return mesh;
    }

    [Fact]
    public void AReleasedMeshKeepsWhatDrawingReadsAndRefusesItsArrays()
    {
        var mesh = Box(true);
        // Copied before the release, since afterwards there are no arrays left to work these
        // values out from.
        var (bounds, triangles, version) = (mesh.Bounds, mesh.TriangleCount, mesh.Version);
        mesh.ReleaseData();
        Assert.True(mesh.DataReleased);
        Assert.Equal(bounds, mesh.Bounds);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(version, mesh.Version);
        // Anything that still read the vertices would silently see none: it is told instead.
        Assert.Throws<InvalidOperationException>(() => mesh.Positions);
        Assert.Throws<InvalidOperationException>(() => mesh.Colors);
        // Writing is refused as well as reading, so a released mesh cannot be partly refilled.
        Assert.Throws<InvalidOperationException>(() => mesh.Indices = [0, 1, 2]);
        Assert.Throws<InvalidOperationException>(mesh.MarkChanged);
    }

    [Fact]
    public void OnlyADrawOnlyMeshCanLetGo()
    {
        var mesh = Box(false);
        Assert.Throws<InvalidOperationException>(mesh.ReleaseData);
        // The refused call must leave the mesh whole, not throw after dropping part of its data.
        Assert.NotEmpty(mesh.Positions);
    }

    [Fact]
    public void TheGroundsChunksAndTheMapsBlocksAreDrawOnly()
    {
        // Read by nothing once built (the ground's shape for walking and sampling is its height grid, not these).
        var piece = WorldMap.Instance.Pieces[0];
        // Both values of the last argument are tried, since each call builds its own mesh and
        // either could miss the mark.
        Assert.True(WorldMeshes.TerrainChunk(piece, 0, 0, false).DrawOnly);
        Assert.True(WorldMeshes.TerrainChunk(piece, 0, 0, true).DrawOnly);
        Assert.True(MinimapGround.Prepare().All(m => m.DrawOnly));
    }
}
