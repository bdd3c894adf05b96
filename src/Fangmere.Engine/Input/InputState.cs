using System.Numerics;

namespace Fangmere.Engine.Input;

/// <summary>
/// Keys, the primary pointer and the gamepad for the current frame. Sources (or tests) set the raw
/// state; at the start of a frame the host derives what was pressed and released since the last one.
/// Taps that press and release within one frame are queued so they are never lost.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysPrev = [];
    private readonly HashSet<Key> keysPressed = [];
    private readonly HashSet<Key> keysReleased = [];
    private readonly HashSet<Key> queuedTaps = [];
    private readonly HashSet<GamepadButton> buttonsDown = [];
    private readonly HashSet<GamepadButton> buttonsPrev = [];
    private readonly HashSet<GamepadButton> buttonsPressed = [];
    private readonly HashSet<GamepadButton> queuedButtonTaps = [];
    private readonly Queue<(bool Down, Vector2 Position)> pointerEdges = new();
    private readonly Queue<(GamepadButton Button, bool Down)> buttonEdges = new();
    private readonly HashSet<GamepadButton> buttonEdgePressed = [];
    private readonly HashSet<GamepadButton> buttonEdgeReleased = [];
    private readonly HashSet<GamepadButton> buttonEdgeDeferred = [];
    private bool pointerDown;
    private bool pointerPrev;
    private int queuedClicks;
    private bool pointerHeld;
    private bool pointerPressed;
    private bool pointerReleased;
    private Vector2 leftStick;
    private Vector2 rightStick;
    private float scrollDelta;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Window size in pixels, as last reported by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool PointerHeld { get => pointerHeld && !Muted; private set => pointerHeld = value; }

    public bool PointerPressed { get => pointerPressed && !Muted; private set => pointerPressed = value; }

    public bool PointerReleased { get => pointerReleased && !Muted; private set => pointerReleased = value; }

    public Vector2 GamepadLeftStick { get => Muted ? Vector2.Zero : leftStick; set => leftStick = value; }

    public Vector2 GamepadRightStick { get => Muted ? Vector2.Zero : rightStick; set => rightStick = value; }

    public bool GamepadConnected { get; set; }

    /// <summary>The secondary (right) mouse button is held: the desktop's drag to turn the camera.</summary>
    public bool SecondaryPointerHeld { get => !Muted && secondaryHeld; set => secondaryHeld = value; }

    private bool secondaryHeld;

    public float ScrollDelta { get => Muted ? 0f : scrollDelta; set => scrollDelta = value; }

    /// <summary>Which physical key the input source reads for each of the game's keys.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The physical key code first pressed since the last frame, 0 for none: what a rebinding waits for.</summary>
    public int PhysicalKeyPressed { get; set; }

    /// <summary>True once something has taken this frame's input for itself: every later reader sees nothing pressed or held.</summary>
    public bool Muted { get; private set; }

    /// <summary>For a mode that owns the input (photo mode): the rest of this frame sees no keys, buttons, pointer or sticks.</summary>
    public void MuteRestOfFrame() => Muted = true;

    // Raw state, set by the source before the frame.
    public void SetKey(Key key, bool down)
    {
        if (down) keysDown.Add(key);
        else keysDown.Remove(key);
    }

    /// <summary>A press and release that both happened since the last frame.</summary>
    public void TapKey(Key key) => queuedTaps.Add(key);

    public void SetButton(GamepadButton button, bool down)
    {
        if (down) buttonsDown.Add(button);
        else buttonsDown.Remove(button);
    }

    public void TapButton(GamepadButton button) => queuedButtonTaps.Add(button);

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        pointerDown = down;
    }

    public void SetPointerDown(bool down) => pointerDown = down;

    /// <summary>A click whose press and release both happened since the last frame.</summary>
    public void ClickPointer(Vector2 position)
    {
        PointerPosition = position;
        queuedClicks++;
    }

    /// <summary>
    /// A pointer button edge from a source that queues events, in the order they happened. Each frame takes at
    /// most one press and the release after it; later edges wait for the next frame, so a quick second click
    /// arrives a frame late instead of being lost, and a release never shows in the same frame as a later press.
    /// </summary>
    public void QueuePointerButton(bool down, Vector2 position) => pointerEdges.Enqueue((down, position));

    /// <summary>A gamepad button edge from a queued source; frames take them as they take pointer edges.</summary>
    public void QueueGamepadButton(GamepadButton button, bool down) => buttonEdges.Enqueue((button, down));

    public bool GetKey(Key key) => !Muted && keysDown.Contains(key);

    public bool GetKeyDown(Key key) => !Muted && keysPressed.Contains(key);

    /// <summary>A key the window itself acts on (full screen): still seen while a game mode mutes the frame's input.</summary>
    public bool GetWindowKeyDown(Key key) => keysPressed.Contains(key);

    public bool GetButton(GamepadButton button) => !Muted && buttonsDown.Contains(button);

    public bool GetButtonDown(GamepadButton button) => !Muted && buttonsPressed.Contains(button);

    /// <summary>The confirm press: Space or the gamepad's A.</summary>
    public bool ConfirmPressed => GetKeyDown(Key.Space) || GetButtonDown(GamepadButton.A);

    /// <summary>The primary pointer's press, also counting the confirm key and the gamepad's A.</summary>
    public bool PrimaryPressed => PointerPressed || ConfirmPressed;

    internal void BeginFrame()
    {
        keysPressed.Clear();
        keysReleased.Clear();
        foreach (var k in keysDown)
        {
            if (!keysPrev.Contains(k)) keysPressed.Add(k);
        }
        foreach (var k in keysPrev)
        {
            if (!keysDown.Contains(k)) keysReleased.Add(k);
        }
        foreach (var k in queuedTaps)
        {
            keysPressed.Add(k);
            if (!keysDown.Contains(k)) keysReleased.Add(k);
        }
        queuedTaps.Clear();
        keysPrev.Clear();
        keysPrev.UnionWith(keysDown);

        buttonsPressed.Clear();
        TakeButtonEdges();
        foreach (var b in buttonsDown)
        {
            if (!buttonsPrev.Contains(b)) buttonsPressed.Add(b);
        }
        buttonsPressed.UnionWith(queuedButtonTaps);
        buttonsPressed.UnionWith(buttonEdgePressed);
        queuedButtonTaps.Clear();
        buttonsPrev.Clear();
        buttonsPrev.UnionWith(buttonsDown);

        var (edgePress, edgeRelease) = TakePointerEdges();
        PointerPressed = (pointerDown && !pointerPrev) || queuedClicks > 0 || edgePress;
        PointerReleased = (!pointerDown && pointerPrev) || (queuedClicks > 0 && !pointerDown) || edgeRelease;
        PointerHeld = pointerDown || queuedClicks > 0 || edgePress;
        queuedClicks = 0;
        pointerPrev = pointerDown;
        PointerPressConsumed = false;
        EscapeHandled = false;
        Muted = false;
    }

    private (bool Press, bool Release) TakePointerEdges()
    {
        bool press = false, release = false;
        while (pointerEdges.TryPeek(out var edge))
        {
            if (edge.Down)
            {
                if (press || release) break;
                press = true;
                PointerPosition = edge.Position;
            }
            else
            {
                if (release) break;
                release = true;
            }
            pointerDown = edge.Down;
            pointerEdges.Dequeue();
        }
        return (press, release);
    }

    /// <summary>Applies this frame's share of queued gamepad edges, button by button under the pointer's rule.</summary>
    private void TakeButtonEdges()
    {
        buttonEdgePressed.Clear();
        buttonEdgeReleased.Clear();
        buttonEdgeDeferred.Clear();
        for (var n = buttonEdges.Count; n > 0; n--)
        {
            var (button, down) = buttonEdges.Dequeue();
            var defer = buttonEdgeDeferred.Contains(button) || buttonEdgeReleased.Contains(button) || (down && buttonEdgePressed.Contains(button));
            if (defer)
            {
                buttonEdgeDeferred.Add(button);
                buttonEdges.Enqueue((button, down));
                continue;
            }
            if (down)
            {
                buttonEdgePressed.Add(button);
                buttonsDown.Add(button);
            }
            else
            {
                buttonEdgeReleased.Add(button);
                buttonsDown.Remove(button);
            }
        }
    }

    /// <summary>This frame's input as the game reads it, after <see cref="BeginFrame"/>, with the frame's real time.</summary>
    internal InputFrame Capture(float seconds) => new()
    {
        Seconds = seconds,
        KeysDown = KeyBits(keysDown),
        KeysPressed = KeyBits(keysPressed),
        KeysReleased = KeyBits(keysReleased),
        ButtonsDown = ButtonBits(buttonsDown),
        ButtonsPressed = ButtonBits(buttonsPressed),
        Flags = (byte)((pointerHeld ? InputFrame.PointerHeldFlag : 0) | (pointerPressed ? InputFrame.PointerPressedFlag : 0)
            | (pointerReleased ? InputFrame.PointerReleasedFlag : 0) | (secondaryHeld ? InputFrame.SecondaryHeldFlag : 0)
            | (GamepadConnected ? InputFrame.GamepadConnectedFlag : 0)),
        Pointer = PointerPosition,
        LeftStick = leftStick,
        RightStick = rightStick,
        Scroll = scrollDelta,
        Screen = ScreenSize,
    };

    /// <summary>Puts a captured frame in place of what the source gave, after <see cref="BeginFrame"/> (a replay).</summary>
    internal void Restore(in InputFrame frame)
    {
        SetKeys(keysDown, frame.KeysDown);
        SetKeys(keysPrev, frame.KeysDown);
        SetKeys(keysPressed, frame.KeysPressed);
        SetKeys(keysReleased, frame.KeysReleased);
        SetButtons(buttonsDown, frame.ButtonsDown);
        SetButtons(buttonsPrev, frame.ButtonsDown);
        SetButtons(buttonsPressed, frame.ButtonsPressed);
        pointerHeld = (frame.Flags & InputFrame.PointerHeldFlag) != 0;
        pointerPressed = (frame.Flags & InputFrame.PointerPressedFlag) != 0;
        pointerReleased = (frame.Flags & InputFrame.PointerReleasedFlag) != 0;
        pointerDown = pointerPrev = pointerHeld;
        secondaryHeld = (frame.Flags & InputFrame.SecondaryHeldFlag) != 0;
        GamepadConnected = (frame.Flags & InputFrame.GamepadConnectedFlag) != 0;
        PointerPosition = frame.Pointer;
        leftStick = frame.LeftStick;
        rightStick = frame.RightStick;
        scrollDelta = frame.Scroll;
        ScreenSize = frame.Screen;
    }

    private static uint KeyBits(HashSet<Key> keys)
    {
        var bits = 0u;
        foreach (var k in keys) bits |= 1u << (int)k;
        return bits;
    }

    private static byte ButtonBits(HashSet<GamepadButton> buttons)
    {
        var bits = 0;
        foreach (var b in buttons) bits |= 1 << (int)b;
        return (byte)bits;
    }

    private static void SetKeys(HashSet<Key> keys, uint bits)
    {
        keys.Clear();
        for (var i = 0; i < 32; i++)
        {
            if ((bits & 1u << i) != 0) keys.Add((Key)i);
        }
    }

    private static void SetButtons(HashSet<GamepadButton> buttons, byte bits)
    {
        buttons.Clear();
        for (var i = 0; i < 8; i++)
        {
            if ((bits & 1 << i) != 0) buttons.Add((GamepadButton)i);
        }
    }

    /// <summary>Set by the game when it used this frame's Escape press (a menu opened or closed); otherwise the desktop quits on it.</summary>
    public bool EscapeHandled { get; set; }

    /// <summary>Lets a consumer (the interface) claim this frame's pointer press so the world does not see it.</summary>
    public bool PointerPressConsumed { get; set; }
}
