using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The real open world with the spawner running: a simple player who heads for the nearest prey and bites on the orange or red zone.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstKillBalanceTests
{
    [Fact]
    public void AFirstKillComesWithinAMinuteOfPlay()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "{\"tutorial\":0}");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        var leader = gm.predatorLeader!;
        var start = host.Time.Time;

        bool Play()
        {
            if (host.Prefs.GetInt(SaveKeys.hasFirstKill) == 1) return true;
            var stick = gm.fingersJoystickScript!;
            var bite = gm.biteGroup!;
            if (bite.GameObject.ActiveSelf && bite.Interactable)
            {
                var ui = bite.GetComponent<BiteUI>()!;
                if (BiteUI.InZone(ui.orangeBar, ui.pointer!.AnchoredPosition.X)) host.Input.TapKey(Key.Space);
            }
            var from = gm.curPredator!.Body.Position;
            PreyAnimal? target = gm.preyAnimal is { IsAlive: true } hunted ? hunted : null;
            if (target is null)
            {
                var best = float.MaxValue;
                foreach (var body in PreyGenerator.Instance!.preySet)
                {
                    var d = Vector3.Distance(body.Transform.Position, from);
                    if (body.IsAlive && d < best)
                    {
                        best = d;
                        target = body.GetComponent<PreyAnimal>();
                    }
                }
            }
            if (target is null)
            {
                stick.ScriptedStick = new Vector2(0f, 1f);
                return false;
            }
            // Steer in the camera's frame toward the prey.
            var cam = Camera.Main(host)!.Transform;
            var to = MathX.Horizontal(target.Body.Position - from);
            var right = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Right)));
            var fwd = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Forward)));
            stick.ScriptedStick = MathX.NormalizedOrZero(new Vector2(right, fwd));
            return false;
        }

        Assert.True(host.RunUntil(Play, 90f), "no kill in 90 s");
        var seconds = host.Time.Time - start;
        Assert.True(seconds < 60f, $"the first kill took {seconds:0.0} s");
    }
}
