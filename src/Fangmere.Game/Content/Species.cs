using Fangmere.Game.Content.Models;
using Fangmere.Game.Pack;

namespace Fangmere.Game.Content;

/// <summary>
/// Every species' numbers. The pack's level speed is 5.8 units per second, just under the 6 at which members
/// can close on their places, so the formation holds at full run; a chasing wolf runs at 1.2 times that along
/// its prey, so every prey runs clearly slower than 6.96. One hunt gives each wolf one bite, so
/// health is sized against the pack's bites (factor x (level x 0.25 + 1) x 4) at the level where the player
/// meets that prey: a deer falls to any two bites of a level-0 pair, even two misses (a new player presses the moment the bar shows, when the pointer stands on the grey), bosses need the whole pack and good bites.
/// A player who bites on the orange zone reaches about level 10 after ten minutes in the glade with three wolves,
/// and about 14, 17 and 19 when it meets the later bosses with four: each boss then falls to the whole pack's
/// chest bites and to no fewer.
/// </summary>
public static class Species
{
    public const float WolfSpeed = 5.8f;
    public const int WolfBaseDamage = 4;

    public static AnimalSettings Wolf { get; } = new() { displayName = "Wolf", maxRunSpeed = WolfSpeed, HP = 1, lockTime = 1f, meatDrop = 2, baseDamage = WolfBaseDamage };

    private static readonly Dictionary<AnimalSpecies, AnimalSettings> Prey = new()
    {
        [AnimalSpecies.Deer] = Make("Deer", 5.0f, 4, 1.0f, 10),
        [AnimalSpecies.Moose] = Make("Moose", 4.8f, 14, 1.3f, 20),
        [AnimalSpecies.WhiteMoose] = Make("White Moose", 5.2f, 18, 1.5f, 45),
        [AnimalSpecies.Boar] = Make("Boar", 5.4f, 20, 1.2f, 35),
        [AnimalSpecies.Bear] = Make("Bear", 5.3f, 28, 1.6f, 70),
        [AnimalSpecies.Horse] = Make("Horse", 6.0f, 22, 1.4f, 55),
        [AnimalSpecies.Goat] = Make("Goat", 5.0f, 24, 1.2f, 60),
        [AnimalSpecies.Hippo] = Make("Hippo", 4.2f, 44, 1.8f, 130),
        [AnimalSpecies.Buffalo] = Make("Buffalo", 5.4f, 48, 1.7f, 150),
        [AnimalSpecies.Giraffe] = Make("Giraffe", 5.8f, 40, 1.6f, 120),
        [AnimalSpecies.Ostrich] = Make("Ostrich", 6.3f, 32, 1.2f, 90),
        // Each boss falls to three plain bites of the pack a new player has when it gets there (leader, pup and
        // the wise wolf at the level their hunting in the region brings: about 9, 12, 15 and 16 shown), so a headshot
        // or the fourth wolf makes it easier and a miss calls for another try.
        [AnimalSpecies.GiantMoose] = Make("Giant Moose", 5.0f, 36, 2.0f, 300),
        [AnimalSpecies.Gorilla] = Make("Gorilla", 5.3f, 44, 2.0f, 600),
        [AnimalSpecies.Lion] = Make("Lion", 6.2f, 52, 2.0f, 900),
        [AnimalSpecies.Rhino] = Make("Rhino", 5.8f, 56, 2.0f, 1500),
    };

    public static IReadOnlyDictionary<AnimalSpecies, AnimalSettings> All => Prey;

    public static AnimalSettings For(AnimalSpecies species) => species == AnimalSpecies.Wolf ? Wolf : Prey[species];

    public static bool IsBoss(AnimalSpecies species) =>
        species is AnimalSpecies.GiantMoose or AnimalSpecies.Gorilla or AnimalSpecies.Lion or AnimalSpecies.Rhino;

    private static AnimalSettings Make(string name, float speed, int hp, float lockTime, int meat) =>
        new() { displayName = name, maxRunSpeed = speed, HP = hp, lockTime = lockTime, meatDrop = meat, baseDamage = 0 };
}
