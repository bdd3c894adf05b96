using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;

namespace Fangmere.Tests.Game.Content;

public sealed class MedalLookTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A boss's medal is held up before the camera, facing it, whichever way the sun stands: lit from behind its gold
    /// came out at two fifths of its colour, a brown disc against the sky.
    /// </summary>
    [Fact]
    public void TheSprintMedalShowsItsGoldWhateverTheSun()
    {
        var renderer = host.Instantiate(StoryContent.SprintMedalTemplate).GetComponent<MeshRenderer>()!;
        Assert.Equal(Material.UnlitShader, renderer.Materials[0].Shader);
        var gold = StoryContent.MedalGold;
        Assert.True(0.2126f * gold.X + 0.7152f * gold.Y + 0.0722f * gold.Z > 0.7f, "the medal's face is not a bright gold");
        Assert.True(Vector4.Distance(gold, StoryContent.MedalRim) > 0.2f, "the rim does not stand apart from the face");

        // The whole bolt on either face: both halves turned out of the coin, toward whoever looks at that face.
        var mesh = renderer.Mesh!;
        var halves = new Dictionary<int, int> { [1] = 0, [-1] = 0 };
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            if (mesh.Colors[mesh.Indices[i]] != StoryContent.MedalBolt) continue;
            var side = MathF.Sign(a.Z);
            Assert.True(Vector3.Cross(b - a, c - a).Z * side > 0f, $"a half of the bolt on the {(side > 0 ? "front" : "back")} faces into the coin");
            halves[side]++;
        }
        Assert.Equal(2, halves[1]);
        Assert.Equal(2, halves[-1]);
    }
}
