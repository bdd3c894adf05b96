using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Prey;
using Fangmere.Game.World;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Game.Watch;

/// <summary>
/// Watching the last hunt again: from the lock on a prey to a moment after its kill, the hunt is traced as it is
/// drawn; after the kill, L (the gamepad's Back) or the meat menu's "Watch again" stops the game as photo mode
/// does and draws the trace again around an orbit camera or from the hunt's own camera, at normal or half speed,
/// until its end or Esc. Nothing is played again: the traced poses are lent to the hunt's objects only while a
/// frame is drawn, so the game plays on from exactly where it stood.
/// </summary>
// After photo mode, which takes its own keys first and freezes the watch while a photo is framed.
[ExecutionOrder(-2990)]
public sealed class HuntWatch : SingletonMB<HuntWatch>, IDrawLender
{
    /// <summary>How long the trace goes on after the kill, so the fall is seen (seconds of the hunt).</summary>
    public float tailSeconds = 2f;
    public float minDistance = 3f;
    public float maxDistance = 30f;
    public float startDistance = 10f;
    public float groundClearance = 0.6f;
    public float orbitDegreesPerPixel = 0.3f;
    public float orbitDegreesPerSecond = 90f;
    public float zoomPerWheelStep = 1.5f;
    public float zoomSpeed = 10f;
    /// <summary>Height above the prey's body that the orbit camera looks at.</summary>
    public float focusHeight = 0.8f;

    /// <summary>The ground height under a world point; the orbit camera never goes below it.</summary>
    public Func<Vector3, float>? groundHeight;

    /// <summary>The distance along a ray (origin, direction, length) to the first solid thing on it, or null.</summary>
    public Func<Vector3, Vector3, float, float?>? sightBlock;
    public float sightMargin = 0.4f;
    public SettingsMenu? settingsMenu;
    /// <summary>The watch's own canvas: the progress bar and its line, shown only while watching.</summary>
    public Canvas? ownCanvas;
    public Image? progressFill;
    public Text? stateText;
    /// <summary>The strip shown while watching; hidden while only the message shows.</summary>
    public CanvasGroup? stripGroup;
    /// <summary>The short line said when L finds nothing to watch.</summary>
    public CanvasGroup? messageGroup;
    public Text? messageText;
    public float messageSeconds = 2.5f;
    private float messageLeft;

    private readonly HuntTrace trace = new();
    private readonly HuntStandIns standIns = new();
    private int preyBody;
    private readonly List<Transform> gathered = [];
    private readonly List<Canvas> hiddenCanvases = [];
    // What the kill left that the hunt never showed (the meat lying ready): out of the picture while watching.
    private readonly List<(Transform Transform, Vector3 Scale)> leftovers = [];
    private Vector3[] savedPositions = [];
    private Quaternion[] savedRotations = [];
    private Vector3[] savedScales = [];
    private Phase phase;
    private PreyAnimal? prey;
    private float clock;
    private float nextSample;
    private float killTime = -1f;
    private float watchTime;
    private float savedTimeScale;
    private bool orbitPlaced;
    private float yaw;
    private float pitch;
    private float distance;
    private Vector2 lastPointer;
    private bool dragging;
    private bool lent;
    private Vector3 focus;

    private enum Phase
    {
        None,
        Tracing,
        Ready,
    }

    public bool IsActive { get; private set; }

    /// <summary>Half speed, toggled by Space or the gamepad's X while watching.</summary>
    public bool HalfSpeed { get; private set; }

    /// <summary>The hunt's own camera instead of the orbit, toggled by Tab or the gamepad's Y.</summary>
    public bool HuntCamera { get; private set; }

    /// <summary>Whether a hunt is being traced now.</summary>
    public bool IsTracing => phase == Phase.Tracing;

    /// <summary>The trace of the last hunt, for its bounds.</summary>
    public HuntTrace Trace => trace;

    /// <summary>Where in the hunt the watch is (seconds of the hunt's own clock, from the trace's start).</summary>
    public float WatchTime => watchTime;

    /// <summary>Share of the hunt watched, 0 to 1.</summary>
    public float Progress => trace.EndTime > trace.StartTime ? Math.Clamp((watchTime - trace.StartTime) / (trace.EndTime - trace.StartTime), 0f, 1f) : 1f;

    /// <summary>The point the orbit camera circles: above the prey as the watch draws it.</summary>
    public Vector3 Focus => focus;

