/*
 * Checks the static layer lookups: names match by exact case, unknown names give -1, and masks
 * hold one bit per layer.
 */
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class LayersTests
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
    [InlineData("Terrain", -1)]
    [InlineData("", -1)]
    public void LayersAreKnownByTheirExactNames(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void MasksCombineNamedLayers()
    {
        // Layers 0, 1 and 3 give 1 + 2 + 8 = 11.
        Assert.Equal(0b1011, LayerMask.GetMask("Default", "terrain", "Tree"));
        // An unknown name adds no bit and does not throw.
        Assert.Equal(0, LayerMask.GetMask("nothing"));
        LayerMask mask = LayerMask.GetMask("Water");
        Assert.True(mask.Contains(Layers.Water));
        Assert.False(mask.Contains(Layers.Default));
        // In C# an int shift by 40 wraps to 8, so the bit test alone cannot reject this layer.
        Assert.False(new LayerMask(LayerMask.Everything).Contains(40));
    }
}
