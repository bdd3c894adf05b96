namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>The stings: a few bars each, written out (not drawn), rendered like the phrases.</summary>
public static class MusicStings
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    public static float[] Render(MusicSting sting)
    {
        var style = new MusicStyle(MusicLayer.Glade, 60, Major, Bpm(sting), Instrument.Brass, Instrument.Pad, Instrument.Bass, 0, 0, [[0]], null, 7);
        var notes = Notes(sting);
        double beats = notes.Max(n => n.Beat + n.Beats);
        return PhraseRenderer.Render(style, notes, beats, 1.5, 900 + (ulong)sting);
    }

    private static double Bpm(MusicSting sting) => sting switch
    {
        MusicSting.Victory => 100,
        MusicSting.Kill => 150,
        _ => 120,
    };

    private static List<MusicNote> Notes(MusicSting sting) => sting switch
    {
        // Three quick rising plucks onto a low hit: the prey is down.
        MusicSting.Kill =>
        [
            new(0, 0.5, 67, Instrument.Pluck, 0.7), new(0.5, 0.5, 71, Instrument.Pluck, 0.7), new(1, 2, 74, Instrument.Pluck, 0.9),
            new(1, 2, 43, Instrument.Bass, 0.7), new(1, 0.5, 36, Instrument.Drum, 0.8),
        ],
        // A bell arpeggio climbing an octave over a pad.
        MusicSting.LevelUp =>
        [
            new(0, 0.5, 72, Instrument.Bell, 0.6), new(0.5, 0.5, 76, Instrument.Bell, 0.6), new(1, 0.5, 79, Instrument.Bell, 0.7),
            new(1.5, 2.5, 84, Instrument.Bell, 0.9), new(0, 4, 60, Instrument.Pad, 0.6), new(0, 4, 64, Instrument.Pad, 0.5),
        ],
        // A flute's call and answer: someone new runs with the pack.
        MusicSting.Recruit =>
        [
            new(0, 0.5, 74, Instrument.Flute, 0.7), new(0.5, 1, 79, Instrument.Flute, 0.8), new(1.5, 0.5, 76, Instrument.Flute, 0.7),
            new(2, 2, 79, Instrument.Flute, 0.8), new(0, 4, 55, Instrument.Pad, 0.6), new(0, 4, 62, Instrument.Pad, 0.5),
        ],
        // A horn fanfare into a held chord, drum under it.
        _ =>
        [
            new(0, 0.5, 60, Instrument.Brass, 0.7), new(0.5, 0.5, 64, Instrument.Brass, 0.7), new(1, 0.5, 67, Instrument.Brass, 0.8),
            new(1.5, 3, 72, Instrument.Brass, 0.9), new(1.5, 3, 67, Instrument.Brass, 0.6), new(1.5, 3, 64, Instrument.Brass, 0.6),
            new(1.5, 3, 48, Instrument.Bass, 0.8), new(1.5, 0.5, 36, Instrument.Drum, 0.9), new(0, 0.5, 36, Instrument.Drum, 0.6),
        ],
    };
}
