/*
 * Checks two sets of game rules: which species the generator picks for a region, level, ground tag
 * and random draw, and how the bite bar scores the place where its pointer stops. Each test builds
 * its own PackWorld and disposes it at the end. The species test adds a generator to that world
 * and fills its templates by hand, while the bite tests use the BiteUI found on the game manager's
 * biteGroup.
 */
using Fangmere.Game.Content;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Prey;

public sealed class PreySpawnAndBiteRulesTests
{
    /// <summary>
    /// The draw is an argument, so each row is repeatable: in Evergreen_Glade at level 3, 0.04
    /// gives WhiteMoose, 0.2 Moose and 0.5 Deer. The two tagged ridge rows share level and draw, so
    /// only the tag decides between Hippo and Goat.
    /// </summary>
    [Theory]
    // world, level, r, ground tag, species template name
    [InlineData(WorldName.Evergreen_Glade, 0, 0.01f, "", "Deer")]
    [InlineData(WorldName.Evergreen_Glade, 0, 0.99f, "", "Deer")]
    [InlineData(WorldName.Evergreen_Glade, 3, 0.04f, "", "WhiteMoose")]
    [InlineData(WorldName.Evergreen_Glade, 3, 0.2f, "", "Moose")]
    [InlineData(WorldName.Evergreen_Glade, 3, 0.5f, "", "Deer")]
    [InlineData(WorldName.Evergreen_Glade, 6, 0.05f, "", "Boar")]
    [InlineData(WorldName.Evergreen_Glade, 6, 0.12f, "", "WhiteMoose")]
    [InlineData(WorldName.Deepwood_Forest, 2, 0.15f, "", "Bear")]
    [InlineData(WorldName.Deepwood_Forest, 2, 0.3f, "", "Horse")]
    [InlineData(WorldName.Deepwood_Forest, 9, 0.3f, "", "Bear")]
    [InlineData(WorldName.Cliffhanger_Ridge, 9, 0.9f, "HipposSpawnArea", "Hippo")]
    [InlineData(WorldName.Cliffhanger_Ridge, 9, 0.9f, "GoatSpawnArea", "Goat")]
    [InlineData(WorldName.Cliffhanger_Ridge, 9, 0.6f, "", "Horse")]
    [InlineData(WorldName.Cliffhanger_Ridge, 14, 0.3f, "", "Horse")]
    [InlineData(WorldName.Cliffhanger_Ridge, 14, 0.8f, "", "Giraffe")]
    [InlineData(WorldName.The_Great_Fissure, 20, 0.2f, "", "Ostrich")]
    [InlineData(WorldName.The_Great_Fissure, 20, 0.3f, "", "Buffalo")]
    public void SpeciesComeFromTheRegionTheLevelAndOneDraw(WorldName world, int level, float r, string tag, string species)
    {
        using var w = new PackWorld();
        var g = new Fangmere.Engine.Core.GameObject(w.Host, "Generator").AddComponent<PreyGenerator>();
        foreach (var s in SpawnTable.Species) g.preyTemplates[s] = AnimalContent.PreyTemplate(s);
        Assert.Equal(species, g.GetPreyTemplate(world, level, r, tag)!.Name);
    }

    [Fact]
    public void BiteZonesIncludeTheirEdgesAndRedWinsOverOrange()
    {
        using var w = new PackWorld();
        var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        var red = bite.redBar!;
        // Half the width as drawn: SizeDelta must be multiplied by the scale, because the Accuracy
        // upgrade shows up in LocalScale.
        var h = red.SizeDelta.X * red.Transform.LocalScale.X * 0.5f;
        bite.pointer!.AnchoredPosition = red.AnchoredPosition with { X = red.AnchoredPosition.X + h };
        // A pointer exactly on the edge still scores 2, and asking again gives the same answer. A
        // step of 0.01 further right drops to 1, as orange reaches past red there.
        Assert.Equal(2, bite.StopPointer());
        Assert.Equal(2, bite.StopPointer());
        bite.pointer.AnchoredPosition = red.AnchoredPosition with { X = red.AnchoredPosition.X + h + 0.01f };
        Assert.Equal(1, bite.StopPointer());
        var orange = bite.orangeBar!;
        var ho = orange.SizeDelta.X * orange.Transform.LocalScale.X * 0.5f;
        bite.pointer.AnchoredPosition = orange.AnchoredPosition with { X = orange.AnchoredPosition.X - ho - 0.01f };
        Assert.Equal(0, bite.StopPointer());
    }

    [Fact]
    public void AccuracyWidensBothZonesAtTheNextActivation()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt("Accuracy", 3));
        var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        // The widths are read only after the window is switched on; level 3 then gives 1 + 3 * 0.1
        // = 1.3.
        w.Gm.SetBiteWindow(true, false);
        Assert.Equal(1f + 3 * 0.1f, bite.redBar!.Transform.LocalScale.X, 4);
        Assert.Equal(1f + 3 * 0.1f, bite.orangeBar!.Transform.LocalScale.X, 4);
    }
}
