/*
 * Sets keys, a gamepad button, the pointer, the stick and the scroll before one host step, then
 * mutes the rest of that frame and reads them all again. A further step must lift the mute and
 * show what is still held, although nothing is set a second time.
 */
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;

namespace Fangmere.Tests.Engine.Hosting;

public sealed class InputMuteTests
{
    [Fact]
    public void AMutedFrameHidesEveryInputFromLaterReadersAndTheNextFrameSeesItAgain()
    {
        using var host = GameHost.Headless(null);
        var input = host.Input;
        input.SetKey(Key.Space, true);
        input.SetKey(Key.F11, true);
        input.SetButton(GamepadButton.A, true);
        input.SetPointer(new Vector2(10, 10), true);
        input.GamepadLeftStick = Vector2.UnitX;
        input.ScrollDelta = 1f;
        host.Step();
        Assert.True(input.ConfirmPressed && input.PointerPressed && input.GetKey(Key.Space));

        input.MuteRestOfFrame();
        // The values are joined with "or", so a single input that leaks through the mute fails the
        // check.
        Assert.False(input.ConfirmPressed || input.PrimaryPressed || input.PointerHeld || input.GetKey(Key.Space) || input.GetButton(GamepadButton.A));
        Assert.Equal((Vector2.Zero, 0f), (input.GamepadLeftStick, input.ScrollDelta));
        // The window's own full-screen key is not the game's to take.
        Assert.False(input.GetKeyDown(Key.F11));
        Assert.True(input.GetWindowKeyDown(Key.F11));

        host.Step();
        Assert.False(input.Muted);
        Assert.True(input.GetKey(Key.Space) && input.PointerHeld);
        Assert.Equal(Vector2.UnitX, input.GamepadLeftStick);
    }
}
