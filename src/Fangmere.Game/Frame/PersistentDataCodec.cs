namespace Fangmere.Game.Frame;

/// <summary>
/// The settings file's own format: "FMPD", a version byte, then one byte per field (0 or 1).
/// Only these bytes are read, so a crafted file can never make the game build other objects.
/// </summary>
public static class PersistentDataCodec
{
    public const byte Version = 1;
    private static readonly byte[] Magic = "FMPD"u8.ToArray();

    public static byte[] Encode(PersistentData data) =>
        [.. Magic, Version, (byte)(data.soundOn ? 1 : 0), (byte)(data.hapticsOn ? 1 : 0)];

    /// <summary>The record, or null when the bytes are not a settings file of this version.</summary>
    public static PersistentData? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != Magic.Length + 3 || !bytes[..Magic.Length].SequenceEqual(Magic)) return null;
        if (bytes[Magic.Length] != Version) return null;
        var sound = bytes[Magic.Length + 1];
        var haptics = bytes[Magic.Length + 2];
        if (sound > 1 || haptics > 1) return null;
        return new PersistentData { soundOn = sound == 1, hapticsOn = haptics == 1 };
    }
}
