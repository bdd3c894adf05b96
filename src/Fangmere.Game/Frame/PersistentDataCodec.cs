namespace Fangmere.Game.Frame;

/// <summary>
/// The settings file's own format: "FMPD", a version byte, then one byte per field. Version 1 holds sound
/// and haptics (0 or 1); version 2 adds the bite assist (0 or 1), daylight and weather (0 or 1), the trail
/// choice (0 to 2) and the save slot (1 to 3); version 3 adds the sponsored-break choice (0 to 2); version 4 adds
/// the master, music, effects and ambience volumes (0 to 100 each). Older files still read, with the later fields
/// at their defaults.
/// Only these bytes are read, so a crafted file can never make the game build other objects.
/// </summary>
public static class PersistentDataCodec
{
    public const byte Version = 4;
    private const int MaxVolume = 100;
    private static readonly byte[] Magic = "FMPD"u8.ToArray();

    public static byte[] Encode(PersistentData data) =>
        [.. Magic, Version, Bit(data.soundOn), Bit(data.hapticsOn), Bit(data.biteAssistOn), Bit(data.weatherOn), (byte)data.trail, (byte)data.slot, (byte)data.breaks,
            Volume(data.masterVolume), Volume(data.musicVolume), Volume(data.effectsVolume), Volume(data.ambienceVolume)];

    /// <summary>The record, or null when the bytes are not a settings file of a known version.</summary>
    public static PersistentData? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) return null;
        var fields = bytes[(Magic.Length + 1)..];
        var expected = bytes[Magic.Length] switch
        {
            1 => 2,
            2 => 6,
            3 => 7,
            4 => 11,
            _ => -1,
        };
        if (fields.Length != expected) return null;
        for (var i = 0; i < fields.Length; i++)
        {
            var max = i switch { 4 => (int)TrailChoice.Off, 5 => SaveSlots.Count, 6 => (int)BreakChoice.Off, >= 7 => MaxVolume, _ => 1 };
            if (fields[i] > max || (i == 5 && fields[i] < 1)) return null;
        }
        var data = new PersistentData { soundOn = fields[0] == 1, hapticsOn = fields[1] == 1 };
        if (fields.Length == 2) return data;
        data.biteAssistOn = fields[2] == 1;
        data.weatherOn = fields[3] == 1;
        data.trail = (TrailChoice)fields[4];
        data.slot = fields[5];
        if (fields.Length > 6) data.breaks = (BreakChoice)fields[6];
        if (fields.Length > 7)
        {
            data.masterVolume = fields[7];
            data.musicVolume = fields[8];
            data.effectsVolume = fields[9];
            data.ambienceVolume = fields[10];
        }
        return data;
    }

    private static byte Bit(bool on) => (byte)(on ? 1 : 0);

    private static byte Volume(int percent) => (byte)Math.Clamp(percent, 0, MaxVolume);
}
