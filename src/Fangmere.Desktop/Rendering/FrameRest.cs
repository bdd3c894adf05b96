using System.Diagnostics;
using Fangmere.Desktop.Ui;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Raylib_cs;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Spares the machine when nothing moves. While the game is paused behind a menu the world stands still, so it
/// is drawn once into a texture and the menu is redrawn over that picture, and only in frames where the menu
/// looks different (a hover, a toggle, its opening animation) or at <see cref="RestingRedrawSeconds"/>; a window
/// that was in the player's hands and has lost the focus, or is minimised, is drawn at <see cref="AwayDrawRate"/>
/// frames a second. The game itself goes on stepping every frame either way.
/// </summary>
internal sealed class FrameRest(Func<int> frameCap) : IDisposable
{
    /// <summary>Frames a second of a window nobody looks at.</summary>
    public const double AwayDrawRate = 10.0;

    /// <summary>A resting menu is drawn at least this often, whatever it shows.</summary>
    public const double RestingRedrawSeconds = 1.0;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RenderTexture2D world;
    private bool worldHeld;
    private int lastSignature;
    private double lastDrawn = double.NegativeInfinity;
    private double lastFrameEnd;
    private bool everFocused;

    public enum Choice
    {
        /// <summary>The whole frame, the world and the interface.</summary>
        Live,

        /// <summary>The held picture of the world with the interface drawn over it.</summary>
        Held,

        /// <summary>Nothing drawn: the screen keeps showing the last frame.</summary>
        Skip,
    }

    /// <summary>Whether the world must be drawn into the held picture this frame (the first frame of a rest, or after a resize).</summary>
    public bool NeedsWorld => !worldHeld;

    /// <param name="mustDraw">A frame that has to be drawn in full: a screenshot, a photo or the last frame.</param>
    public Choice Decide(GameHost host, UiRenderer ui, bool mustDraw)
    {
        var now = clock.Elapsed.TotalSeconds;
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        var away = Raylib.IsWindowMinimized() || (everFocused && !focused);
        var paused = GameManager.instance is { IsPaused: true } && host.Capture.PendingPath is null;
        if (!paused) ReleaseWorld();
        if (mustDraw) return paused ? Choice.Held : Choice.Live;
        if (away && now - lastDrawn < 1.0 / AwayDrawRate) return Choice.Skip;
        if (!paused) return Choice.Live;
        var signature = ui.Signature();
        if (worldHeld && signature == lastSignature && now - lastDrawn < RestingRedrawSeconds) return Choice.Skip;
        lastSignature = signature;
        return Choice.Held;
    }

    /// <summary>Starts drawing the world into the held picture (inside the frame's drawing, after the texture views).</summary>
    public void BeginWorld()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (world.Id == 0 || world.Texture.Width != w || world.Texture.Height != h)
        {
            if (world.Id != 0) Raylib.UnloadRenderTexture(world);
            world = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(world);
    }

    public void EndWorld()
    {
        Raylib.EndTextureMode();
        worldHeld = true;
    }

    /// <summary>The held picture over the whole window, where the world would be drawn.</summary>
    public void DrawWorld()
    {
        if (world.Texture.Width != Raylib.GetScreenWidth() || world.Texture.Height != Raylib.GetScreenHeight()) worldHeld = false;
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(world.Texture, new Rectangle(0, 0, world.Texture.Width, -world.Texture.Height), System.Numerics.Vector2.Zero, Color.White);
    }

    /// <summary>After the frame was shown.</summary>
    public void Drawn()
    {
        lastDrawn = clock.Elapsed.TotalSeconds;
        lastFrameEnd = lastDrawn;
    }

    /// <summary>
    /// A frame left undrawn still reads the window's events, and keeps to the frame cap the swap would have kept.
    /// </summary>
    public void Idle()
    {
        Raylib.PollInputEvents();
        if (frameCap() is var fps and > 0)
        {
            var wait = 1.0 / fps - (clock.Elapsed.TotalSeconds - lastFrameEnd);
            if (wait > 0) Raylib.WaitTime(wait);
        }
        lastFrameEnd = clock.Elapsed.TotalSeconds;
    }

    private void ReleaseWorld() => worldHeld = false;

    public void Dispose()
    {
        if (world.Id != 0) Raylib.UnloadRenderTexture(world);
        world = default;
    }
}
