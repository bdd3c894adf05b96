/*
 * Checks the layer table a host is configured with: its name lookups, the masks built from names,
 * the rules its constructor and properties enforce, and the tags it allows on objects. Lookup
 * comes in a lenient form that answers -1 and a strict one that throws, and bad configuration
 * throws while the table is being built.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class PhysicsLayerTableTests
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
        Assert.Equal(layer, TestLayers.Table.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, TestLayers.Table.LayerToName(layer));
            Assert.Equal(layer, TestLayers.Table.Layer(name));
        }
        else
        {
            // Layer throws for the same names to which NameToLayer answers -1, including a known
            // name in the wrong case.
            Assert.Throws<ArgumentException>(() => TestLayers.Table.Layer(name));
        }
    }

    [Fact]
    public void MasksCombineNamedLayersAndAMisspeltNameThrows()
    {
        Assert.Equal(0b1011, TestLayers.Table.Mask("Default", "terrain", "Tree"));
        LayerMask mask = TestLayers.Table.Mask("Water");
        Assert.True(mask.Contains(TestLayers.Water));
        Assert.False(mask.Contains(TestLayers.Default));
        Assert.False(new LayerMask(LayerMask.Everything).Contains(40));
        // One valid name does not excuse the other, and the message must quote the name that
        // failed.
        var error = Assert.Throws<ArgumentException>(() => TestLayers.Table.Mask("terrain", "Trees"));
        Assert.Contains("\"Trees\"", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => TestLayers.Table.Mask("water"));
    }

    [Theory]
    [InlineData("terrain")]
    [InlineData("terrain,Default")]
    [InlineData("Default,Water,Water")]
    [InlineData("Default,")]
    public void ATableMustStartWithDefaultAndNameEachLayerOnce(string names)
    {
        // The cases break one rule each: no Default at all, Default not first, a repeated name,
        // and an empty name, which the trailing comma yields when split.
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable(names.Split(',')));
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable([]));
        // These 33 names are distinct and start with Default, so only their count is wrong: a mask
        // has 32 bits.
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable([.. Enumerable.Range(0, 33).Select(i => i == 0 ? "Default" : "layer" + i)]));
    }

    [Fact]
    public void ControllerAndInterfaceLayersAreCheckedNames()
    {
        // The constructor arguments here are valid, so the exception comes from the property,
        // whose names must exist in the table.
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable(["Default", "Water"]) { ControllerIgnoredLayers = ["Watr"] });
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable(["Default"]) { UiLayerName = "UI" });
        Assert.Equal(TestLayers.Table.Mask("Water", "bossArea", "minimap", "Ragdoll"), TestLayers.Table.ControllerIgnoredMask);
        Assert.Equal(["Water", "bossArea", "minimap", "Ragdoll"], TestLayers.Table.ControllerIgnoredLayers);
        Assert.Equal(TestLayers.UI, TestLayers.Table.UiLayer);
        // With nothing configured, controllers ignore no layer and the interface layer falls back
        // to the default one.
        Assert.Equal(0, PhysicsLayerTable.Default.ControllerIgnoredMask);
        Assert.Equal(PhysicsLayerTable.DefaultLayer, PhysicsLayerTable.Default.UiLayer);
    }

    [Fact]
    public void AnObjectTakesOnlyTagsItsHostKnows()
    {
        using var host = new GameHost(new HostOptions { Layers = TestLayers.Table });
        var obj = new GameObject(host, "wolf");
        Assert.Equal(Tags.Untagged, obj.Tag);
        obj.Tag = "predator";
        Assert.True(obj.CompareTag("predator"));
        obj.Tag = Tags.MainCamera;
        Assert.Throws<ArgumentException>(() => obj.Tag = "Predator");
        // The refused assignment must leave the earlier tag in place.
        Assert.Equal(Tags.MainCamera, obj.Tag);
        // Tags, like layers, may be named only once.
        Assert.Throws<ArgumentException>(() => new PhysicsLayerTable(["Default"], ["predator", "predator"]));

        using var bare = GameHost.Headless(null);
        // The same tag is refused here because this host was not given the table that lists it.
        Assert.Throws<ArgumentException>(() => new GameObject(bare, "wolf") { Tag = "predator" });
    }
}
