namespace Fangmere.Game.Frame;

/// <summary>
/// The sun's shadows: <see cref="Auto"/> draws them where the graphics are a real GPU's and leaves them off on a
/// software rasteriser, where their look-up in every pixel of the near ground costs more than a frame can spare.
/// </summary>
public enum ShadowChoice
{
    Auto,
    On,
    Off,
}
