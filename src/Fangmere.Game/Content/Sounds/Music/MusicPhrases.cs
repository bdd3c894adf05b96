namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>Phrase number <c>n</c> of a layer as PCM (mono, the sound set's rate): composed, then rendered.</summary>
public static class MusicPhrases
{
    public static float[] Render(MusicLayer layer, int phrase)
    {
        var style = MusicStyles.Of(layer);
        var notes = PhraseComposer.Compose(style, phrase);
        return PhraseRenderer.Render(style, notes, MusicStyle.BeatsPerPhrase, PhraseRenderer.TailSeconds, (style.Seed * 31) + (ulong)phrase);
    }

    /// <summary>
    /// A stretch of a layer as it plays: each phrase starting where the one before ends musically, over its tail.
    /// Only for measuring and listening; the game plays a phrase at a time.
    /// </summary>
    public static float[] Stretch(MusicLayer layer, int firstPhrase, int phrases)
    {
        var style = MusicStyles.Of(layer);
        int step = SoundSynth.Frames(style.PhraseSeconds);
        var result = new float[(step * phrases) + SoundSynth.Frames(PhraseRenderer.TailSeconds)];
        for (int p = 0; p < phrases; p++)
        {
            var pcm = Render(layer, firstPhrase + p);
            int at = p * step;
            for (int i = 0; i < pcm.Length && at + i < result.Length; i++) result[at + i] += pcm[i];
        }
        return result;
    }
}
