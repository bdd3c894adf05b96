using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.World;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Game.Cameras;

/// <summary>
/// A still of the world: the game stops as under the pause, the interface steps aside, and a free camera
/// circles and flies around the pack leader until Enter or a click takes a picture or Esc gives the game
/// back exactly as it was. Entered with P or from the settings menu.
/// </summary>
// First in the frame, so it reads the input before anything else and can then take it away from the frozen game.
[ExecutionOrder(-3000)]
public sealed class PhotoMode : SingletonMB<PhotoMode>
{
    public const string PhotosFolder = "photos";
    public const string PhotoPrefix = "photo-";

    /// <summary>How far the camera and the point it circles may stray from the leader (units).</summary>
    public float maxRadius = 30f;
    public float minDistance = 2f;
    public float maxDistance = 25f;
    /// <summary>Lowest the camera may go above the ground under it (units).</summary>
    public float groundClearance = 0.6f;
    public float moveSpeed = 8f;
    public float orbitDegreesPerPixel = 0.3f;
    public float orbitDegreesPerSecond = 90f;
    public float zoomPerWheelStep = 1.5f;
    public float zoomSpeed = 8f;
    public float messageSeconds = 2.5f;
    /// <summary>A press that moves less than this before its release (pixels) is a click: it takes a photo.</summary>
    public float clickSlop = 8f;

    /// <summary>The ground height under a world point; the camera never goes below it.</summary>
    public Func<Vector3, float>? groundHeight;

    /// <summary>The distance along a ray (origin, direction, length) to the first solid thing on it, or null.</summary>
    public Func<Vector3, Vector3, float, float?>? sightBlock;

    /// <summary>How far in front of what blocks the view the camera stops (units).</summary>
    public float sightMargin = 0.4f;
    public SettingsMenu? settingsMenu;
    /// <summary>Menus that keep photo mode shut while one of them is open (those that close on Esc themselves).</summary>
    public List<Func<bool>>? otherMenusOpen;
    /// <summary>The one canvas left showing in photo mode: the hint line and the confirmation.</summary>
    public Canvas? ownCanvas;
    public Text? messageText;
    public CanvasGroup? messageGroup;
    public CanvasGroup? hintGroup;

    private readonly List<Canvas> hiddenCanvases = [];
    private float savedTimeScale;
    private Vector3 savedCameraPosition;
    private Quaternion savedCameraRotation;
    private Vector3 focus;
    private float yaw;
    private float pitch;
    private float distance;
    private Vector2 pressStart;
    private Vector2 lastPointer;
    private bool pressing;
    private bool dragged;
    private float messageLeft;
    private long enteredFrame = -1;

    public bool IsActive { get; private set; }

    /// <summary>The file the last photo was asked to be written to, null before the first.</summary>
    public string? LastPhotoPath { get; private set; }

    public Vector3 Focus => focus;

    /// <summary>The key or click that opened photo mode is not also the one that takes the first photo.</summary>
    private bool EnteredThisFrame => Time.FrameCount == enteredFrame;

    /// <summary>A watched hunt stops the game itself; a photo of it is taken round what the watch draws.</summary>
    private static bool Watching => Watch.HuntWatch.Instance?.IsActive == true;

    /// <summary>Only from play (or a watched hunt): not over a menu, an SDK screen or the boss-kill slow motion, whose own timing would undo the freeze.</summary>
    public bool CanEnter =>
        !IsActive && (Time.TimeScale == 1f || Watching) && EngineCamera.Main(Host) is not null && Leader() is not null
        && settingsMenu?.IsOpen != true && Host.Sdk.Overlay?.IsShowing != true && otherMenusOpen?.Exists(static open => open()) != true;

    public void Enter()
    {
        if (!CanEnter) return;
        var cam = EngineCamera.Main(Host)!;
        IsActive = true;
        enteredFrame = Time.FrameCount;
        savedTimeScale = Time.TimeScale;
        savedCameraPosition = cam.Transform.Position;
        savedCameraRotation = cam.Transform.Rotation;
        Time.TimeScale = 0f;
        pausedSounds = !Watching;
        if (pausedSounds) GameManager.instance?.audioManager?.PauseAllSounds();
        hiddenCanvases.Clear();
        foreach (var canvas in Host.Ui.Canvases.ToList())
        {
            if (canvas == ownCanvas || !canvas.Enabled) continue;
            canvas.Enabled = false;
            hiddenCanvases.Add(canvas);
        }
        if (hintGroup is not null) hintGroup.Alpha = 1f;
        SetMessage(null);

        focus = LeaderFocus();
        // Inside a watched hunt the photo starts from where the watch drew the hunt, not the stopped game's camera.
        var offset = (Watching ? Watch.HuntWatch.Instance!.CameraPosition : savedCameraPosition) - focus;
        distance = Math.Clamp(offset.Length(), minDistance, maxDistance);
        yaw = DetMath.Atan2(offset.X, offset.Z) * 180f / MathF.PI;
        var horizontal = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        pitch = Math.Clamp(DetMath.Atan2(offset.Y, horizontal) * 180f / MathF.PI, -10f, 85f);
        pressing = false;
    }

