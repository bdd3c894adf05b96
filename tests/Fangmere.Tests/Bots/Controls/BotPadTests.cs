/*
 * Checks that a BotPad acts as an input source of the host: what is set on the pad reaches the
 * game only when the host runs a step. One test drives the pack in an open world through the
 * shared pad of the host, the other lays a pad over a HeldKey device and looks at the merged
 * input.
 */
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Input;
using Fangmere.Game.World;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Controls;

public sealed class BotPadTests
{
    [Fact]
    public void ThePadSteersThePackThroughTheStickAndLettingGoStopsIt()
    {
        using var game = GameFixture.InOpenWorld();
        var gm = GameplayManager2.Instance!;
        var leader = gm.predatorLeader!;
        var pad = BotPad.For(game.Host);
        // A host has one pad, so callers asking separately steer the same stick.
        Assert.Same(pad, BotPad.For(game.Host));
        var from = leader.Body.Position;
        pad.Stick = new Vector2(0f, 1f);
        pad.Sprint = true;
        game.Host.Run(1.5f);
        Assert.True(Vector3.Distance(from, leader.Body.Position) > 2f, "the stick never moved the leader");
        Assert.True(game.Host.Input.GetButton(GamepadButton.RightBumper));
        pad.Release();
        // Release alone does not change what the game has read. A few more steps must pass before
        // the joystick and the bumper show it.
        game.Host.Run(0.2f);
        Assert.Equal(Vector2.Zero, gm.fingersJoystickScript!.Output);
        Assert.False(game.Host.Input.GetButton(GamepadButton.RightBumper));
    }

    [Fact]
    public void TheDeviceBeneathKeepsItsInputWhileThePadHoldsNothing()
    {
        using var game = new GameFixture();
        var pad = new BotPad(new HeldKey(Key.W));
        game.Host.InputSource = pad;
        pad.Tap(Key.Space);
        game.Host.Step();
        Assert.True(game.Host.Input.GetKey(Key.W));
        // A tap counts as pressed down for a single step: true after the first, gone after the
        // second.
        Assert.True(game.Host.Input.GetKeyDown(Key.Space));
        game.Host.Step();
        Assert.False(game.Host.Input.GetKeyDown(Key.Space));
    }

    private sealed class HeldKey(Key key) : IInputSource
    {
        public void Sample(InputState state) => state.SetKey(key, true);
    }
}
