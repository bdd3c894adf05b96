/*
 * Sets a bot's stick toward a prey: a living hunted one first, otherwise the nearest living one,
 * and straight ahead if there is none. The flat offset to the target is projected on the camera's
 * right and forward axes, normalized and turned by the wobble angle. Nothing is kept between
 * calls, so it must be called again as the prey, predator or camera moves.
 */
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The balance tests' player: runs at the nearest prey (the hunted one during a chase), steering in the camera's frame.</summary>
public static class SimplePlayer
{
    /// <summary>Drags the stick toward the nearest prey, off by a hand's <paramref name="wobbleDegrees"/>.</summary>
    public static void SteerAtNearestPrey(Fangmere.Engine.Hosting.GameHost host, GameplayManager2 gm, float wobbleDegrees)
    {
        var pad = BotPad.For(host);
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
            pad.Stick = new Vector2(0f, 1f);
            return;
        }
        var cam = Camera.Main(host)!.Transform;
        var to = MathX.Horizontal(target.Body.Position - from);
        var right = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Right)));
        var fwd = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Forward)));
        var a = wobbleDegrees * MathX.Deg2Rad;
        var dir = MathX.NormalizedOrZero(new Vector2(right, fwd));
        // Turns the direction clockwise for a positive angle: straight ahead (0, 1) with a wobble
        // of 90 degrees becomes (1, 0), full right.
        pad.Stick = new Vector2(dir.X * MathF.Cos(a) + dir.Y * MathF.Sin(a), -dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a));
    }
}
