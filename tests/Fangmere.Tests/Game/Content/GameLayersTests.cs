/*
 * Pins the layer table and checks that a host from FangmereGame carries it, along with the tags
 * and overlay texts.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Content;

public sealed class GameLayersTests
{
    /// <summary>
    /// The list is compared in order, and a name's place is its number, so inserting or swapping a
    /// layer fails here.
    /// </summary>
    [Fact]
    public void TheWorldsLayersKeepTheirNamesAndNumbers() =>
        Assert.Equal(["Default", "terrain", "Water", "Tree", "bossArea", "minimap", "Ragdoll", "UI", "Animal", "Pack"], GameLayers.Table.LayerNames);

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
