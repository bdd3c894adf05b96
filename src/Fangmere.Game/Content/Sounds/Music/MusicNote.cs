namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>One note of a phrase: start and length in beats, pitch as a MIDI number, velocity 0..1.</summary>
public readonly record struct MusicNote(double Beat, double Beats, int Midi, Instrument Instrument, double Velocity);
