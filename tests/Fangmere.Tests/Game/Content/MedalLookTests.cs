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
    }
}
