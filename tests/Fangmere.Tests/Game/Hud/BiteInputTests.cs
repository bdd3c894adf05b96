/*
 * Drives real input into a world whose bite window is open and reads the saved bitten flag to see
 * whether a bite was taken. InBiteWindow stages the hunt, each test then sends one press and steps
 * the host once, and Bitten gives the verdict. The last test skips the staging, so its press meets
 * no open window.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Hud;

/// <summary>The bite is taken on the press, from anywhere on the screen but another button, and from Space and A.</summary>
public sealed class BiteInputTests
{
    /// <summary>
    /// Puts a deer ahead, marks it as engaged and fleeing, and holds W until the bite group is
    /// active, interactable and no longer fully transparent. W is released before returning, so the
    /// test's own input is the only one left. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    private static PackWorld InBiteWindow(out PreyAnimal deer)
    {
        var w = new PackWorld();
        deer = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, 10f));
        w.Host.Step();
        w.Gm.isInCave = false;
        deer.ChangeState(deer.Escaping());
        w.Gm.engagedPreys.Add(deer);
        w.Host.Input.SetKey(Key.W, true);
        var group = w.Gm.biteGroup!;
        Assert.True(w.Host.RunUntil(() => group.GameObject.ActiveSelf && group.Interactable && group.Alpha > 0f, 10f), "the bite window never opened");
        w.Host.Input.SetKey(Key.W, false);
        return w;
    }

    private static bool Bitten(PackWorld w) => w.Host.Prefs.GetInt(SaveKeys.bitten) == 1;

    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.5f, 0.9f)]
    public void APressAnywhereBitesBeforeTheRelease(float x, float y)
    {
        using var w = InBiteWindow(out _);
        var size = w.Host.Input.ScreenSize;
        // The pointer stays down through the step and the check, so a bite that waited for the
        // release would fail here.
        w.Host.Input.SetPointer(new Vector2(size.X * x, size.Y * y), true);
        w.Host.Step();
        Assert.True(Bitten(w), "the press did not bite");
        Assert.False(w.Gm.biteGroup!.Interactable);
        w.Host.Input.SetPointerDown(false);
        w.Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressOnAnotherButtonDoesNotBite(bool sameFrameClick)
    {
        using var w = InBiteWindow(out _);
        var host = w.Host;
        var button = host.FindObjectsOfType<Button>().First(b => b.Name == "SettingsButton");
        host.Ui.Refresh();
        Assert.True(host.Ui.TryGetElement(button.TargetGraphic!, out var e));
        var at = e.LocalToWindow(Vector2.Zero);
        // One case presses and releases within a single frame, the other keeps the pointer down;
        // neither may be taken for a press on the open screen.
        if (sameFrameClick) host.Input.ClickPointer(at);
        else host.Input.SetPointer(at, true);
        host.Step();
        Assert.False(Bitten(w));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpaceAndTheGamepadsABite(bool space)
    {
        using var w = InBiteWindow(out _);
        if (space) w.Host.Input.TapKey(Key.Space);
        else w.Host.Input.TapButton(GamepadButton.A);
        w.Host.Step();
        Assert.True(Bitten(w));
    }

    [Fact]
    public void APressOutsideTheBiteWindowDoesNothing()
    {
        using var w = new PackWorld();
        w.Host.Input.ClickPointer(w.Host.Input.ScreenSize * 0.5f);
        w.Host.Step();
        Assert.False(Bitten(w));
    }
}
