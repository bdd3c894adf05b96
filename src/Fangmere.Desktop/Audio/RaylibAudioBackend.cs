using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fangmere.Desktop.Native;
using Fangmere.Engine.Audio;
using Fangmere.Engine.Hosting;
using Raylib_cs;

namespace Fangmere.Desktop.Audio;

/// <summary>
/// Sound through Raylib's device: one stereo float stream whose callback, on the device's thread,
/// pulls our own mix. Mixing ourselves rather than handing clips to Raylib as Sounds gives seamless
/// loops (a Raylib Sound cannot loop; restarting it from the game loop leaves a gap), any number of
/// copies of one clip at once without aliases, and exactly the engine's gains, pan and pitch, so
/// the window plays what the tests pin. Without a device the game runs silently and says so once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int OutputRate = 48000;

    /// <summary>Frames per stream buffer: about 11 ms, short enough that a tap's click feels immediate.</summary>
    private const int BufferFrames = 512;

    /// <summary>
    /// Raylib scales a centred stream by its pan law, 0.5 x (3 - 0.25) = 0.6875 per channel (measured
    /// through ALSA's file plugin); the mix is raised by the inverse so a sample leaves at the level mixed.
    /// </summary>
    private const float CentrePanGain = 0.6875f;

    // The device callback is a static native entry point; there is one audio device per process.
    private static AudioMixer? activeMixer;

    private readonly AudioMixer? mixer;
    private AudioStream stream;
    private bool disposed;

    public RaylibAudioBackend(Logger log)
    {
        var alsaQuiet = AlsaMessages.Silence();
        RaylibLog.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            var said = alsaQuiet && AlsaMessages.Count > 0 ? $" (ALSA gave {AlsaMessages.Count} messages)" : "";
            log.Warning($"No audio device could be opened{said}: the game runs without sound");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The audio device opened but gave no output stream: the game runs without sound");
            Raylib.CloseAudioDevice();
            return;
        }
        mixer = new AudioMixer(OutputRate);
        activeMixer = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        IsAudible = true;
        log.Info($"Audio: device ready, mixing at {OutputRate} Hz stereo");
    }

    /// <summary>False when there is no device and nothing is heard.</summary>
    public bool IsAudible { get; }

    public void Present(ReadOnlySpan<AudioVoice> voices) => mixer?.Submit(voices);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var m = activeMixer;
            if (m is null)
            {
                output.Clear();
                return;
            }
            m.Mix(output);
            for (var i = 0; i < output.Length; i++) output[i] /= CentrePanGain;
        }
        catch (Exception)
        {
            // An exception must not cross into the native device thread; a silent buffer is the safe answer.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsAudible) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        activeMixer = null;
        Raylib.CloseAudioDevice();
    }
}
