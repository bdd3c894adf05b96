namespace Fangmere.Engine.Audio;

/// <summary>How a positional source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full volume up to the minimum distance, then min / distance, held from the maximum distance on.</summary>
    Logarithmic = 0,

    /// <summary>Straight line from full volume at the minimum distance to silence at the maximum distance.</summary>
    Linear = 1,
}
