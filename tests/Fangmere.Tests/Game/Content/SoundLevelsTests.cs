/*
 * Measures the loudness meter against sines of known level, then holds the game's sound table to
 * its limits for peak, loudness band and edge level. The meter tests build their own sample
 * arrays. The table tests read the rows behind the static Lazy, so whichever runs first builds the
 * table and the other reuses it. The last test compares the bands with one another and checks that
 * the table has rows behind several of them.
 */
using Fangmere.Game.Content.Sounds;

namespace Fangmere.Tests.Game.Content;

public class SoundLevelsTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; an instance field
    /// would build the table again.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SoundLevelRow>> Table = new(SoundLevels.Table);

    /// <summary>
    /// The expected values follow from -3.01 at full amplitude plus 20·log10(amplitude): 0.1 adds
    /// -20 and gives -23.01, 0.5 adds -6.02 and gives -9.03.
    /// </summary>
    [Theory]
    [InlineData(1000.0, 1.0, -3.01)]
    [InlineData(1000.0, 0.1, -23.01)]
    [InlineData(997.0, 0.5, -9.03)]
    public void AMonoSineReadsItsPublishedLoudness(double hz, double amplitude, double expectedLufs)
    {
        // A sine of amplitude 1 at 1 kHz on one channel reads -3.01 LUFS on any conforming meter.
        foreach (var rate in new[] { 44100, 48000 })
        {
            var samples = new float[rate * 3];
            for (int i = 0; i < samples.Length; i++) samples[i] = (float)(amplitude * Math.Sin(2.0 * Math.PI * hz * i / rate));
            Assert.InRange(LoudnessMeter.IntegratedLufs(samples, rate, 1), expectedLufs - 0.1, expectedLufs + 0.1);
        }
    }

    [Fact]
    public void TheMeterGatesSilenceAndReadsAClickAsOneBlock()
    {
        const int rate = 44100;
        // Three seconds of tone then seven of silence read as the tone (the blocks over its end a hair under): the gates drop the silent blocks.
        var gated = new float[rate * 10];
        for (int i = 0; i < rate * 3; i++) gated[i] = (float)(0.1 * Math.Sin(2.0 * Math.PI * 1000.0 * i / rate));
        // Without gating, three seconds of tone in ten would average 10·log10(0.3), about 5.2 dB
        // lower, near -28.2 and well outside this range.
        Assert.InRange(LoudnessMeter.IntegratedLufs(gated, rate, 1), -23.4, -22.8);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.IntegratedLufs(new float[rate], rate, 1));

        // A twentieth of a second, 2205 samples, is shorter than the 400 ms block of standard
        // loudness metering. The reading must still match the steady tone's, so the click is not
        // thinned out by padding.
        var click = new float[rate / 20];
        for (int i = 0; i < click.Length; i++) click[i] = (float)(0.1 * Math.Sin(2.0 * Math.PI * 1000.0 * i / rate));
        Assert.InRange(LoudnessMeter.IntegratedLufs(click, rate, 1), -23.3, -22.7);
        Assert.Equal((1.0, 1.0), LoudnessMeter.EdgeLevels([1f, 0.5f, -1f], rate, 1, 0.001));
    }

    [Fact]
    public void EverySoundPeaksUnderTheCeilingFadesAtItsEdgesAndPlaysInItsGroupsBand()
    {
        // Faults are collected over the whole table, so one failed run names all the sounds to
        // adjust.
        var problems = new List<string>();
        foreach (var r in Table.Value)
        {
            var (min, max) = SoundLevels.Band(r.Category);
            if (r.PeakDbfs > SoundLevels.PeakCeilingDbfs) problems.Add($"{r.Name}: peak {r.PeakDbfs:0.00} dBFS");
            if (r.PlayedLufs < min || r.PlayedLufs > max) problems.Add($"{r.Name} ({r.Category}): {r.PlayedLufs:0.0} LUFS outside {min}..{max}");
            // Looping sounds are exempt from the edge limit; the others must be quiet at both
            // ends.
            if (!r.Loop && (r.StartEdge > SoundLevels.EdgeLimit || r.EndEdge > SoundLevels.EdgeLimit)) problems.Add($"{r.Name}: edges {r.StartEdge:0.00} / {r.EndEdge:0.00}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void TheBandsKeepFootstepsUnderBitesAndMusicAndAmbienceUnderTheEffects()
    {
        Assert.True(SoundLevels.Band(SoundCategory.Steps).Max + 6.0 <= SoundLevels.Band(SoundCategory.Bites).Min);
        foreach (var bed in new[] { SoundCategory.Music, SoundCategory.Ambience })
        {
            foreach (var effect in new[] { SoundCategory.Bites, SoundCategory.Effects, SoundCategory.Cries, SoundCategory.Stings })
            {
                // Equal bounds pass, so a bed's band may touch an effect's band but not overlap
                // it.
                Assert.True(SoundLevels.Band(bed).Max <= SoundLevels.Band(effect).Min, $"{bed} over {effect}");
            }
        }
        // Every group the plan names has at least one sound in the table, so a band cannot pass by being empty.
        var groups = Table.Value.Select(r => r.Category).ToHashSet();
        // xUnit takes the superset first: the table may hold more groups than these five, not
        // fewer.
        Assert.Subset(groups, new HashSet<SoundCategory> { SoundCategory.Steps, SoundCategory.Bites, SoundCategory.Ui, SoundCategory.Stings, SoundCategory.Ambience });
    }
}
