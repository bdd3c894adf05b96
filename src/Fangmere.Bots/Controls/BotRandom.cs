using Fangmere.Engine.Hosting;

namespace Fangmere.Bots.Controls;

/// <summary>
/// The random numbers a bot decides with: its own, from the run's seed, never the game's. A bot then is only a
/// source of input, as a player is, so a recorded run replays from its input alone and a bot that decides
/// differently cannot shift what the game draws.
/// </summary>
public static class BotRandom
{
    /// <summary>A generator for one bot of this run; <paramref name="salt"/> keeps two bots of one run apart.</summary>
    public static Random For(GameHost host, int salt)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Plain arithmetic, not HashCode: that is salted per process, and a seeded run must decide alike every time.
        return new Random(unchecked((host.Options.Seed * 486187739) ^ (salt * 16777619)));
    }
}
