namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// Timbre of an animal voice rendered by <see cref="SoundSynth.AddVoice"/>.
/// </summary>
public sealed class VoiceSettings
{
    /// <summary>Formant scale: above 1 a small throat (pup, deer), below 1 a big one (moose, bear).</summary>
    public double Size { get; init; } = 1.0;

    /// <summary>0..1: alternating-cycle subharmonics and jitter, the rasp of a growl or a bellow.</summary>
    public double Roughness { get; init; }

    /// <summary>0..1: breath noise through the same formants.</summary>
    public double Breath { get; init; } = 0.1;

    /// <summary>0..1: share of a plain sine at the fundamental in place of the formant voice, for whistle-pure howls.</summary>
    public double Purity { get; init; }

    public double VibratoHz { get; init; } = 5.0;

    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public double VibratoDepth { get; init; } = 0.01;

    /// <summary>0..1: depth of the slow amplitude flutter of a growl or a bleat.</summary>
    public double Flutter { get; init; }

    public double FlutterHz { get; init; } = 30.0;
}
