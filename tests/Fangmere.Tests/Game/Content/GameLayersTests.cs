using Fangmere.Engine.Hosting;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Content;

public sealed class GameLayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("terrain", 1)]
    [InlineData("Water", 2)]
    [InlineData("Tree", 3)]
    [InlineData("bossArea", 4)]
    [InlineData("minimap", 5)]
    [InlineData("Ragdoll", 6)]
    [InlineData("UI", 7)]
    [InlineData("Animal", 8)]
    [InlineData("Pack", 9)]
    public void TheWorldsLayersKeepTheirNamesAndNumbers(string name, int layer) =>
        Assert.Equal(layer, GameLayers.Table.Layer(name));

    [Fact]
    public void TheHostTheGameCreatesKnowsItsLayersTagsAndTexts()
    {
        using var host = FangmereGame.CreateHost(new HostOptions());
        Assert.Same(GameLayers.Table, host.Physics.Layers);
        Assert.Same(SdkOverlayContent.Texts, host.Options.OverlayTexts);
        Assert.All(GameTags.All, t => Assert.True(host.Physics.Layers.HasTag(t)));
        Assert.Equal(GameLayers.Table.Mask("Water", "bossArea", "minimap", "Ragdoll"), host.Physics.Layers.ControllerIgnoredMask);
        Assert.Equal(GameLayers.UI, host.Physics.Layers.UiLayer);
        Assert.Equal(GameLayers.Table.Mask("terrain", "Default"), GameLayers.GroundMask);
    }
}
