namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>Every layer of the score: a roaming theme per region, the cave, the hunt's tension and one motif per boss.</summary>
public enum MusicLayer
{
    Glade,
    Forest,
    Ridge,
    Fissure,
    Cave,
    Tension,
    Moose,
    Gorilla,
    Lion,
    Rhino,
}