    /// <summary>Where the watch last drew the camera from, so a photo of the watch starts there.</summary>
    public Vector3 CameraPosition { get; private set; }

    /// <summary>Whether the last hunt ended in a kill and nothing else holds the screen.</summary>
    public bool CanWatch =>
        !IsActive && phase == Phase.Ready && trace.Count >= 2 && CameraStands && Time.TimeScale == 1f && EngineCamera.Main(Host) is not null
        && settingsMenu?.IsOpen != true && Host.Sdk.Overlay?.IsShowing != true && PhotoMode.Instance?.IsActive != true;

    /// <summary>Whether the stand-ins of removed parts stand now (a watch of a prey already cleared away).</summary>
    public bool StandInsStanding => standIns.Standing;

    private bool CameraStands => trace.PartCount > 0 && trace.Part(0).IsAlive;

    protected override void Awake() => Host.DrawLenders.Add(this);

    protected override void OnDestroySpecific()
    {
        if (IsActive) Leave();
        Host.DrawLenders.Remove(this);
        standIns.Clear();
        trace.Clear();
    }

    public void Enter()
    {
        if (!CanWatch) return;
        IsActive = true;
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        GameManager.instance?.audioManager?.PauseAllSounds();
        hiddenCanvases.Clear();
        // Photo mode's canvas stays: it shows nothing until a photo is framed, and then only its own line.
        var photoCanvas = PhotoMode.Instance?.ownCanvas;
        foreach (var canvas in Host.Ui.Canvases.ToList())
        {
            if (canvas == ownCanvas || canvas == photoCanvas || !canvas.Enabled) continue;
            canvas.Enabled = false;
            hiddenCanvases.Add(canvas);
        }
        SetMessage(null);
        if (stripGroup is not null) stripGroup.Alpha = 1f;
        if (ownCanvas is not null) ownCanvas.Enabled = true;
        leftovers.Clear();
        foreach (var piece in Host.FindObjectsOfType<CurrencyObject>()) leftovers.Add((piece.Transform, Vector3.Zero));
        // A prey eaten and cleared away since is drawn by a stand-in for the watch alone.
        standIns.Raise(Host, trace);
        watchTime = trace.StartTime;
        HalfSpeed = false;
        HuntCamera = false;
        orbitPlaced = false;
        dragging = false;
        ShowState();
    }

    public void Leave()
    {
        if (!IsActive) return;
        IsActive = false;
        if (ownCanvas is not null) ownCanvas.Enabled = false;
        foreach (var canvas in hiddenCanvases)
        {
            if (canvas.IsAlive) canvas.Enabled = true;
        }
        hiddenCanvases.Clear();
        leftovers.Clear();
        standIns.TakeDown();
        Time.TimeScale = savedTimeScale;
        GameManager.instance?.audioManager?.ResumePausedSounds();
    }

