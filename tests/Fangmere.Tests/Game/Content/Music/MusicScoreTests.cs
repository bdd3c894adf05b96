/*
 * Checks the generated music from notes to sound. PhraseComposer turns a style and a phrase number
 * into notes, which are compared as text to find repeats; MusicPhrases renders a layer's phrase to
 * samples, which are checked for repeatability, length and loudness. The remaining tests compare
 * the styles with one another and hold the measured sound table to the music band's limits.
 */
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Content.Sounds.Music;

namespace Fangmere.Tests.Game.Content.Music;

public class MusicScoreTests
{
    private static readonly MusicLayer[] Roaming = [MusicLayer.Glade, MusicLayer.Forest, MusicLayer.Ridge, MusicLayer.Fissure, MusicLayer.Cave];

    [Fact]
    public void NoPhraseOfARoamingThemeComesBackWithinTenMinutes()
    {
        foreach (var layer in Roaming)
        {
            var style = MusicStyles.Of(layer);
            // Rounded up so the phrases cover the full 600 seconds: a 16-second phrase would give
            // 37.5, so 38 are composed.
            int phrases = (int)Math.Ceiling(600.0 / style.PhraseSeconds);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            // Holds only the lead's start beats and pitches, so a tune that differs merely in note
            // lengths counts as a repeat.
            var melodies = new HashSet<string>(StringComparer.Ordinal);
            for (int p = 0; p < phrases; p++)
            {
                var notes = PhraseComposer.Compose(style, p);
                Assert.NotEmpty(notes);
                // Beats are rounded to two decimals, so tinier timing differences do not make a
                // phrase new.
                var whole = string.Join(";", notes.Select(n => $"{n.Beat:0.##}/{n.Beats:0.##}/{n.Midi}/{n.Instrument}"));
                // TryAdd keeps the first number stored for a text, so on a repeat the message can
                // name the earlier phrase.
                Assert.True(seen.TryAdd(whole, p), $"{layer}: phrase {p} repeats phrase {(seen.TryGetValue(whole, out var first) ? first : -1)}");
                // The tune alone must differ too, not only the accompaniment under it.
                melodies.Add(string.Join(";", notes.Where(n => n.Instrument == style.Lead).Select(n => $"{n.Beat:0.##}/{n.Midi}")));
            }
            // A set drops duplicates, so this lets one tune return once in the whole span.
            Assert.True(melodies.Count >= phrases - 1, $"{layer}: {melodies.Count} tunes in {phrases} phrases");
        }
    }

    [Fact]
    public void EachRegionHasItsOwnKeyTempoAndLeadAndEveryBossItsOwnMotif()
    {
        // Takes the first four entries of Roaming and so leaves out Cave; reordering that array
        // changes what is tested.
        var regions = Roaming.Take(4).Select(MusicStyles.Of).ToList();
        Assert.Equal(4, regions.Select(s => s.Root).Distinct().Count());
        Assert.Equal(4, regions.Select(s => s.Bpm).Distinct().Count());
        // The pair must be unique, so two regions may share a lead if their accompaniment differs.
        Assert.Equal(4, regions.Select(s => (s.Lead, s.Accompaniment)).Distinct().Count());
        var bosses = new[] { MusicLayer.Moose, MusicLayer.Gorilla, MusicLayer.Lion, MusicLayer.Rhino }.Select(MusicStyles.Of).ToList();
        Assert.All(bosses, b => Assert.NotNull(b.Motif));
        Assert.Equal(4, bosses.Select(b => string.Join(",", b.Motif!)).Distinct().Count());
        Assert.True(MusicStyles.Of(MusicLayer.Tension).Bpm > regions.Max(s => s.Bpm), "the hunt drives faster than any roaming theme");
        // The rows must follow the enum's value order, so a missing, doubled or misplaced style
        // fails.
        Assert.Equal(Enum.GetValues<MusicLayer>(), MusicStyles.All.Select(s => s.Layer));
    }

    [Fact]
    public void APhraseRendersTheSameAloneOrAfterOthersAndLeavesRoomForItsTail()
    {
        var alone = MusicPhrases.Render(MusicLayer.Forest, 7);
        // Rendering another phrase in between would expose state carried from one render to the
        // next, since the samples must match exactly.
        _ = MusicPhrases.Render(MusicLayer.Forest, 6);
        Assert.True(alone.AsSpan().SequenceEqual(MusicPhrases.Render(MusicLayer.Forest, 7)));
        var style = MusicStyles.Of(MusicLayer.Forest);
        Assert.InRange(alone.Length, SoundSynth.Frames(style.PhraseSeconds + PhraseRenderer.TailSeconds) - 1, SoundSynth.Frames(style.PhraseSeconds + PhraseRenderer.TailSeconds) + 1);
        Assert.InRange(LoudnessMeter.IntegratedLufs(alone, SoundSynth.SampleRate, 1), PhraseRenderer.ClipLufs - 0.5, PhraseRenderer.ClipLufs + 0.5);
    }

    [Fact]
    public void EveryLayerAndStingPlaysInTheMusicBandWithoutClippingOrClicking()
    {
        var (min, max) = SoundLevels.Band(SoundCategory.Music);
        foreach (var (row, _) in SoundLevels.MusicTable(2))
        {
            Assert.Equal(SoundCategory.Music, row.Category);
            Assert.True(row.PeakDbfs <= SoundLevels.PeakCeilingDbfs, $"{row.Name}: peak {row.PeakDbfs:0.00}");
            Assert.InRange(row.PlayedLufs, min, max);
            // A clip that starts or ends far from silence is heard as a click, so both edges are
            // limited.
            Assert.True(row.StartEdge <= SoundLevels.EdgeLimit && row.EndEdge <= SoundLevels.EdgeLimit, $"{row.Name}: edges {row.StartEdge:0.00}/{row.EndEdge:0.00}");
        }
    }
}
