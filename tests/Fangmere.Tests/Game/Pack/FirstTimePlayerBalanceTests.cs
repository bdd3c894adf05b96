using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;
using Xunit.Abstractions;

namespace Fangmere.Tests.Game.Pack;

/// <summary>
/// A player on their first save, right after the tutorial: they run at the nearest prey without knowing how the
/// lock works, steering with an unsteady hand (up to 25 degrees off); when the bite control shows they click
/// somewhere on the screen, at once or after a slow reaction, with no idea of the zones; stuck against a wall,
/// they try going round it. The glade's prey must still give them a kill within three minutes.
/// </summary>
public sealed class FirstTimePlayerBalanceTests(ITestOutputHelper output)
{
    public const float Limit = 180f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(101)]
    [InlineData(2024)]
    public void AFirstTimePlayerKillsWithinThreeMinutesOfTheTutorial(int seed)
    {
        using var game = GameFixture.InOpenWorld(seed: seed);
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        var random = new Random(seed);
        var start = host.Time.Time;
        var biteAt = -1f;
        var hunts = 0;
        var lastCheck = start;
        var lastSpot = gm.predatorLeader!.Body.Position;
        var sidestepUntil = -1f;
        var sidestep = 1f;
        var wobble = 0f;
        var nextWobble = start;
        PreyAnimal? lastHunted = null;

        bool Play()
        {
            if (host.Prefs.GetInt(SaveKeys.hasFirstKill) == 1) return true;
            var now = host.Time.Time;
            var bite = gm.biteGroup!;
            var shown = bite.GameObject.ActiveSelf && bite.Interactable && bite.Alpha > 0.5f;
            if (!shown) biteAt = -1f;
            // From mashing the moment it shows (the pointer then stands on the grey) to a slow reaction.
            else if (biteAt < 0f) biteAt = now + 0.02f + (float)random.NextDouble() * 0.88f;
            else if (now >= biteAt)
            {
                // Anywhere in the upper half, away from the bar and the buttons: a player who just clicks.
                var size = host.Input.ScreenSize;
                host.Input.ClickPointer(new Vector2(size.X * (0.35f + 0.3f * (float)random.NextDouble()), size.Y * 0.4f));
                biteAt = float.MaxValue;
            }
            if (gm.preyAnimal is { } hunted && hunted != lastHunted)
            {
                lastHunted = hunted;
                hunts++;
            }
            // Someone pushing into a wall soon tries going round it, to one side and then the other.
            var leader = gm.predatorLeader!;
            if (now - lastCheck >= 1.5f)
            {
                if (leader.predatorState == Fangmere.Game.Pack.PredatorState.None && Vector3.Distance(leader.Body.Position, lastSpot) < 1f)
                {
                    sidestepUntil = now + 2f;
                    sidestep = -sidestep;
                }
                lastCheck = now;
                lastSpot = leader.Body.Position;
            }
            if (now < sidestepUntil) BotPad.For(host).Stick = new Vector2(sidestep, 0.3f);
            else
            {
                if (now >= nextWobble)
                {
                    wobble = ((float)random.NextDouble() * 2f - 1f) * 25f;
                    nextWobble = now + 0.4f + (float)random.NextDouble() * 0.6f;
                }
                SimplePlayer.SteerAtNearestPrey(host, gm, wobble);
            }
            return false;
        }

        var killed = host.RunUntil(Play, Limit + 30f);
        var seconds = host.Time.Time - start;
        output.WriteLine($"seed {seed}: first kill after {seconds:0.0} s, {hunts} hunt(s)");
        Assert.True(killed && seconds <= Limit, $"seed {seed}: no kill within {Limit} s ({hunts} hunts, {seconds:0.0} s)");
    }
}
