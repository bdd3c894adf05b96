using System.Numerics;

namespace Fangmere.Engine.Input;

/// <summary>
/// What the game reads of one frame's input, after the host has worked out presses and releases, and the real
/// time the frame was given: everything a frame takes from outside the simulation, so that a run can be played
/// again from these alone. Keys and buttons are bit sets by their enum value.
/// </summary>
public record struct InputFrame
{
    public const byte PointerHeldFlag = 1, PointerPressedFlag = 2, PointerReleasedFlag = 4, SecondaryHeldFlag = 8, GamepadConnectedFlag = 16;

    public float Seconds;
    public uint KeysDown;
    public uint KeysPressed;
    public uint KeysReleased;
    public byte ButtonsDown;
    public byte ButtonsPressed;
    public byte Flags;
    public Vector2 Pointer;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float Scroll;
    public Vector2 Screen;

    /// <summary>Every key and button value fits its bit set.</summary>
    public static bool Fits => Enum.GetValues<Key>().All(k => (int)k is >= 0 and < 32) && Enum.GetValues<GamepadButton>().All(b => (int)b is >= 0 and < 8);

    /// <summary>Bits beyond the last key or button: a frame that sets them did not come from this build.</summary>
    public static uint UnknownKeys { get; } = ~Enum.GetValues<Key>().Aggregate(0u, (m, k) => m | 1u << (int)k);

    public static byte UnknownButtons { get; } = (byte)~Enum.GetValues<GamepadButton>().Aggregate(0, (m, b) => m | 1 << (int)b);

    public const byte UnknownFlags = unchecked((byte)~31);
}