    public void Leave()
    {
        if (!IsActive) return;
        IsActive = false;
        var cam = EngineCamera.Main(Host);
        if (cam is not null)
        {
            cam.Transform.Position = savedCameraPosition;
            cam.Transform.Rotation = savedCameraRotation;
        }
        foreach (var canvas in hiddenCanvases)
        {
            if (canvas.IsAlive) canvas.Enabled = true;
        }
        hiddenCanvases.Clear();
        SetMessage(null);
        if (hintGroup is not null) hintGroup.Alpha = 0f;
        Time.TimeScale = savedTimeScale;
        if (pausedSounds) GameManager.instance?.audioManager?.ResumePausedSounds();
    }

    private bool pausedSounds;

    /// <summary>
    /// Asks the renderer for a picture of the next frame, written under the data folder's "photos" by the first
    /// free number, atomically: "Photo saved" is said only once the whole file is on disk.
    /// </summary>
    public void TakePhoto()
    {
        if (!IsActive) return;
        var store = Host.Storage;
        if (store.Dir is null)
        {
            SetMessage("Photos need a data folder");
            return;
        }
        if (!store.CanWrite)
        {
            // A second copy of the game, or a folder that cannot be written: nothing of this run goes there.
            SetMessage("Photos are not saved in this run");
            if (!notSavedLogged) Host.Log.Warning($"Photo not taken: {store.WhyNotWritable}");
            notSavedLogged = true;
            return;
        }
        if (Host.Capture.PendingPath is not null) return;
        var folder = Path.Combine(store.Dir, PhotosFolder);
        string path;
        try
        {
            if (!store.Files.DirectoryExists(folder))
            {
                store.Files.CreateDirectory(folder);
            }
            else if (!photosTidied)
            {
                // A photo cut short by a kill or a crash is only ever a temporary file.
                store.RemoveStrayTemporaries(folder);
            }
            photosTidied = true;
            path = NextFreePath(folder);
        }
        catch (Exception e) when (Engine.Storage.DataStore.IsFileError(e))
        {
            SetMessage("The photo could not be saved");
            Host.Log.Error($"Could not make the photos folder {folder}: {e.Message}");
            return;
        }
        LastPhotoPath = path;
        var shown = Path.Combine(PhotosFolder, Path.GetFileName(path));
        Host.Capture.Request(path, (png, error) =>
        {
            if (png is not null)
            {
                try
                {
                    store.WriteAtomic(path, png);
                    Host.Log.Info($"Photo saved to {path}");
                    SetMessage($"Photo saved: {shown}");
                    return;
                }
                catch (Exception e) when (Engine.Storage.DataStore.IsFileError(e))
                {
                    Host.Log.Error($"Could not save the photo {path}: {e.Message}");
                    SetMessage($"The photo could not be saved ({Engine.Storage.DataStore.Reason(e)})");
                    return;
                }
            }
            Host.Log.Error($"Could not save the photo {path}: {error}");
            SetMessage($"The photo could not be saved ({error})");
        });
    }

    private bool notSavedLogged;
    private bool photosTidied;

    private string NextFreePath(string folder)
    {
        for (var i = 1; ; i++)
        {
            var path = Path.Combine(folder, $"{PhotoPrefix}{i:0000}.png");
            if (!Host.Storage.Files.FileExists(path)) return path;
        }
    }

