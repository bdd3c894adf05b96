using Fangmere.Game.Content.Models;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// The bite showcases, "bite-SPECIES-PART" (say "bite-moose-chest"): the pack hunts one prey of that species, every
/// wolf biting the named part, and the last bite kills, so the leap, the hang, the kill, the limp body and the feast
/// all come in one run.
/// </summary>
public static class BiteShowcase
{
    public const string Prefix = "bite-";

    /// <summary>A small prey and a large one. A boss first plays its challenge, which this hunt does not wait for: its
    /// bites are seen in the story moments ("story-lion" and the others).</summary>
    public static readonly AnimalSpecies[] Species = [AnimalSpecies.Deer, AnimalSpecies.Moose];

    public static readonly string[] Parts = ["leg", "chest", "head"];

    public static IReadOnlyList<string> Names { get; } = [.. Species.SelectMany(s => Parts.Select(p => Prefix + s.ToString().ToLowerInvariant() + "-" + p))];

    public static bool Handles(string name) => Parse(name) is not null;

    /// <summary>The species and the bite strength (0 leg, 1 chest, 2 head) a name asks for, or null.</summary>
    public static (AnimalSpecies Species, int Strength)? Parse(string name)
    {
        var i = Array.IndexOf([.. Names], name);
        if (i < 0) return null;
        return (Species[i / Parts.Length], i % Parts.Length);
    }
}
