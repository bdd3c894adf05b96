/*
 * Holds the spoken text of the story scenes as shared static data with no logic. A turn of several
 * lines by one speaker is an array in speaking order, and a single line is a constant. Where the
 * leader speaks more than once in a scene, the names are numbered, as in Cave3Leader1 to
 * Cave3Leader3.
 */
namespace Fangmere.Game.Content;

/// <summary>Every line the wolves say in the story scenes.</summary>
public static class StoryLines
{
    /// <summary>
    /// The field is readonly but its elements are not: code that writes to an entry changes it for
    /// every later reader. The 100 days are plain text, not read from a game value.
    /// </summary>
    public static readonly string[] WiseWolf =
    [
        "My fellow wolves, we must gather together and listen to what I have to say.",
        "Winter is coming, and we must prepare for it.",
        "We have only 100 days left before the cold weather arrives, and we must use this time wisely.",
        "We must hunt and gather as much food as we can, and find a safe and secure place to call home.",
        "Follow this map carefully, it will guide you to the sacred land.",
    ];

    public static readonly string[] Cave2Leader =
    [
        "Nice work pack!",
        "This cave might not be as big as our last one, but at least we have a water source.",
        "Let's take a short break and then we can continue on our journey.",
    ];

    public const string Cave2Pup = "Oh boy! We have a place to swim now!";

    /// <summary>
    /// The cave 3 exchange is declared in reading order: leader, black wolf, leader, pup, leader.
    /// Each line replies to the one before, so a reworded line has to fit its neighbours.
    /// </summary>
    public const string Cave3Leader1 = "Look, over there! It's a campfire.";
    public const string Cave3BlackWolf = "Do you think there are humans nearby?";
    public const string Cave3Leader2 = "It's possible. We should approach with caution.";

    public static readonly string[] Cave3Pup =
    [
        "Wow! This pool is even bigger than the last one!",
        "Can we go swimming in it? Please, please, please?",
    ];

    public const string Cave3Leader3 = "Hold on, little guy. Let's make sure it's safe first.";

    public const string Cave4Leader = "Ahh the view here is breathtaking.";
    public const string Cave4BlackWolf = "The great fissure is a wonderful place to relax and enjoy each other's company.";

    public static readonly string[] MooseDefeatedLeader =
    [
        "You put up a good fight, moose.",
        "We'll make sure to honor your memory as you provide sustenance for our pack.",
        "Let's feast and then head to the next stop!",
    ];

    public static readonly string[] GorillaDefeatedLeader =
    [
        "That was a brutal battle but we had no choice.",
        "The gorilla was consumed by rage. All we could do was defend ourselves and fight for our survival.",
    ];

    public const string GorillaDefeatedBlackWolf = "At least we did not suffer any casualties.";

    /// <summary>
    /// The numbered leader lines enclose the other two speakers, and the last one answers the pup's
    /// question.
    /// </summary>
    public const string LionDefeatedLeader1 = "So... does this mean we are worthy now?";
    public const string LionDefeatedBlackWolf = "Wait... who's going to be king now?";
    public const string LionDefeatedPup = "Can I be the new king?";
    public const string LionDefeatedLeader2 = "No!";
}
