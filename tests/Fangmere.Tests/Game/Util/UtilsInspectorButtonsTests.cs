/*
 * Checks the bone-name prefix rules twice: first as plain string functions, then as commands run
 * on a small hierarchy. The hierarchy test runs fix, add and remove in sequence on the same
 * objects, so each expected list builds on the names the previous command left behind.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class UtilsInspectorButtonsTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("mixamorig:Hips", "Hips", "mixamorig:Hips")]
    [InlineData("mixamorig1:Spine", "Spine", "mixamorig1:Spine")]
    [InlineData("mixamorig:LeftArm:end", "LeftArm", "mixamorig:LeftArm:end")]
    [InlineData("mixamorigHead", "mixamorigHead", "mixamorigHead")]
    [InlineData("Head", "Head", "mixamorig:Head")]
    [InlineData("Bip:Head", "Bip:Head", "mixamorig:Bip:Head")]
    public void PrefixRules(string name, string removed, string added)
    {
        // Removal keeps the part between the first and second colon: "mixamorig:LeftArm:end"
        // becomes "LeftArm", not "LeftArm:end".
        Assert.Equal(removed, UtilsInspectorButtons.RemovePrefix(name));
        Assert.Equal(added, UtilsInspectorButtons.AddPrefix(name));
    }

    [Fact]
    public void TheThreeCommandsWorkOnEveryDescendantInactiveOnesIncluded()
    {
        var root = new GameObject(host, "Armature");
        var buttons = root.AddComponent<UtilsInspectorButtons>();
        var hips = new GameObject(host, "mixamorig7:Hips", root.Transform);
        var spine = new GameObject(host, "Spine", hips.Transform);
        var hidden = new GameObject(host, "mixamorig:Hand", spine.Transform);
        // An inactive bone has to be renamed like the others.
        hidden.SetActive(false);
        string[] Names() => [hips.Name, spine.Name, hidden.Name];

        // Fixing drops the number from "mixamorig7:Hips" but gives no prefix to a bare "Spine".
        buttons.FixMixamorigPrefix();
        Assert.Equal(["mixamorig:Hips", "Spine", "mixamorig:Hand"], Names());
        buttons.AddMixamorigPrefix();
        Assert.Equal(["mixamorig:Hips", "mixamorig:Spine", "mixamorig:Hand"], Names());
        buttons.RemoveMixamorigPrefix();
        Assert.Equal(["Hips", "Spine", "Hand"], Names());
        // The object that carries the component keeps its own name.
        Assert.Equal("Armature", root.Name);
    }
}
