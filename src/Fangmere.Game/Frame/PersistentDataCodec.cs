using System.Buffers.Binary;
using Fangmere.Engine.Input;

namespace Fangmere.Game.Frame;

/// <summary>
/// The settings file's own format: "FMPD", a version byte, then one byte per field. Version 1 holds sound
/// and haptics (0 or 1); version 2 adds the bite assist (0 or 1), daylight and weather (0 or 1), the trail
/// choice (0 to 2) and the save slot (1 to 3); version 3 adds the sponsored-break choice (0 to 2); version 4 adds
/// the master, music, effects and ambience volumes (0 to 100 each); version 5 adds the desktop's display: the
/// interface scale in percent (75 to 150), the window mode (0 to 2), the frame cap (0 to 3), vsync (0 or 1), then
/// the window's x, y, width and height as four little-endian 32-bit numbers (no size at all: never kept); version 6
/// adds the rebound keys: their count, then for each the game's key (one byte, in increasing order) and its physical
/// key code (two bytes, little-endian), only keys that differ from their default; version 7 adds the 3D scene's scale
/// in percent (50 to 100) after them; version 8 adds the sun's shadows (0 auto, 1 on, 2 off) after that. Older files still read,
/// with the later fields at their defaults.
/// Only these bytes are read, so a crafted file can never make the game build other objects.
/// </summary>
public static class PersistentDataCodec
{
    public const byte Version = 8;
    private const int MaxVolume = 100;

    /// <summary>The one-byte fields of the newest version; the window's rectangle follows them.</summary>
    private const int ByteFields = 15;

    /// <summary>The window's position may be anywhere on a desktop of several screens; its size is bounded.</summary>
    private const int MaxWindowCoordinate = 1 << 20;
    private const int MaxWindowSide = 16384;
    private static readonly byte[] Magic = "FMPD"u8.ToArray();

    public static byte[] Encode(PersistentData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] head = [.. Magic, Version, Bit(data.soundOn), Bit(data.hapticsOn), Bit(data.biteAssistOn), Bit(data.weatherOn), (byte)data.trail, (byte)data.slot, (byte)data.breaks,
            Volume(data.masterVolume), Volume(data.musicVolume), Volume(data.effectsVolume), Volume(data.ambienceVolume),
            (byte)data.uiScalePercent, (byte)data.windowMode, (byte)data.frameCap, Bit(data.vsyncOn)];
        var keys = data.reboundKeys;
        var bytes = new byte[head.Length + 16 + 1 + (3 * keys.Length) + 2];
        head.CopyTo(bytes, 0);
        var rect = bytes.AsSpan(head.Length);
        BinaryPrimitives.WriteInt32LittleEndian(rect, data.windowX);
        BinaryPrimitives.WriteInt32LittleEndian(rect[4..], data.windowY);
        BinaryPrimitives.WriteInt32LittleEndian(rect[8..], data.windowWidth);
        BinaryPrimitives.WriteInt32LittleEndian(rect[12..], data.windowHeight);
        var tail = rect[16..];
        tail[0] = (byte)keys.Length;
        for (var i = 0; i < keys.Length; i++)
        {
            tail[1 + (3 * i)] = (byte)keys[i].Key;
            BinaryPrimitives.WriteUInt16LittleEndian(tail[(2 + (3 * i))..], (ushort)keys[i].Physical);
        }
        bytes[^2] = (byte)Math.Clamp(data.renderScalePercent, DisplayChoice.MinRenderScale, DisplayChoice.MaxRenderScale);
        bytes[^1] = (byte)data.shadows;
        return bytes;
    }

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
            5 => ByteFields + 16,
            6 when fields.Length > ByteFields + 16 => ByteFields + 17 + (3 * fields[ByteFields + 16]),
            7 when fields.Length > ByteFields + 16 => ByteFields + 18 + (3 * fields[ByteFields + 16]),
            8 when fields.Length > ByteFields + 16 => ByteFields + 19 + (3 * fields[ByteFields + 16]),
            _ => -1,
        };
        if (fields.Length != expected) return null;
        for (var i = 0; i < Math.Min(fields.Length, ByteFields); i++)
        {
            var max = i switch
            {
                4 => (int)TrailChoice.Off,
                5 => SaveSlots.Count,
                6 => (int)BreakChoice.Off,
                >= 7 and <= 10 => MaxVolume,
                11 => 150,
                12 => (int)WindowMode.Fullscreen,
                13 => (int)FrameCap.Uncapped,
                _ => 1,
            };
            if (fields[i] > max || (i == 5 && fields[i] < 1) || (i == 11 && fields[i] < 75)) return null;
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
        if (fields.Length <= 11) return data;
        data.uiScalePercent = fields[11];
        data.windowMode = (WindowMode)fields[12];
        data.frameCap = (FrameCap)fields[13];
        data.vsyncOn = fields[14] == 1;
        var rect = fields[ByteFields..];
        int x = BinaryPrimitives.ReadInt32LittleEndian(rect), y = BinaryPrimitives.ReadInt32LittleEndian(rect[4..]);
        int w = BinaryPrimitives.ReadInt32LittleEndian(rect[8..]), h = BinaryPrimitives.ReadInt32LittleEndian(rect[12..]);
        // No size at all is a window never kept; a rectangle out of all reason is no file this game wrote.
        var sized = (w, h) == (0, 0) || (w is > 0 and <= MaxWindowSide && h is > 0 and <= MaxWindowSide);
        if (!sized || Math.Abs((long)x) >= MaxWindowCoordinate || Math.Abs((long)y) >= MaxWindowCoordinate) return null;
        (data.windowX, data.windowY, data.windowWidth, data.windowHeight) = (x, y, w, h);
        if (rect.Length == 16) return data;
        // Fields after the keys, one a version from 7 on.
        var after = Math.Max(0, bytes[Magic.Length] - 6);
        var keys = ReadKeys(rect[16..^after]);
        if (keys is null) return null;
        data.reboundKeys = keys;
        if (after == 0) return data;
        var renderScale = rect[^after];
        if (renderScale is < DisplayChoice.MinRenderScale or > DisplayChoice.MaxRenderScale) return null;
        data.renderScalePercent = renderScale;
        if (after == 1) return data;
        if (rect[^1] > (int)ShadowChoice.Off) return null;
        data.shadows = (ShadowChoice)rect[^1];
        return data;
    }

    /// <summary>The rebound keys, or null unless each is a rebindable key, in increasing order, read from a known key that is not its own.</summary>
    private static (Key Key, int Physical)[]? ReadKeys(ReadOnlySpan<byte> tail)
    {
        var keys = new (Key Key, int Physical)[tail[0]];
        for (var i = 0; i < keys.Length; i++)
        {
            var key = (Key)tail[1 + (3 * i)];
            int physical = BinaryPrimitives.ReadUInt16LittleEndian(tail[(2 + (3 * i))..]);
            if (!KeyBindings.Defaults.TryGetValue(key, out var own) || own == physical || !KeyBindings.IsKnown(physical)) return null;
            if (i > 0 && key <= keys[i - 1].Key) return null;
            keys[i] = (key, physical);
        }
        return keys;
    }

    private static byte Bit(bool on) => (byte)(on ? 1 : 0);

    private static byte Volume(int percent) => (byte)Math.Clamp(percent, 0, MaxVolume);
}
