namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>
/// Writes the score one phrase (four bars) at a time from a seeded process: the phrase's number seeds its
/// own generator, so any phrase can be made on its own, in any order, and comes out the same every time.
/// Two phrases of a layer share their style and, within a section of four, the accompaniment's figure and the
/// melody's busyness; chord walks, melody rhythms and steps and the bass's pattern are drawn afresh each phrase,
/// so the roaming themes never loop.
/// </summary>
public static class PhraseComposer
{
    private const int BarsPerPhrase = 4;
    private const int BeatsPerBar = 4;
    private const int PhrasesPerSection = 4;

    public static List<MusicNote> Compose(MusicStyle style, int phrase)
    {
        var rng = new SynthRandom((style.Seed * 0x9E3779B1UL) + ((ulong)phrase * 0x85EBCA77UL) + 1);
        var progression = (int[])style.Progressions[(int)(rng.NextDouble() * style.Progressions.Length)].Clone();
        // Now and then one chord of the walk wanders off, so even a repeated walk reads new.
        if (rng.NextDouble() < 0.4) progression[1 + (int)(rng.NextDouble() * 3)] = (int)(rng.NextDouble() * 7);
        var notes = new List<MusicNote>();
        // Four phrases make a section, which keeps one accompaniment figure and one busyness: over minutes the
        // theme thins out and fills in again rather than staying at one weight.
        var section = new SynthRandom((style.Seed * 0xC2B2AE3DUL) + ((ulong)(phrase / PhrasesPerSection) * 0x27D4EB2FUL) + 3);
        var figure = (int)(section.NextDouble() * 3);
        var density = style.Density * section.Range(0.6, 1.3);
        int melody = 7 + progression[0] + (rng.NextDouble() < 0.5 ? 2 : 0);
        for (int bar = 0; bar < BarsPerPhrase; bar++)
        {
            double at = bar * BeatsPerBar;
            int chord = progression[bar];
            Accompany(style, notes, rng, at, chord, figure);
            Bass(style, notes, rng, at, chord);
            Drums(style, notes, at, bar);
            bool motifBar = style.Motif is not null && bar % 2 == 0;
            if (motifBar) melody = Motif(style, notes, rng, at, chord);
            else melody = Melody(style, notes, rng, at, chord, melody, bar == BarsPerPhrase - 1, density);
        }
        return notes;
    }

    /// <summary>A scale degree (0 the root, 7 an octave up, negatives below) as a MIDI number.</summary>
    public static int Midi(MusicStyle style, int degree, int octave = 0)
    {
        int step = ((degree % 7) + 7) % 7;
        int octaves = (degree - step) / 7;
        return style.Root + style.Scale[step] + (12 * (octaves + octave));
    }

    private static void Accompany(MusicStyle style, List<MusicNote> notes, SynthRandom rng, double at, int chord, int figure)
    {
        int[] tones = [chord, chord + 2, chord + 4];
        switch (style.Accompaniment)
        {
            case Instrument.Pad:
                foreach (int t in tones) notes.Add(new MusicNote(at, BeatsPerBar, Midi(style, t), Instrument.Pad, 0.5));
                break;
            case Instrument.Strings:
                // The driving eighths of the hunt: root and fifth, the last pair climbing.
                for (int e = 0; e < 8; e++)
                {
                    int degree = e % 2 == 0 ? chord : chord + 4;
                    if (e >= 6 && rng.NextDouble() < 0.5) degree += 1;
                    notes.Add(new MusicNote(at + (e * 0.5), 0.45, Midi(style, degree), Instrument.Strings, e % 4 == 0 ? 0.6 : 0.42));
                }
                break;
            default:
                // Plucked arpeggios: up, down or broken, in quarters or eighths.
                int count = figure == 2 ? 8 : 4;
                double step = BeatsPerBar / (double)count;
                for (int k = 0; k < count; k++)
                {
                    int index = figure switch { 0 => k % 3, 1 => 2 - (k % 3), _ => (k * 2) % 3 };
                    if (rng.NextDouble() < 0.12) continue;
                    notes.Add(new MusicNote(at + (k * step), step * 1.5, Midi(style, tones[index]), style.Accompaniment, k == 0 ? 0.55 : 0.4));
                }
                break;
        }
    }

