using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;

namespace Fangmere.Engine.Platform;

/// <summary>
/// A floating stick: a press in the lower-left two thirds of the screen places the pad there and dragging
/// moves the knob. It reports a direction (x right, y up/forward) of length 1 at the pad radius, and the
/// state of its pan gesture, every update while held and once on release. WASD/arrows and a gamepad's left
/// stick feed the same reports. The knob may travel to <see cref="RangeMultiple"/> pad radii.
/// </summary>
public class OnScreenJoystick : Behaviour
{
    /// <summary>Pad size in window pixels at 1080 lines; the radius is a quarter of width plus height.</summary>
    public Vector2 PadSize { get; set; } = new(240f, 240f);

    public float RangeMultiple { get; set; } = 1f;

    public Vector2 PadCenter { get; private set; }

    public Vector2 KnobOffset { get; private set; }

    public Vector2 Output { get; private set; }

    public PanGestureState State { get; private set; } = PanGestureState.Ready;

    public JoystickSource Source { get; private set; }

    public bool IsHeld => Source != JoystickSource.None;

    /// <summary>True while the keyboard's Shift or the gamepad's right bumper asks for a sprint.</summary>
    public bool SprintButtonHeld { get; private set; }

    /// <summary>Called on every update the stick reports, with itself and its direction.</summary>
    public Action<OnScreenJoystick, Vector2>? Executed { get; set; }

    /// <summary>Where the pad stands when keys or a gamepad steer (and the view draws it at rest), in window pixels.</summary>
    public static Vector2 RestCenter(Vector2 screen) => new(screen.X * 0.17f, screen.Y * 0.78f);

    /// <summary>The pad radius in window pixels for the current window height.</summary>
    public float PadRadius => (PadSize.X + PadSize.Y) / 4f * WindowScale;

    private float WindowScale => MathF.Max(0.1f, Input.ScreenSize.Y / 1080f);

    protected override void Update()
    {
        var input = Input;
        switch (Source)
        {
            case JoystickSource.None:
                TryBegin(input);
                break;
            case JoystickSource.Pointer:
                if (input.PointerHeld) Drag(input.PointerPosition - PadCenter);
                else End();
                break;
            case JoystickSource.Keyboard:
                var keys = KeyDirection(input);
                if (keys == Vector2.Zero) End();
                else Steer(keys, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
                break;
            case JoystickSource.Gamepad:
                if (input.GamepadLeftStick.Length() < 0.2f) End();
                else Steer(input.GamepadLeftStick, input.GetButton(GamepadButton.RightBumper));
                break;
        }
    }

    private void TryBegin(InputState input)
    {
        if (input.PointerPressed && !input.PointerPressConsumed && InStickArea(input.PointerPosition, input.ScreenSize))
        {
            Source = JoystickSource.Pointer;
            PadCenter = input.PointerPosition;
            Begin();
            Drag(Vector2.Zero);
            return;
        }
        var keys = KeyDirection(input);
        if (keys != Vector2.Zero)
        {
            Source = JoystickSource.Keyboard;
            Begin();
            Steer(keys, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
            return;
        }
        if (input.GamepadLeftStick.Length() >= 0.2f)
        {
            Source = JoystickSource.Gamepad;
            Begin();
            Steer(input.GamepadLeftStick, input.GetButton(GamepadButton.RightBumper));
        }
    }

    /// <summary>The lower two thirds of the left two thirds of the window.</summary>
    public static bool InStickArea(Vector2 point, Vector2 screen) =>
        point.X <= screen.X * 2f / 3f && point.Y >= screen.Y / 3f;

    private void Begin()
    {
        State = PanGestureState.Started;
        SprintButtonHeld = false;
    }

    private void Drag(Vector2 offset)
    {
        var radius = PadRadius;
        var range = radius * MathF.Max(1f, RangeMultiple);
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        KnobOffset = offset;
        // Screen y grows downward; the reported direction's y is "forward".
        var dir = new Vector2(offset.X, -offset.Y) / radius;
        Output = dir.Length() > 1f ? Vector2.Normalize(dir) : dir;
        Report();
    }

    private void Steer(Vector2 direction, bool sprint)
    {
        var len = direction.Length();
        Output = len > 1f ? direction / len : direction;
        SprintButtonHeld = sprint;
        KnobOffset = new Vector2(Output.X, -Output.Y) * PadRadius;
        PadCenter = RestCenter(Input.ScreenSize);
        Report();
    }

    private void Report()
    {
        OnKnobUpdated();
        Executed?.Invoke(this, Output);
        State = PanGestureState.InProgress;
    }

    /// <summary>After the knob moved and before the report; games add their rules here.</summary>
    protected virtual void OnKnobUpdated()
    {
    }

    private void End()
    {
        Source = JoystickSource.None;
        KnobOffset = Vector2.Zero;
        Output = Vector2.Zero;
        SprintButtonHeld = false;
        State = PanGestureState.Ended;
        Executed?.Invoke(this, Vector2.Zero);
        State = PanGestureState.Ready;
    }

    /// <summary>Drops a held stick without a report, as when the widget is switched off.</summary>
    protected override void OnDisable()
    {
        Source = JoystickSource.None;
        KnobOffset = Vector2.Zero;
        Output = Vector2.Zero;
        State = PanGestureState.Ready;
    }

    private static Vector2 KeyDirection(InputState input)
    {
        var x = 0f;
        var y = 0f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) x -= 1f;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) x += 1f;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) y += 1f;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) y -= 1f;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }
}
