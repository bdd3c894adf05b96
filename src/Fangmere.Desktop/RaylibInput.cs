/*
 * Fills an InputState from raylib and, where they open, from two event readers. Sample does the
 * work in order: keys through the player's bindings, then the pointer, then the gamepad. Pointer
 * edges arrive through OnRawEdge, which Sample's Drain call invokes and which reads the sampling
 * fields set just before it; without the raw reader the mouse is polled. Gamepad buttons likewise
 * fall back to polling. The raylib calls in Sample need an open window.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;

namespace Fangmere.Desktop;

/// <summary>
/// Samples the window's keyboard, mouse and first gamepad into the engine's input state. Mouse buttons come
/// from the X server's queued raw events and gamepad buttons from the kernel's event queue where they can be
/// read, so clicks and taps shorter than a frame are not lost.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly XRawButtons? rawButtons;
    private readonly Action<bool> onRawEdge;
    /// <summary>
    /// Set only around the Drain call in Sample; OnRawEdge relies on it being non-null.
    /// </summary>
    private InputState? sampling;
    private Vector2 samplingPointer;
    /// <summary>
    /// The last edge passed on, kept between samples so that a button held over many frames still
    /// gets its release.
    /// </summary>
    private bool rawDown;
    private EvdevGamepadButtons? gamepadEvents;
    private bool gamepadEventsTried;

    public RaylibInput(Action<string> log)
    {
        rawButtons = XRawButtons.TryOpen(log);
        onRawEdge = OnRawEdge;
    }

    public void Dispose()
    {
        rawButtons?.Dispose();
        gamepadEvents?.Dispose();
    }

    /// <summary>
    /// Enter has two entries. Sample handles the keypad one apart, since a second SetKey for the
    /// same game key would overwrite the first.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.H, Key.H), (KeyboardKey.R, Key.R), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.V, Key.V), (KeyboardKey.N, Key.N), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.P, Key.P), (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E), (KeyboardKey.L, Key.L),
    ];

    private static readonly (RlButton Raylib, Engine.Input.GamepadButton Button)[] ButtonMap =
    [
        (RlButton.RightFaceDown, Engine.Input.GamepadButton.A),
        (RlButton.RightFaceRight, Engine.Input.GamepadButton.B),
        (RlButton.RightFaceLeft, Engine.Input.GamepadButton.X),
        (RlButton.RightFaceUp, Engine.Input.GamepadButton.Y),
        (RlButton.LeftTrigger1, Engine.Input.GamepadButton.LeftBumper),
        (RlButton.RightTrigger1, Engine.Input.GamepadButton.RightBumper),
        (RlButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (RlButton.MiddleLeft, Engine.Input.GamepadButton.Back),
    ];

    /// <summary>
    /// Keys missing from KeyBindings.Defaults cannot be rebound and keep their own key. The cast
    /// requires bindings to store raylib's key codes.
    /// </summary>
    private static KeyboardKey Physical(KeyBindings bindings, KeyboardKey own, Key key) =>
        KeyBindings.Defaults.ContainsKey(key) ? (KeyboardKey)bindings.PhysicalOf(key) : own;

    public void Sample(InputState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Each game key is read from the physical key the player bound to it (its own by default).
        var bindings = state.Bindings;
        // The keypad's Enter doubles as Enter only while Enter is bound to the main Enter key.
        var keypadEnter = bindings.PhysicalOf(Key.Enter) == (int)KeyboardKey.Enter;
        foreach (var (rk, k) in KeyMap)
        {
            if (rk == KeyboardKey.KpEnter) continue;
            state.SetKey(k, Raylib.IsKeyDown(Physical(bindings, rk, k)) || (k == Key.Enter && keypadEnter && Raylib.IsKeyDown(KeyboardKey.KpEnter)));
        }
        // The key queue keeps presses that were released within the same frame.
        state.PhysicalKeyPressed = 0;
        // Zero means the queue is empty. The first code of the frame is kept as
        // PhysicalKeyPressed, while every code taps the game keys bound to it.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (state.PhysicalKeyPressed == 0) state.PhysicalKeyPressed = code == (int)KeyboardKey.KpEnter ? (int)KeyboardKey.Enter : code;
            foreach (var (rk, k) in KeyMap)
            {
                // Null is code 0, which never gets into this loop, so it switches the keypad entry
                // off.
                var read = rk == KeyboardKey.KpEnter ? (keypadEnter ? rk : KeyboardKey.Null) : Physical(bindings, rk, k);
                if ((int)read == code) state.TapKey(k);
            }
        }

        var mouse = Raylib.GetMousePosition();
        if (rawButtons is not null)
        {
            state.PointerPosition = mouse;
            sampling = state;
            samplingPointer = mouse;
            rawButtons.Drain(onRawEdge);
            sampling = null;
        }
        else
        {
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            // Pressed yet no longer down means the whole click fell between two samples;
            // SetPointer alone would show only a raised button.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down) state.ClickPointer(mouse);
            state.SetPointer(mouse, down);
        }
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        state.SecondaryPointerHeld = Raylib.IsMouseButtonDown(MouseButton.Right);

        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (state.GamepadConnected)
        {
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // The dead zone goes by the stick's length: (0.1, 0.1) is about 0.14 long and becomes
            // zero, while (0.12, 0.12), about 0.17, passes unscaled.
            state.GamepadLeftStick = stick.Length() < 0.15f ? Vector2.Zero : stick;
            var right = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            state.GamepadRightStick = right.Length() < 0.15f ? Vector2.Zero : right;
            if (!gamepadEventsTried)
            {
                gamepadEventsTried = true;
                gamepadEvents = EvdevGamepadButtons.TryOpen(Raylib.GetGamepadName_(0));
            }
            // When Drain returns false, polling takes over in this same sample, and the reader is
            // not tried again until the gamepad has been disconnected.
            if (gamepadEvents is not null && !gamepadEvents.Drain(state)) gamepadEvents = null;
            if (gamepadEvents is null)
            {
                foreach (var (rb, b) in ButtonMap) state.SetButton(b, Raylib.IsGamepadButtonDown(0, rb));
            }
        }
        else
        {
            // Clearing the flag lets the next gamepad get its own reader; zeroing sticks and
            // buttons keeps nothing held after an unplug.
            gamepadEvents?.Dispose();
            gamepadEvents = null;
            gamepadEventsTried = false;
            state.GamepadLeftStick = Vector2.Zero;
            state.GamepadRightStick = Vector2.Zero;
            foreach (var (_, b) in ButtonMap) state.SetButton(b, false);
        }
    }

    /// <summary>The raw events cover the whole screen: a press counts only over the window, and its release always does.</summary>
    private void OnRawEdge(bool press)
    {
        // A press refused below leaves rawDown false, so its release is dropped here as well.
        if (press == rawDown) return;
        var at = samplingPointer;
        if (rawButtons!.TryPointerOnScreen(out var screen))
        {
            // With the window at (100, 50), a pointer at (90, 60) becomes (-10, 10) and the press
            // is refused. A release passes at any position, so a drag that ends outside still
            // ends.
            at = screen - Raylib.GetWindowPosition();
            var size = sampling!.ScreenSize;
            if (press && (at.X < 0 || at.Y < 0 || at.X >= size.X || at.Y >= size.Y)) return;
        }
        else if (press && !Raylib.IsCursorOnScreen())
        {
            return;
        }
        rawDown = press;
        sampling!.QueuePointerButton(press, at);
    }
}