    protected override void Update()
    {
        if (!IsActive)
        {
            if (Input.GetKeyDown(Key.P)) Enter();
            if (!IsActive) return;
        }
        // Esc is ours while the photo is being framed: the settings menu stays shut and the window open.
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.B))
        {
            Input.EscapeHandled = true;
            Leave();
            Input.MuteRestOfFrame();
            return;
        }
        if (!EnteredThisFrame && (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A))) TakePhoto();
        Steer(Time.UnscaledDeltaTime);
        // A click here is a photo, not a bite, a tap to continue or a joystick drag.
        Input.MuteRestOfFrame();
        if (messageLeft > 0f)
        {
            messageLeft -= Time.UnscaledDeltaTime;
            if (messageLeft <= 0f) SetMessage(null);
        }
    }

    private void Steer(float dt)
    {
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            pressing = true;
            dragged = false;
            pressStart = pointer;
            lastPointer = pointer;
        }
        if (pressing && Input.PointerHeld)
        {
            var delta = pointer - lastPointer;
            if (Vector2.Distance(pointer, pressStart) > clickSlop) dragged = true;
            if (dragged)
            {
                yaw += delta.X * orbitDegreesPerPixel;
                pitch += delta.Y * orbitDegreesPerPixel;
            }
            lastPointer = pointer;
        }
        if (pressing && Input.PointerReleased)
        {
            pressing = false;
            if (!dragged && Vector2.Distance(pointer, pressStart) <= clickSlop && !EnteredThisFrame) TakePhoto();
        }

        var look = Vector2.Zero;
        if (Input.GetKey(Key.Left)) look.X -= 1f;
        if (Input.GetKey(Key.Right)) look.X += 1f;
        if (Input.GetKey(Key.Up)) look.Y += 1f;
        if (Input.GetKey(Key.Down)) look.Y -= 1f;
        look += Input.GamepadRightStick;
        yaw += look.X * orbitDegreesPerSecond * dt;
        pitch -= look.Y * orbitDegreesPerSecond * dt;
        pitch = Math.Clamp(pitch, -10f, 85f);

        distance -= Input.ScrollDelta * zoomPerWheelStep;
        if (Input.GetButton(GamepadButton.RightBumper)) distance -= zoomSpeed * dt;
        if (Input.GetButton(GamepadButton.LeftBumper)) distance += zoomSpeed * dt;
        distance = Math.Clamp(distance, minDistance, maxDistance);

        var move = Vector3.Zero;
        var stick = Input.GamepadLeftStick;
        var forward = stick.Y + (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
        var right = stick.X + (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f);
        var up = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        var yawRad = yaw * MathF.PI / 180f;
        // The camera looks from its side of the focus toward it: forward is away from the camera.
        var ahead = new Vector3(-DetMath.Sin(yawRad), 0f, -DetMath.Cos(yawRad));
        var side = new Vector3(-ahead.Z, 0f, ahead.X);
        move += ahead * forward + side * -right + Vector3.UnitY * up;
        if (move != Vector3.Zero) focus += move * moveSpeed * dt;
    }

    protected override void LateUpdate()
    {
        if (!IsActive) return;
        var cam = EngineCamera.Main(Host);
        if (cam is null) return;
        var (position, target) = Place();
        cam.Transform.Position = position;
        cam.Transform.LookAt(target);
    }

    /// <summary>Where the camera stands and what it looks at: within the radius of the leader, never under the ground.</summary>
    public (Vector3 Position, Vector3 Target) Place()
    {
        var leader = LeaderFocus();
        focus = ClampToRadius(focus, leader, maxRadius);
        focus.Y = MathF.Max(focus.Y, Ground(focus) + groundClearance);
        var position = ClampToRadius(focus + OrbitView.Offset(yaw, pitch, distance), leader, maxRadius);
        position = OrbitView.KeepClear(focus, position, groundHeight, sightBlock, groundClearance, sightMargin);
        return (position, focus);
    }

    private static Vector3 ClampToRadius(Vector3 p, Vector3 center, float radius)
    {
        var d = p - center;
        var length = d.Length();
        return length <= radius ? p : center + d * (radius / length);
    }

    private float Ground(Vector3 p) => OrbitView.Ground(groundHeight, p);

    private Transform? Leader() => GameplayManager2.Instance?.predatorLeader?.Body;

    private Vector3 LeaderFocus() => Watching ? Watch.HuntWatch.Instance!.Focus : (Leader()?.Position ?? Vector3.Zero) + new Vector3(0f, 1f, 0f);

    private void SetMessage(string? message)
    {
        if (messageText is not null) messageText.Value = message ?? "";
        if (messageGroup is not null) messageGroup.Alpha = message is null ? 0f : 1f;
        messageLeft = message is null ? 0f : messageSeconds;
        if (hintGroup is not null && IsActive) hintGroup.Alpha = message is null ? 1f : 0f;
    }
}
