namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// One rendered sound: PCM floats in -1..1, interleaved when <see cref="Channels"/> is 2.
/// </summary>
public sealed record SynthesizedSound(string Name, float[] Samples, int SampleRate, int Channels, bool Loop)
{
    public double DurationSeconds => (double)Samples.Length / Channels / SampleRate;
}
