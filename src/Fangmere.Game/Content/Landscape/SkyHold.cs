namespace Fangmere.Game.Content.Landscape;

/// <summary>The daylight held at <see cref="Hour"/> (0 to 24) and the weather held at <see cref="Weather"/>, for pictures.</summary>
public readonly record struct SkyHold(float Hour, WeatherKind Weather);
