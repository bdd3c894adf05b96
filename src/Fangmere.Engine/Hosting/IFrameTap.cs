namespace Fangmere.Engine.Hosting;

/// <summary>
/// Sees every frame's input as the game reads it and the frame's end: a recorder keeps them, a replay puts its own
/// in their place. It returns the real time the frame is to be given.
/// </summary>
public interface IFrameTap
{
    float InputTaken(GameHost host, float realSeconds);

    void FrameEnded(GameHost host);
}
