/*
 * Checks that an AudioClip gives its samples back in 16-bit steps of 1/32768, rounded to the
 * nearest and clamped at both ends.
 */
using Fangmere.Engine.Audio;

namespace Fangmere.Tests.Engine.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void AClipKeepsItsSamplesToHalfASixteenBitStepAndClampsPastFullScale()
    {
        float[] given = [0f, 0.5f, -0.5f, -1f, 0.25f, 0.123456f, -0.987654f, 1f, 1.7f, -3f, 3e-6f];
        var clip = new AudioClip("c", given, 48000, 1);
        Assert.Equal(given.Length, clip.FrameCount);
        // Halves, quarters and full negative scale are whole steps: they come back exactly.
        Assert.Equal(0.5f, clip.Sample(1));
        Assert.Equal(-0.5f, clip.Sample(2));
        Assert.Equal(-1f, clip.Sample(3));
        Assert.Equal(0.25f, clip.Sample(4));
        for (var i = 0; i < 7; i++) Assert.True(MathF.Abs(given[i] - clip.Sample(i)) <= 0.5f / 32768f, $"sample {i}: {clip.Sample(i)}");
        // Full scale would be step 32768, one above the 16-bit maximum, so 1 and 1.7 both read
        // back as 32767/32768; 3e-6 is a tenth of a step and rounds to 0.
        Assert.Equal(32767f / 32768f, clip.Sample(7));
        Assert.Equal(32767f / 32768f, clip.Sample(8));
        Assert.Equal(-1f, clip.Sample(9));
        Assert.Equal(0f, clip.Sample(10));
    }
}
