using System.Globalization;
using Fangmere.Game.Content.Sounds;

namespace Fangmere.Bench;

/// <summary>
/// Writes every sound of the set as a WAV file into a folder and prints its measured levels, one JSON line per
/// file (peak in dBFS, loudness as integrated LUFS of the clip and as played at its template's volume, plain
/// RMS in dBFS, length, and the edge levels), then a summary of each group against its band.
/// </summary>
public static class SoundsBench
{
    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var rows = new List<SoundLevelRow>();
        foreach (var sound in SoundSet.All())
        {
            WavFile.Write(Path.Combine(dir, sound.Name + ".wav"), sound.Samples, sound.SampleRate, sound.Channels);
        }
        rows.AddRange(SoundLevels.Table());
        foreach (var (row, pcm) in SoundLevels.MusicTable(4))
        {
            WavFile.Write(Path.Combine(dir, row.Name + ".wav"), pcm, SoundSynth.SampleRate, 1);
            rows.Add(row);
        }
        foreach (var r in rows) Console.WriteLine(Line(r));
        var failures = 0;
        foreach (var group in rows.GroupBy(r => r.Category).OrderBy(g => g.Key))
        {
            var (min, max) = SoundLevels.Band(group.Key);
            var outside = group.Count(r => r.PlayedLufs < min || r.PlayedLufs > max || r.PeakDbfs > SoundLevels.PeakCeilingDbfs
                || (!r.Loop && (r.StartEdge > SoundLevels.EdgeLimit || r.EndEdge > SoundLevels.EdgeLimit)));
            failures += outside;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"bench\":\"sounds\",\"name\":\"group\",\"group\":\"{group.Key.ToString().ToLowerInvariant()}\",\"files\":{group.Count()},\"played_lufs_min\":{group.Min(r => r.PlayedLufs):0.0},\"played_lufs_max\":{group.Max(r => r.PlayedLufs):0.0},\"band_min\":{min:0.0},\"band_max\":{max:0.0},\"peak_dbfs_max\":{group.Max(r => r.PeakDbfs):0.00},\"outside\":{outside}}}"));
        }
        BenchRunner.Report("sounds", "files", rows.Count, "count");
        BenchRunner.Report("sounds", "outside_plan", failures, "count");
        return 0;
    }

    private static string Line(SoundLevelRow r) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"bench\":\"sounds\",\"name\":\"{r.Name}\",\"file\":\"{r.Name}.wav\",\"group\":\"{r.Category.ToString().ToLowerInvariant()}\",\"seconds\":{r.Seconds:0.000},\"peak_dbfs\":{r.PeakDbfs:0.00},\"lufs\":{r.Lufs:0.0},\"rms_dbfs\":{r.RmsDbfs:0.0},\"volume\":{r.Volume:0.00},\"played_lufs\":{r.PlayedLufs:0.0},\"start_edge\":{r.StartEdge:0.000},\"end_edge\":{r.EndEdge:0.000},\"loop\":{(r.Loop ? "true" : "false")}}}");
}
