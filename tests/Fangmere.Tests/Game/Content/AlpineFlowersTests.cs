using System.Numerics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

/// <summary>The ridge's flowers stay small heads on stems low in the grass, never big floating chips of colour.</summary>
public sealed class AlpineFlowersTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 43)]
    public void EveryHeadIsUnderAHandAcrossAndStandsOnAStemOutOfTheGround(int heads, int seed)
    {
        var foot = new Vector3(1.3f, 0.05f, -0.8f);
        var mb = new MeshBuilder();
        AlpineFlowers.Cluster(mb, foot, heads, new Vector4(0.9f, 0.8f, 0.3f, 1f), new Vector4(0.4f, 0.5f, 0.3f, 1f), new Random(seed));
        var mesh = mb.Build("flowers");
        var p = mesh.Positions;
        var tris = mesh.Indices.Length / 3;
        Assert.Equal(9 * heads, tris);

        // A stem and its head follow each other: one blade, then eight triangles of head.
        for (var h = 0; h < heads; h++)
        {
            var stem = mesh.Indices.Skip(h * 27).Take(3).Select(i => p[i]).ToArray();
            var head = mesh.Indices.Skip(h * 27 + 3).Take(24).Select(i => p[i]).ToArray();
            Assert.Equal(2, stem.Count(v => MathF.Abs(v.Y - foot.Y) < 1e-4f));
            Assert.True(Vector2.Distance(new Vector2(stem[0].X, stem[0].Z), new Vector2(foot.X, foot.Z)) <= AlpineFlowers.Spread + 0.02f, "a stem stands away from its cluster");
            var across = MathF.Max(head.Max(v => v.X) - head.Min(v => v.X), head.Max(v => v.Z) - head.Min(v => v.Z));
            Assert.InRange(across, 0.03f, AlpineFlowers.HeadAcross + 1e-4f);
            Assert.InRange(head.Max(v => v.Y) - foot.Y, 0.08f, AlpineFlowers.Tallest + 1e-4f);
            // The stem reaches up into its head, so no head floats over the grass.
            var top = stem.MaxBy(v => v.Y);
            Assert.InRange(top.Y, head.Min(v => v.Y), head.Max(v => v.Y));
        }
    }
}