    private static void Bass(MusicStyle style, List<MusicNote> notes, SynthRandom rng, double at, int chord)
    {
        notes.Add(new MusicNote(at, rng.NextDouble() < 0.5 ? 2 : 3.5, Midi(style, chord, -1), style.Bass, 0.6));
        if (style.Drums == 2 || rng.NextDouble() < 0.4) notes.Add(new MusicNote(at + 2.5, 1.5, Midi(style, chord + (rng.NextDouble() < 0.5 ? 4 : 0), -1), style.Bass, 0.5));
    }

    private static void Drums(MusicStyle style, List<MusicNote> notes, double at, int bar)
    {
        if (style.Drums == 1)
        {
            notes.Add(new MusicNote(at, 0.5, 36, Instrument.Drum, 0.55));
            notes.Add(new MusicNote(at + 0.5, 0.5, 36, Instrument.Drum, 0.35));
        }
        else if (style.Drums == 2)
        {
            notes.Add(new MusicNote(at, 0.5, 36, Instrument.Drum, 0.7));
            notes.Add(new MusicNote(at + 2, 0.5, 36, Instrument.Drum, 0.6));
            if (bar == BarsPerPhrase - 1) notes.Add(new MusicNote(at + 3.5, 0.5, 36, Instrument.Drum, 0.5));
            for (int e = 0; e < 8; e++) notes.Add(new MusicNote(at + (e * 0.5), 0.25, 0, Instrument.Shaker, e % 2 == 1 ? 0.5 : 0.3));
        }
    }

    /// <summary>The boss's own figure, one eighth per degree, lifted now and then to the chord's third.</summary>
    private static int Motif(MusicStyle style, List<MusicNote> notes, SynthRandom rng, double at, int chord)
    {
        int lift = rng.NextDouble() < 0.35 ? 2 : 0;
        int last = 7;
        var motif = style.Motif!;
        for (int k = 0; k < motif.Length; k++)
        {
            if (motif[k] < 0) continue;
            int length = 1;
            while (k + length < motif.Length && motif[k + length] < 0) length++;
            last = 7 + motif[k] + lift;
            notes.Add(new MusicNote(at + (k * 0.5), length * 0.5, Midi(style, last), style.Lead, k == 0 ? 0.8 : 0.65));
        }
        return last;
    }

    /// <summary>A walk over the scale on an eighth-note grid, mostly in steps, landing on a chord tone at the end.</summary>
    private static int Melody(MusicStyle style, List<MusicNote> notes, SynthRandom rng, double at, int chord, int degree, bool cadence, double density)
    {
        var onsets = new List<int>();
        for (int e = 0; e < 8; e++)
        {
            // Strong beats are likelier onsets than the off-beats between them.
            double weight = e % 4 == 0 ? 1.0 : e % 2 == 0 ? 0.7 : 0.35;
            if (rng.NextDouble() < density * weight * 1.4) onsets.Add(e);
        }
        if (cadence) onsets.RemoveAll(e => e > 4);
        if (onsets.Count == 0) onsets.Add(0);
        for (int i = 0; i < onsets.Count; i++)
        {
            int next = i + 1 < onsets.Count ? onsets[i + 1] : 8;
            double r = rng.NextDouble();
            int move = r < 0.3 ? 1 : r < 0.6 ? -1 : r < 0.75 ? 2 : r < 0.9 ? -2 : (rng.NextDouble() < 0.5 ? 4 : -3);
            degree = Math.Clamp(degree + move, 3, 14);
            bool last = i == onsets.Count - 1;
            if (last && cadence) degree = NearestChordTone(degree, chord);
            double length = (next - onsets[i]) * 0.5 * (last ? 1.0 : 0.9);
            notes.Add(new MusicNote(at + (onsets[i] * 0.5), length, Midi(style, degree), style.Lead, 0.55 + (0.25 * rng.NextDouble())));
        }
        return degree;
    }

    private static int NearestChordTone(int degree, int chord)
    {
        for (int d = 0; d < 4; d++)
        {
            foreach (int candidate in new[] { degree - d, degree + d })
            {
                int rel = (((candidate - chord) % 7) + 7) % 7;
                if (rel is 0 or 2 or 4) return candidate;
            }
        }
        return degree;
    }
}
