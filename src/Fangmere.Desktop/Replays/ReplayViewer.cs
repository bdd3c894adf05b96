using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Raylib_cs;

namespace Fangmere.Desktop.Replays;

/// <summary>
/// Watching a replay in the window: Space pauses, the full stop steps one frame while paused, minus and plus halve
/// and double the speed, and C frees the camera (drag to turn it, WASD to move, Q and E down and up, the wheel to
/// go forward). The keys are read from the window itself: the game's own input is the recording's.
/// The free camera only lends the main camera its place while the frame is drawn, so the game never sees it.
/// </summary>
internal sealed class ReplayViewer(ReplaySession session)
{
    private static readonly double[] Speeds = [0.125, 0.25, 0.5, 1, 2, 4, 8];
    private int speedIndex = 3;
    private double owed;
    private bool paused;
    private bool freeCamera;
    private Vector3 cameraPosition;
    private float yaw, pitch;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private Camera? lent;

    public bool Paused => paused;

    /// <summary>How many game frames this window frame plays, after reading the viewer's keys.</summary>
    public int FramesNow(GameHost host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) paused = !paused;
        if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract)) speedIndex = Math.Max(0, speedIndex - 1);
        if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd)) speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);
        if (Raylib.IsKeyPressed(KeyboardKey.C)) ToggleFreeCamera(host);
        if (freeCamera) MoveFreeCamera();
        if (session.Player.Finished) return 0;
        if (paused) return Raylib.IsKeyPressed(KeyboardKey.Period) ? 1 : 0;
        owed += Speeds[speedIndex];
        var n = (int)owed;
        owed -= n;
        return n;
    }

    /// <summary>Before the world is drawn: the free camera takes the main camera's place.</summary>
    public void BeforeDraw(GameHost host)
    {
        if (!freeCamera || Camera.Main(host) is not { } cam) return;
        lent = cam;
        savedPosition = cam.Transform.LocalPosition;
        savedRotation = cam.Transform.LocalRotation;
        cam.Transform.Position = cameraPosition;
        cam.Transform.Rotation = Orientation;
    }

    /// <summary>After the world is drawn: the main camera back exactly where the game left it; then the viewer's line.</summary>
    public void AfterDraw()
    {
        if (lent is not null)
        {
            lent.Transform.LocalPosition = savedPosition;
            lent.Transform.LocalRotation = savedRotation;
            lent = null;
        }
        var p = session.Player;
        var state = p.Finished ? "ended" : paused ? "paused (. steps)" : $"{Speeds[speedIndex].ToString("0.###", CultureInfo.InvariantCulture)}x";
        var line = string.Create(CultureInfo.InvariantCulture, $"Replay  {state}  frame {p.FramesPlayed} of {p.TotalFrames}{(freeCamera ? "  free camera" : "")}   Space pause  . step  -/+ speed  C camera");
        // At the foot of the window, clear of the story line at the top; at the top while a watched hunt's strip
        // holds the foot (the watch hides the story line).
        var width = Raylib.MeasureText(line, 20) + 16;
        var x = (Raylib.GetScreenWidth() - width) / 2;
        var y = Game.Watch.HuntWatch.Instance?.IsActive == true ? 8 : Raylib.GetScreenHeight() - 38;
        Raylib.DrawRectangle(x, y, width, 30, new Color(0, 0, 0, 150));
        Raylib.DrawText(line, x + 8, y + 5, 20, Color.RayWhite);
    }

    private Quaternion Orientation => Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);

    private void ToggleFreeCamera(GameHost host)
    {
        freeCamera = !freeCamera;
        if (!freeCamera || Camera.Main(host) is not { } cam) return;
        cameraPosition = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        yaw = MathF.Atan2(forward.X, forward.Z);
        pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
    }

    private void MoveFreeCamera()
    {
        var dt = Math.Min(Raylib.GetFrameTime(), 0.1f);
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            yaw += d.X * 0.005f;
            pitch = Math.Clamp(pitch + d.Y * 0.005f, -1.5f, 1.5f);
        }
        var rotation = Orientation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var move = Vector3.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.W)) move += forward;
        if (Raylib.IsKeyDown(KeyboardKey.S)) move -= forward;
        if (Raylib.IsKeyDown(KeyboardKey.D)) move += right;
        if (Raylib.IsKeyDown(KeyboardKey.A)) move -= right;
        if (Raylib.IsKeyDown(KeyboardKey.E)) move += Vector3.UnitY;
        if (Raylib.IsKeyDown(KeyboardKey.Q)) move -= Vector3.UnitY;
        cameraPosition += move * 15f * dt + forward * Raylib.GetMouseWheelMove() * 2f;
    }
}
