/*
 * Drives a chase through simulated key presses and checks what reaches the wolves. One test times
 * the gap between a press on the red zone and the end of the leader's chasing, with the game
 * running and paused. The other releases the steering key in mid-chase and checks that stick and
 * sprint input clear while the chase itself goes on.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The player's side of a chase: the headshot's delay in real time, letting go of the stick.</summary>
public sealed class ChaseInputTests
{
    private static bool BarShown(PackWorld w) => w.Gm.biteGroup!.GameObject.ActiveSelf && w.Gm.biteGroup.Interactable;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadshotReachesTheWolfThreeTenthsOfASecondAfterThePressAlsoWhilePaused(bool paused)
    {
        using var w = new PackWorld(withMember: false);
        w.ChasePreyAhead(AnimalSpecies.Moose, 12f);
        var bar = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        Assert.True(w.Host.RunUntil(() => BarShown(w) && BiteUI.InZone(bar.redBar, bar.pointer!.AnchoredPosition.X), 10f), "no headshot chance");
        w.Host.Input.TapKey(Key.Space);
        w.Host.Step();
        // Read after the Step that handles the tap, and in real time, because game time stands
        // still once TimeScale is 0.
        var pressed = w.Host.Time.Realtime;
        if (paused) w.Host.Time.TimeScale = 0f;
        Assert.True(w.Host.RunUntil(() => !w.Leader.IsChasing, 1f), "the headshot never came");
        Assert.InRange(w.Host.Time.Realtime - pressed, 0.28f, 0.33f);
        Assert.False(w.Gm.biteGroup.Interactable);
    }

    [Fact]
    public void LettingGoOfTheStickMidHuntStopsTheChasersSteeringAndThePacksSprint()
    {
        using var w = new PackWorld();
        w.ChasePreyAhead(AnimalSpecies.Moose, 12f);
        w.Host.Run(0.3f);
        // Steering and sprint must both be on before the key is released, or the checks below
        // would pass without anything being cleared.
        Assert.NotEqual(Vector2.Zero, w.Leader.JoystickDir);
        w.Gm.ToggleInputtingSprint(true);
        w.Host.Input.SetKey(Key.W, false);
        w.Host.Step();
        Assert.Equal(Vector2.Zero, w.Leader.JoystickDir);
        Assert.All(w.Gm.predators, wolf => Assert.False(wolf.inputtingSprint));
        // The chase runs on along the prey's heading without the stick.
        Assert.True(w.Leader.IsChasing);
        Assert.True(w.Leader.curSpeed > 0f);
    }
}
