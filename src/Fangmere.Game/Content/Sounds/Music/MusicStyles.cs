namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>The score's table: one row per layer. Each region has its own key, tempo and instruments.</summary>
public static class MusicStyles
{
    /// <summary>A layer's volume at full gain: clips levelled to -20 LUFS play near -30, under every effect.</summary>
    public const float LayerVolume = 0.32f;

    /// <summary>A sting's volume: a little over the layers it plays above.</summary>
    public const float StingVolume = 0.4f;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    private static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];

    private static readonly int[][] Bright = [[0, 4, 5, 3], [0, 3, 4, 0], [0, 5, 3, 4], [5, 3, 0, 4], [0, 2, 3, 4], [3, 4, 2, 5], [0, 3, 5, 4]];
    private static readonly int[][] Dark = [[0, 5, 6, 0], [0, 3, 6, 4], [0, 6, 5, 4], [0, 2, 5, 0], [5, 6, 0, 3], [0, 3, 4, 6]];
    private static readonly int[][] Still = [[0, 3, 0, 4], [0, 5, 3, 0], [0, 1, 0, 5], [3, 0, 4, 0]];

    public static IReadOnlyList<MusicStyle> All { get; } =
    [
        // The glade: G major, an easy walk of flute over plucked chords.
        new(MusicLayer.Glade, 55, Major, 84, Instrument.Flute, Instrument.Pluck, Instrument.Bass, 0.55, 0, Bright, null, 11),
        // The forest: D dorian, slower, bells in the dark over a bowed pad.
        new(MusicLayer.Forest, 50, Dorian, 70, Instrument.Bell, Instrument.Pad, Instrument.Bass, 0.45, 0, Dark, null, 23),
        // The ridge: A mixolydian, open and windy, a horn over plucks.
        new(MusicLayer.Ridge, 57, Mixolydian, 92, Instrument.Brass, Instrument.Pluck, Instrument.Bass, 0.5, 0, Bright, null, 37),
        // The fissure: E phrygian, dry and slow, pluck lead over a low pad and a heartbeat drum.
        new(MusicLayer.Fissure, 52, Phrygian, 66, Instrument.Pluck, Instrument.Pad, Instrument.Bass, 0.4, 1, Dark, null, 41),
        // The cave: F lydian, very slow and sparse bells over a warm pad.
        new(MusicLayer.Cave, 53, Lydian, 56, Instrument.Bell, Instrument.Pad, Instrument.Bass, 0.25, 0, Still, null, 53),
        // The hunt: C minor strings driving on eighths with a beat.
        new(MusicLayer.Tension, 48, Minor, 126, Instrument.Strings, Instrument.Strings, Instrument.Bass, 0.6, 2, Dark, null, 61),
        new(MusicLayer.Moose, 45, Minor, 104, Instrument.Brass, Instrument.Strings, Instrument.Bass, 0.6, 2, Dark, [0, -1, 0, 2, 4, -1, 3, 2], 71),
        new(MusicLayer.Gorilla, 43, Phrygian, 112, Instrument.Brass, Instrument.Strings, Instrument.Bass, 0.6, 2, Dark, [0, 0, 1, -1, 0, 0, 4, 3], 83),
        new(MusicLayer.Lion, 47, Dorian, 118, Instrument.Strings, Instrument.Pluck, Instrument.Bass, 0.65, 2, Dark, [4, 3, 2, 0, -1, 2, 1, 0], 97),
        new(MusicLayer.Rhino, 40, Minor, 98, Instrument.Brass, Instrument.Strings, Instrument.Bass, 0.55, 2, Dark, [0, -1, -1, 0, 6, 5, 4, -1], 101),
    ];

    public static MusicStyle Of(MusicLayer layer) => All[(int)layer];
}
