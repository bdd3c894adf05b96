using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;

namespace Fangmere.Bots.Controls;

/// <summary>
/// A gamepad held by a script: the showcases and the tests' players steer and press through it, so the game sees a
/// player's stick, bumper, buttons and keys and nothing else. The device beneath (if any) is sampled first; while
/// <see cref="Stick"/> is null the device keeps the stick and the bumper.
/// </summary>
public sealed class BotPad(IInputSource? device) : IInputSource
{
    private readonly List<Key> keyTaps = [];
    private readonly List<GamepadButton> buttonTaps = [];
    private bool held;
    private bool lookHeld;

    /// <summary>The left stick (x right, y forward, length up to 1), or null to hand it back to the device.</summary>
    public Vector2? Stick { get; set; }

    /// <summary>The right stick (the camera's), or null to leave it to the device.</summary>
    public Vector2? RightStick { get; set; }

    /// <summary>The right bumper held, the sprint, while the pad holds the stick.</summary>
    public bool Sprint { get; set; }

    /// <summary>The pad feeding <paramref name="host"/>: the one it already has, or a new one put over its device.</summary>
    public static BotPad For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.InputSource is BotPad pad) return pad;
        pad = new BotPad(host.InputSource);
        host.InputSource = pad;
        return pad;
    }

    /// <summary>Lets go of the stick and the bumper.</summary>
    public void Release()
    {
        Stick = null;
        Sprint = false;
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void Tap(Key key) => keyTaps.Add(key);

    /// <summary>A gamepad button pressed and released before the next frame.</summary>
    public void Tap(GamepadButton button) => buttonTaps.Add(button);

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        device?.Sample(state);
        if (Stick is { } stick)
        {
            state.GamepadConnected = true;
            state.GamepadLeftStick = stick;
            state.SetButton(GamepadButton.RightBumper, Sprint);
            held = true;
        }
        else if (held)
        {
            // Let go: without a device beneath nothing else would put the stick back to rest.
            held = false;
            if (device is null)
            {
                state.GamepadLeftStick = Vector2.Zero;
                state.SetButton(GamepadButton.RightBumper, false);
            }
        }
        if (RightStick is { } look)
        {
            state.GamepadConnected = true;
            state.GamepadRightStick = look;
            lookHeld = true;
        }
        else if (lookHeld)
        {
            lookHeld = false;
            if (device is null) state.GamepadRightStick = Vector2.Zero;
        }
        foreach (var key in keyTaps) state.TapKey(key);
        foreach (var button in buttonTaps) state.TapButton(button);
        keyTaps.Clear();
        buttonTaps.Clear();
    }
}
