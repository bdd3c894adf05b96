/*
 * Writes a 44-byte header and then the samples in one forward pass, with both size fields worked
 * out from the sample count beforehand.
 */
namespace Fangmere.Bench;

/// <summary>Writes 16-bit PCM WAV files, the form every player and sox read.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        // The length already counts the values of all channels, so channels is no factor here.
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The 36 header bytes after this field, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping first keeps the cast in range: 1.5 becomes 32767, -1 becomes -32767.
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
