namespace Fangmere.Game.Content.Models;

/// <summary>Every animal the model kit can build.</summary>
public enum AnimalSpecies
{
    Wolf,
    Deer,
    Moose,
    WhiteMoose,
    Boar,
    Bear,
    Horse,
    Goat,
    Hippo,
    Buffalo,
    Giraffe,
    Ostrich,
    GiantMoose,
    Gorilla,
    Lion,
    Rhino,
}