    protected override void Update()
    {
        if (!IsActive)
        {
            if (Input.GetKeyDown(Key.L) || Input.GetButtonDown(GamepadButton.Back))
            {
                Enter();
                // Said only over play: a menu or a photo being framed has the screen.
                if (!IsActive && Time.TimeScale == 1f && settingsMenu?.IsOpen != true && PhotoMode.Instance?.IsActive != true)
                {
                    SetMessage(phase == Phase.Tracing ? HuntWatchLines.StillHunting : HuntWatchLines.NothingYet);
                }
            }
            if (messageLeft > 0f)
            {
                messageLeft -= Time.UnscaledDeltaTime;
                if (messageLeft <= 0f) SetMessage(null);
            }
            if (!IsActive) return;
        }
        // A photo being framed holds the watch where it is; photo mode has the keys.
        if (PhotoMode.Instance?.IsActive == true) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.B))
        {
            Input.EscapeHandled = true;
            Leave();
            Input.MuteRestOfFrame();
            return;
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.X)) HalfSpeed = !HalfSpeed;
        if (Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(GamepadButton.Y)) HuntCamera = !HuntCamera;
        var dt = Time.UnscaledDeltaTime;
        Steer(dt);
        watchTime += dt * (HalfSpeed ? 0.5f : 1f);
        ShowState();
        // Clicks, keys and the stick are the watch's: nothing reaches the stopped game.
        Input.MuteRestOfFrame();
        if (watchTime >= trace.EndTime) Leave();
    }

    /// <summary>Shows a short line on the watch's canvas over the game, or takes it away.</summary>
    private void SetMessage(string? message)
    {
        if (messageText is not null) messageText.Value = message ?? "";
        if (messageGroup is not null) messageGroup.Alpha = message is null ? 0f : 1f;
        messageLeft = message is null ? 0f : messageSeconds;
        if (IsActive) return;
        if (stripGroup is not null) stripGroup.Alpha = 0f;
        if (ownCanvas is not null) ownCanvas.Enabled = message is not null;
    }

    /// <summary>The line said when L found nothing to watch, or null.</summary>
    public string? Message => messageLeft > 0f ? messageText?.Value : null;

    private void ShowState()
    {
        if (progressFill is not null) progressFill.FillAmount = Progress;
        if (stateText is not null) stateText.Value = HuntWatchLines.State(HalfSpeed, HuntCamera);
    }

    private void Steer(float dt)
    {
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            dragging = true;
            lastPointer = pointer;
        }
        if (dragging && Input.PointerHeld)
        {
            var delta = pointer - lastPointer;
            yaw += delta.X * orbitDegreesPerPixel;
            pitch += delta.Y * orbitDegreesPerPixel;
            lastPointer = pointer;
        }
        if (Input.PointerReleased) dragging = false;
        var look = Vector2.Zero;
        if (Input.GetKey(Key.Left)) look.X -= 1f;
        if (Input.GetKey(Key.Right)) look.X += 1f;
        if (Input.GetKey(Key.Up)) look.Y += 1f;
        if (Input.GetKey(Key.Down)) look.Y -= 1f;
        look += Input.GamepadRightStick;
        yaw += look.X * orbitDegreesPerSecond * dt;
        pitch = Math.Clamp(pitch - look.Y * orbitDegreesPerSecond * dt, -10f, 85f);
        distance -= Input.ScrollDelta * zoomPerWheelStep;
        if (Input.GetKey(Key.Q) || Input.GetButton(GamepadButton.RightBumper)) distance -= zoomSpeed * dt;
        if (Input.GetKey(Key.E) || Input.GetButton(GamepadButton.LeftBumper)) distance += zoomSpeed * dt;
        distance = Math.Clamp(distance, minDistance, maxDistance);
    }

    public void Lend(GameHost host)
    {
        if (!IsActive)
        {
            // A redraw between frames (a paused replay) shows; only the frames themselves are traced.
            if (host.IsInFrame) Follow(host);
            return;
        }
        var at = trace.Find(watchTime);
        var n = trace.PartCount;
        if (savedPositions.Length < n)
        {
            savedPositions = new Vector3[n];
            savedRotations = new Quaternion[n];
            savedScales = new Vector3[n];
        }
        // A photo framed inside the watch keeps its own camera (the first part).
        var photo = PhotoMode.Instance?.IsActive == true;
        for (var i = 0; i < n; i++)
        {
            var t = standIns.Drawn(i);
            if (!t.IsAlive) continue;
            savedPositions[i] = t.LocalPosition;
            savedRotations[i] = t.LocalRotation;
            savedScales[i] = t.LocalScale;
            if (i == 0 && photo) continue;
            var (p, r, s) = trace.PoseAt(i, at);
            t.SetLocalForDrawing(p, r, s);
        }
        for (var i = 0; i < leftovers.Count; i++)
        {
            var t = leftovers[i].Transform;
            if (!t.IsAlive) continue;
            leftovers[i] = (t, t.LocalScale);
            t.SetLocalForDrawing(t.LocalPosition, t.LocalRotation, Vector3.Zero);
        }
        lent = true;
        if (standIns.Drawn(preyBody) is { IsAlive: true } shown) focus = shown.Position + new Vector3(0f, focusHeight, 0f);
        var cam = trace.Part(0);
        if (!orbitPlaced) PlaceOrbit(cam.Position);
        if (!photo && !HuntCamera && cam.Parent is null && cam.IsAlive)
        {
            var (position, target) = Place();
            var look = target - position;
            var rotation = look.LengthSquared() > 1e-8f ? MathX.LookRotation(look) : cam.LocalRotation;
            cam.SetLocalForDrawing(position, rotation, cam.LocalScale);
        }
        if (!photo) CameraPosition = cam.Position;
    }

    public void Return(GameHost host)
    {
        if (!lent) return;
        lent = false;
        for (var i = 0; i < trace.PartCount; i++)
        {
            var t = standIns.Drawn(i);
            if (t.IsAlive) t.SetLocalForDrawing(savedPositions[i], savedRotations[i], savedScales[i]);
        }
        foreach (var (t, scale) in leftovers)
        {
            if (t.IsAlive) t.SetLocalForDrawing(t.LocalPosition, t.LocalRotation, scale);
        }
    }

    /// <summary>The orbit starts on the side the hunt's camera stood, looking at the prey.</summary>
    private void PlaceOrbit(Vector3 from)
    {
        orbitPlaced = true;
        var offset = from - focus;
        // The hunt's camera looked from behind the pack, far from a prey just locked on: the orbit keeps its side, nearer.
        distance = Math.Clamp(startDistance, minDistance, maxDistance);
        yaw = DetMath.Atan2(offset.X, offset.Z) * 180f / MathF.PI;
        var horizontal = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        pitch = Math.Clamp(DetMath.Atan2(offset.Y, horizontal) * 180f / MathF.PI, -10f, 85f);
    }

    /// <summary>Where the orbit camera stands and what it looks at: never under the ground nor inside a rock or a trunk.</summary>
    public (Vector3 Position, Vector3 Target) Place()
    {
        var position = OrbitView.KeepClear(focus, focus + OrbitView.Offset(yaw, pitch, distance), groundHeight, sightBlock, groundClearance, sightMargin);
        return (position, focus);
    }

    /// <summary>Follows the hunts as they are drawn: a new lock starts a trace, a kill completes it, an escape drops it.</summary>
    private void Follow(GameHost host)
    {
        var gm = GameplayManager2.Instance;
        var hunted = gm?.preyAnimal;
        if (phase != Phase.Tracing)
        {
            if (phase == Phase.Ready && !CameraStands)
            {
                phase = Phase.None;
                prey = null;
                standIns.Clear();
                trace.Clear();
            }
            if (hunted is { IsAlive: true, hunted: true, HP: > 0 } && hunted != prey) Begin(host, gm!, hunted);
            return;
        }
        if (prey is null || !prey.IsAlive || (prey.HP > 0 && (!prey.hunted || hunted != prey)))
        {
            // Got away, or the pack gave up: nothing of it to watch.
            phase = Phase.None;
            prey = null;
            standIns.Clear();
            trace.Clear();
            if (hunted is { IsAlive: true, hunted: true, HP: > 0 }) Begin(host, gm!, hunted);
            return;
        }
        // Real time, so a slowed moment is seen slowed; a stop of the game (a menu, a photo) is left out.
        if (Time.DeltaTime > 0f) clock += Time.UnscaledDeltaTime;
        if (prey.HP == 0 && killTime < 0f) killTime = clock;
        // The meat burst shrinks the body away: the trace ends before it.
        if (prey.Transform.LocalScale == Vector3.Zero || (killTime >= 0f && clock >= killTime + tailSeconds))
        {
            phase = Phase.Ready;
            return;
        }
        if (clock < nextSample) return;
        trace.Record(clock);
        while (nextSample <= clock) nextSample += HuntTrace.SampleSeconds;
    }

    private void Begin(GameHost host, GameplayManager2 gm, PreyAnimal target)
    {
        if (EngineCamera.Main(host) is not { } cam) return;
        gathered.Clear();
        gathered.Add(cam.Transform);
        Gather(target.Transform);
        foreach (var wolf in gm.predators)
        {
            if (wolf.IsAlive && wolf.HasJoined) Gather(wolf.Transform);
        }
        trace.Begin(gathered);
        preyBody = Math.Max(0, gathered.IndexOf(target.Body));
        gathered.Clear();
        standIns.Note(trace);
        prey = target;
        phase = Phase.Tracing;
        clock = 0f;
        killTime = -1f;
        trace.Record(clock);
        nextSample = HuntTrace.SampleSeconds;
    }

    /// <summary>The transforms at and below <paramref name="root"/> that carry something drawn, parents first.</summary>
    private void Gather(Transform root)
    {
        if (!Draws(root)) return;
        gathered.Add(root);
        for (var i = 0; i < root.ChildCount; i++) Gather(root.GetChild(i));
    }

    private static bool Draws(Transform t)
    {
        if (t.GameObject.GetComponent<MeshRenderer>() is not null || t.GameObject.GetComponent<BlobShadow>() is not null) return true;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Draws(t.GetChild(i))) return true;
        }
        return false;
    }
}
