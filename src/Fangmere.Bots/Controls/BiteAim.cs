namespace Fangmere.Bots.Controls;

/// <summary>Where on the sweeping bar a bot presses.</summary>
public enum BiteAim
{
    /// <summary>The red zone: a headshot.</summary>
    Red,

    /// <summary>The orange zone as soon as the pointer enters it (the red within it counts).</summary>
    Orange,

    /// <summary>The orange but not the red: a plain bite.</summary>
    OrangeOnly,

    /// <summary>Outside both zones: a bite that misses.</summary>
    Miss,

    /// <summary>A moment at random, as a player who mistimes it.</summary>
    Anywhere,
}
