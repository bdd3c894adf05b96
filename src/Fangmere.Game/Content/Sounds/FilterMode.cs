/*
 * Selects which coefficient formulas BiquadFilter.Set computes.
 */
namespace Fangmere.Game.Content.Sounds;

public enum FilterMode
{
    Lowpass,
    Highpass,
    /// <summary>
    /// Set's default branch, so undefined values also give this.
    /// </summary>
    Bandpass,
}
