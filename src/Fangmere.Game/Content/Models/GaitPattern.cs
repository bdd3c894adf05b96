namespace Fangmere.Game.Content.Models;

/// <summary>The order the feet come down in, fastest pace of a species.</summary>
public enum GaitPattern
{
    /// <summary>Hind pair, then the front pair, each foot a little after its partner; one bob and a rock a stride.</summary>
    Gallop,
    /// <summary>Hind feet together, then front feet together, with a long flight and a big rock (the deer).</summary>
    Bound,
    /// <summary>Diagonal pairs together, two bobs a stride, heavy and low (the moose, the rhino).</summary>
    Trot,
    /// <summary>All four feet nearly together: a spring off the ground (the goat).</summary>
    Hop,
}
