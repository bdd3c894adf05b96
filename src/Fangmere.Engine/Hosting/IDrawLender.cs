namespace Fangmere.Engine.Hosting;

/// <summary>
/// Lends objects another look for the frame's drawing alone: told just before the frame is drawn (after every
/// pose, ragdoll and the camera have settled) and again right after, when it must put back exactly what it lent,
/// so no rule of the game ever sees the loan. Headless hosts tell it too, so what it records and lends is the same
/// with or without a window. A redraw between frames (<see cref="GameHost.Redraw"/>) lends too, outside a frame:
/// nothing may be recorded then, or a paused replay would see its lender decide otherwise than the recording's.
/// </summary>
public interface IDrawLender
{
    void Lend(GameHost host);

    void Return(GameHost host);
}
