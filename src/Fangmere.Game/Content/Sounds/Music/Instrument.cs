/*
 * Names the voice of each note and of a style's parts.
 */
namespace Fangmere.Game.Content.Sounds.Music;

public enum Instrument
{
    Pad,
    Pluck,
    Bell,
    Flute,
    Bass,
    Brass,
    Strings,
    Drum,
    Shaker,
}
