using Fangmere.Game.Content.Sounds.Music;

namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// The level plan of the sound set: which group each clip belongs to and the loudness band each group must
/// play in (integrated LUFS of the clip at its template's volume, at full volume for the group's slider).
/// The bands are set so that the pack's footsteps sit well under a bite, the interface under the hunt's
/// effects, and the music under all of them.
/// </summary>
public static class SoundLevels
{
    /// <summary>No clip may peak above this (dBFS): headroom for the mixer's sum and for 16-bit rounding.</summary>
    public const double PeakCeilingDbfs = -1.0;

    /// <summary>The first and last millisecond of a one-shot stay under this share of its peak: a fade, not a click.</summary>
    public const double EdgeSeconds = 0.001;

    /// <summary>A 5 ms fade reads 0.2 to 0.35 here even on a clip that peaks within its first milliseconds; an unfaded start reads near 1.</summary>
    public const double EdgeLimit = 0.4;

    private static readonly Dictionary<string, SoundCategory> Groups = new(StringComparer.Ordinal)
    {
        ["stepMedium1"] = SoundCategory.Steps,
        ["stepMedium2"] = SoundCategory.Steps,
        ["stepMedium3"] = SoundCategory.Steps,
        ["onBite"] = SoundCategory.Bites,
        ["onHeadshotClick"] = SoundCategory.Bites,
        ["jumpBark"] = SoundCategory.Bites,
        ["woosh"] = SoundCategory.Bites,
        ["uiPopup"] = SoundCategory.Ui,
        ["uiPress"] = SoundCategory.Ui,
        ["experienceCounter"] = SoundCategory.Ui,
        ["onTargetedPrey"] = SoundCategory.Ui,
        ["biteTick"] = SoundCategory.Ui,
        ["onCollectMeat"] = SoundCategory.Ui,
        ["spawnCurrencyIcons"] = SoundCategory.Ui,
        ["startChasing"] = SoundCategory.Effects,
        ["preyExplode"] = SoundCategory.Effects,
        ["onMeatSpawn"] = SoundCategory.Effects,
        ["upgradeVFX"] = SoundCategory.Effects,
        ["specialUpgradeVFX"] = SoundCategory.Effects,
        ["upgradeVFXExplosion"] = SoundCategory.Effects,
        ["sprintMedalSpawn"] = SoundCategory.Effects,
        ["sprintMedalExplode1"] = SoundCategory.Effects,
        ["sprintMedalExplode2"] = SoundCategory.Effects,
        ["levelUp"] = SoundCategory.Stings,
        ["onShowZoneName"] = SoundCategory.Stings,
        ["onCollectHomeButton"] = SoundCategory.Stings,
        ["gainedPackMember"] = SoundCategory.Stings,
        ["recruitedPup"] = SoundCategory.Stings,
        ["killedBoss"] = SoundCategory.Stings,
        ["ambience"] = SoundCategory.Ambience,
        ["rain"] = SoundCategory.Ambience,
    };

    /// <summary>The group of a clip by its name; animal voices (yawns, howls, prey cries) are cries.</summary>
    public static SoundCategory Of(string clipName)
    {
        if (Groups.TryGetValue(clipName, out var category)) return category;
        if (clipName.StartsWith("music", StringComparison.Ordinal)) return SoundCategory.Music;
        return SoundCategory.Cries;
    }

    /// <summary>The played loudness band of a group, in LUFS, lowest first.</summary>
    public static (double Min, double Max) Band(SoundCategory category) => category switch
    {
        SoundCategory.Steps => (-36.0, -29.0),
        SoundCategory.Bites => (-22.0, -16.0),
        SoundCategory.Ui => (-30.0, -21.0),
        SoundCategory.Effects => (-25.0, -18.0),
        SoundCategory.Cries => (-24.0, -17.0),
        SoundCategory.Stings => (-24.0, -17.0),
        SoundCategory.Ambience => (-36.0, -28.0),
        _ => (-34.0, -26.0),
    };

    /// <summary>Measures one clip as it plays at <paramref name="volume"/>.</summary>
    public static SoundLevelRow Measure(string name, ReadOnlySpan<float> samples, int sampleRate, int channels, float volume, bool loop)
    {
        double lufs = LoudnessMeter.IntegratedLufs(samples, sampleRate, channels);
        var (start, end) = LoudnessMeter.EdgeLevels(samples, sampleRate, channels, EdgeSeconds);
        return new SoundLevelRow(
            name,
            Of(name),
            (double)samples.Length / channels / sampleRate,
            LoudnessMeter.PeakDbfs(samples),
            lufs,
            LoudnessMeter.RmsDbfs(samples),
            volume,
            lufs + LoudnessMeter.ToDb(volume),
            start,
            end,
            loop);
    }

    /// <summary>
    /// Every layer of the score as <paramref name="phrases"/> phrases in a row (named "music" and the layer) and
    /// every sting ("musicSting" and its name), at the volumes the score plays them at; with their PCM, for export.
    /// </summary>
    public static IReadOnlyList<(SoundLevelRow Row, float[] Samples)> MusicTable(int phrases)
    {
        var layers = Enum.GetValues<MusicLayer>();
        var stings = Enum.GetValues<MusicSting>();
        var result = new (SoundLevelRow, float[])[layers.Length + stings.Length];
        Parallel.For(0, result.Length, i =>
        {
            if (i < layers.Length)
            {
                var pcm = MusicPhrases.Stretch(layers[i], 0, phrases);
                result[i] = (Measure("music" + layers[i], pcm, SoundSynth.SampleRate, 1, MusicStyles.LayerVolume, false), pcm);
            }
            else
            {
                var sting = stings[i - layers.Length];
                var pcm = MusicStings.Render(sting);
                result[i] = (Measure("musicSting" + sting, pcm, SoundSynth.SampleRate, 1, MusicStyles.StingVolume, false), pcm);
            }
        });
        return result;
    }

    /// <summary>
    /// Every clip of the set, each at the volume of the first template that plays it (the catalogue's order),
    /// in the set's own order.
    /// </summary>
    public static IReadOnlyList<SoundLevelRow> Table()
    {
        var volumes = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var entry in SoundTemplates.Catalogue())
        {
            foreach (var clip in entry.Template.clipsList) volumes.TryAdd(clip.Name, entry.Template.volume);
        }
        var rows = new List<SoundLevelRow>();
        foreach (var sound in SoundSet.All())
        {
            var volume = volumes.TryGetValue(sound.Name, out var v) ? v : 1f;
            rows.Add(Measure(sound.Name, sound.Samples, sound.SampleRate, sound.Channels, volume, sound.Loop));
        }
        return rows;
    }
}
