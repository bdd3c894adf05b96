/*
 * Tests the distance, pan and Doppler formulas on their own, then the whole path from an
 * AudioSource through host.Step() to the gains on the headless backend's voices. xUnit makes a new
 * instance for each test case, so every case starts with its own host and Dispose closes it.
 * PlayAt starts a source on the shared clip, a step brings the voices up to date, and VoiceOf
 * finds the matching voice by the source's InstanceId. Gains must be read after a step, since that
 * is when the tests expect changes to positions, listeners and volumes to show.
 */
using System.Numerics;
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Audio;

public sealed class SpatialAudioTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);
    private readonly AudioClip clip = new("c", new float[1000], 1000, 1);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Logarithmic gain is min / distance with the distance held between min and max: 20/40 = 0.5,
    /// and 300 counts as 150. Linear falls from 1 at min to 0 at max: 1 - (70 - 20) / (120 - 20) =
    /// 0.5. The last row has max below min and must give 0, not a division gone astray.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 20f, 150f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 20f, 150f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 300f, 20f, 150f, 20f / 150f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 20f, 120f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 70f, 20f, 120f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 200f, 20f, 120f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 20f, 5f, 0f)]
    public void AttenuationFollowsTheRolloffBetweenTheDistances(AudioRolloffMode mode, float distance, float min, float max, float expected) =>
        Assert.Equal(expected, SpatialAudio.Attenuation(mode, distance, min, max), 5);

    /// <summary>
    /// The near ear stays at 1 while the far one loses 0.75 times the pan, so half right leaves the
    /// left ear 1 - 0.375 = 0.625 and full right leaves it 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(-1f, 1f, 0.25f)]
    [InlineData(0.5f, 0.625f, 1f)]
    public void PanningOnlyLowersTheFarEar(float pan, float left, float right)
    {
        var (l, r) = SpatialAudio.PanGains(pan);
        Assert.Equal(left, l, 5);
        Assert.Equal(right, r, 5);
    }

    [Fact]
    public void DopplerRaisesAnApproachingSourceAndLowersARecedingOne()
    {
        // A tenth of the 343 speed of sound, from z = 10 toward the origin: approaching gives 343
        // / 308.7, about 1.11, and receding 343 / 377.3, about 0.91. Level 0 must give exactly 1.
        var towardListener = new Vector3(0, 0, -34.3f);
        Assert.Equal(343f / (343f - 34.3f), SpatialAudio.DopplerFactor(1f, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 10), towardListener), 4);
        Assert.Equal(343f / (343f + 34.3f), SpatialAudio.DopplerFactor(1f, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 10), -towardListener), 4);
        Assert.Equal(1f, SpatialAudio.DopplerFactor(0f, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 10), towardListener));
    }

    /// <summary>
    /// A null position makes a source with no spatial blend, heard equally in both ears.
    /// </summary>
    private AudioSource PlayAt(Vector3? position, float volume = 0.8f, int priority = AudioSource.DefaultPriority)
    {
        var obj = new GameObject(host, "s");
        if (position is { } p) obj.Transform.Position = p;
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Priority = priority;
        s.SpatialBlend = position is null ? 0f : 1f;
        s.MinDistance = 20f;
        s.MaxDistance = 150f;
        s.DopplerLevel = 0f;
        s.Play();
        return s;
    }

    private AudioVoice VoiceOf(AudioSource s) => ((HeadlessAudioBackend)host.Audio.Backend).Voices.Single(v => v.SourceId == s.InstanceId);

    private static void AssertGains(AudioVoice v, float left, float right)
    {
        Assert.Equal(left, v.GainLeft, 4);
        Assert.Equal(right, v.GainRight, 4);
    }

    [Fact]
    public void APositionalSourceIsHeardByDistanceAndSideFromTheMainCameraOrAnEnabledListener()
    {
        new GameObject(host, "cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var right = PlayAt(new Vector3(10, 0, 0));
        var ahead = PlayAt(new Vector3(0, 0, 40));
        var flat = PlayAt(null);
        host.Step();
        // At distance 10 the source is inside MinDistance, so only the pan acts: 0.8 * 0.25 on the
        // left. The one ahead at 40 gets 0.8 * 20/40 in both ears.
        AssertGains(VoiceOf(right), 0.2f, 0.8f);
        AssertGains(VoiceOf(ahead), 0.4f, 0.4f);
        AssertGains(VoiceOf(flat), 0.8f, 0.8f);

        // The listener takes over from the camera. From x = 40 the source at x = 10 is 30 away on
        // the left, so the ears swap and both scale by 20/30.
        var ears = new GameObject(host, "ears");
        ears.Transform.Position = new Vector3(40, 0, 0);
        ears.AddComponent<AudioListener>();
        host.Step();
        AssertGains(VoiceOf(right), 0.8f * 20f / 30f, 0.2f * 20f / 30f);

        host.Audio.ListenerVolume = 0f;
        host.Step();
        Assert.All(((HeadlessAudioBackend)host.Audio.Backend).Voices, v => AssertGains(v, 0f, 0f));
    }

    [Fact]
    public void AMixGroupsVolumeScalesOnlyItsOwnSourcesUnderTheListenerVolume()
    {
        var effect = PlayAt(null);
        var music = PlayAt(null);
        music.Group = 1;
        host.Audio.SetGroupVolume(1, 0.5f);
        host.Audio.ListenerVolume = 0.5f;
        host.Step();
        AssertGains(VoiceOf(effect), 0.4f, 0.4f);
        AssertGains(VoiceOf(music), 0.2f, 0.2f);
        // An out-of-range group is held to the last one, and a NaN volume must leave the group at
        // 1.
        music.Group = 99;
        Assert.Equal(AudioSystem.GroupCount - 1, music.Group);
        host.Audio.SetGroupVolume(2, float.NaN);
        Assert.Equal(1f, host.Audio.GroupVolume(2));
    }

    [Fact]
    public void BeyondThirtyTwoSoundingSourcesTheLeastImportantFallSilentButPlayOn()
    {
        // Priorities run from 200 down to 161, and a lower number matters more. The first eight
        // (200 to 193) lose out, leaving 32 audible; the losers keep their voices at gain 0.
        var sources = Enumerable.Range(0, 40).Select(i => PlayAt(null, priority: 200 - i)).ToList();
        host.Step();
        for (var i = 0; i < 40; i++)
        {
            var v = VoiceOf(sources[i]);
            Assert.True(sources[i].IsPlaying);
            Assert.Equal(i >= 8 ? 0.8f : 0f, v.GainLeft);
        }
    }
}
