/*
 * Checks how stamina is sized, spent, restored and shown. One part builds a bare wheel with a
 * chosen number of sections, another steps the pack's own wheel by whole seconds, and the last
 * lets the leader's sprint drive it frame by frame. In each case the value must stay between zero
 * and its maximum.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Hud;

public sealed class StaminaWheelTests
{
    private static StaminaWheel Wheel(PackWorld w, int sections)
    {
        var root = new GameObject(w.Host, "Wheel");
        var parent = new GameObject(w.Host, "Sections", root.Transform);
        for (var i = 0; i < sections; i++)
        {
            var s = new GameObject(w.Host, $"S{i}", parent.Transform).AddComponent<StaminaWheelSection>();
            s.staminaSlider = s.GameObject.AddComponent<Image>();
        }
        // The sections and their parent have to be in place before Setup, which works out the
        // totals from them.
        var wheel = root.AddComponent<StaminaWheel>();
        wheel.staminaWheelSectionsParent = parent;
        wheel.Setup();
        return wheel;
    }

    /// <summary>
    /// Each section adds 100 to the total. The starting amount grows with the stored upgrade but
    /// stops at the total: one section at level 2 still starts with 100, and no sections give 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 300f, 100f)]
    [InlineData(3, 5, 300f, 300f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 2, 100f, 100f)]
    public void TotalAndStartingStaminaFollowSectionsAndTheUpgrade(int sections, int staminaLevel, float total, float current)
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt("Stamina", staminaLevel));
        var wheel = Wheel(w, sections);
        Assert.Equal(total, wheel.totalMaxStamina);
        Assert.Equal(current, wheel.currentStamina);
    }

    [Fact]
    public void SprintingSpendsRestingRestoresAndTheWheelShowsOnlyWhileNotFull()
    {
        using var w = new PackWorld();
        var wheel = w.Gm.staminaWheel!;
        Assert.Equal(100f, wheel.currentStamina);
        wheel.UpdateStep(true, 1f);
        Assert.Equal(100f - wheel.spendStaminaAmountPerSecond, wheel.currentStamina);
        Assert.True(wheel.spendingStamina);
        // Ten more seconds ask for more than is left, so this checks that the value stops at
        // exactly 0.
        for (var i = 0; i < 10; i++) wheel.UpdateStep(true, 1f);
        Assert.Equal(0f, wheel.currentStamina);
        wheel.UpdateStep(false, 1f);
        Assert.Equal(wheel.restoreStaminaAmountPerSecond, wheel.currentStamina);
        // The fade takes time, so the host runs on before the alpha is read.
        w.Host.Run(0.4f);
        Assert.Equal(1f, wheel.wheelFadeGroup!.Alpha, 2);
        for (var i = 0; i < 20; i++) wheel.UpdateStep(false, 1f);
        Assert.Equal(100f, wheel.currentStamina);
        w.Host.Run(1.5f);
        Assert.Equal(0f, wheel.wheelFadeGroup.Alpha, 2);
    }

    [Fact]
    public void TheLeadersSprintDrainsTheWheelEveryFrame()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt("UnlockedSprint", 1));
        w.Gm.isInCave = false;
        w.Hold(new System.Numerics.Vector2(0, 1));
        w.Gm.ToggleInputtingSprint(true);
        w.Host.Run(1f);
        var wheel = w.Gm.staminaWheel!;
        // The tenth either way allows for the sprint not filling the second exactly, as it is
        // spent in frames.
        Assert.InRange(wheel.currentStamina, 100f - wheel.spendStaminaAmountPerSecond * 1.1f, 100f - wheel.spendStaminaAmountPerSecond * 0.9f);
        w.Host.Run(5f);
        Assert.Equal(0f, wheel.currentStamina);
        // The sprint input is still on here, so it is the empty wheel that stops the leader.
        Assert.False(w.Leader.sprinting);
    }
}
