namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>
/// What makes a layer its own: key (root as a MIDI number and the scale's steps), tempo, the lead, the
/// accompaniment and the bass, how busy the melody is, the chord walks it may take, and for a boss its motif
/// (scale degrees, one per eighth, -1 a rest). <see cref="Drums"/> 0 is none, 1 a heartbeat, 2 a driving beat.
/// </summary>
public sealed record MusicStyle(
    MusicLayer Layer,
    int Root,
    int[] Scale,
    double Bpm,
    Instrument Lead,
    Instrument Accompaniment,
    Instrument Bass,
    double Density,
    int Drums,
    int[][] Progressions,
    int[]? Motif,
    ulong Seed)
{
    public const int BeatsPerPhrase = 16;

    /// <summary>The phrase's musical length in seconds; its render runs on for the notes' tails.</summary>
    public double PhraseSeconds => BeatsPerPhrase * 60.0 / Bpm;
}
