namespace Fangmere.Engine.UI;

/// <summary>Where a fill starts: the edge for linear fills, the angle for radial ones.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
