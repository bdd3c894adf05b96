using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The player's side of a chase: the headshot's delay in real time, letting go of the stick.</summary>
[Collection(GameCollection.Name)]
public sealed class ChaseInputTests
{
    private static PreyAnimal Chase(PackWorld w, float distance = 12f)
    {
        var ahead = MathX.NormalizedOrZero(MathX.Horizontal(w.Leader.Body.Forward));
        var prey = w.AddPrey(AnimalSpecies.Moose, w.Leader.Body.Position + ahead * distance, MathX.LookRotation(ahead, Vector3.UnitY));
        w.Host.Step();
        w.Gm.isInCave = false;
        prey.ChangeState(prey.Escaping());
        w.Gm.engagedPreys.Add(prey);
        w.Host.Input.SetKey(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == prey, 4f), "no lock-on");
        return prey;
    }

    private static bool BarShown(PackWorld w) => w.Gm.biteGroup!.GameObject.ActiveSelf && w.Gm.biteGroup.Interactable;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadshotReachesTheWolfThreeTenthsOfASecondAfterThePressAlsoWhilePaused(bool paused)
    {
        using var w = new PackWorld(withMember: false);
        Chase(w);
        var bar = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        Assert.True(w.Host.RunUntil(() => BarShown(w) && BiteUI.InZone(bar.redBar, bar.pointer!.AnchoredPosition.X), 10f), "no headshot chance");
        w.Host.Input.TapKey(Key.Space);
        w.Host.Step();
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
        Chase(w);
        w.Host.Run(0.3f);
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
