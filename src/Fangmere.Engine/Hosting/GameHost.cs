using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Scenes;
using Fangmere.Engine.Storage;
using Fangmere.Engine.Timing;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;

namespace Fangmere.Engine.Hosting;

/// <summary>
/// Owns the clock, the scene, physics, tweens, input and storage, and runs the frame loop. Headless
/// hosts step fixed-length frames; the desktop host passes measured frame times and renders in step 14.
/// </summary>
public sealed class GameHost : IDisposable
{
    private bool disposed;
    private double fixedAccumulator;

    public GameHost(HostOptions options)
    {
        Options = options;
        DataDir = options.DataDir;
        Log = new Logger();
        if (options.StartLine is not null) Log.Info(options.StartLine);
        Storage = new DataStore(DataDir, options.FileSystem, Log, options.NoDataDirReason);
        Time = new GameTime();
        Input = new InputState();
        Random = new Random(options.Seed);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(Time, e => Log.Error($"Tween failed: {e}"));
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Sdk = new PlatformSdk(this, Storage, options.Config, options.SdkInitDelay, options.ShippedConfig);
        Ui = new UiSystem(this);
        Detail = new LevelOfDetail(this);
        FrameLength = options.FrameLength;
    }

    public static GameHost Headless(string? dataDir, IReadOnlyDictionary<string, string>? config = null, int seed = 1) =>
        new(new HostOptions { DataDir = dataDir, Config = config, Seed = seed });

    public HostOptions Options { get; }

    public string? DataDir { get; }

    public Logger Log { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public IInputSource? InputSource { get; set; }

    /// <summary>A replay's recorder or player: told each frame's input after the input layer, and each frame's end.</summary>
    public IFrameTap? FrameTap { get; set; }

    /// <summary>Told around each frame's drawing, in order before it and in reverse order after it.</summary>
    public List<IDrawLender> DrawLenders { get; } = [];

    /// <summary>This frame's input as the game reads it, with the frame's real time (what a replay keeps).</summary>
    public InputFrame CaptureInput(float realSeconds) => Input.Capture(realSeconds);

    /// <summary>Puts a recorded frame's input in place of the source's; only between the input layer and the frame (a tap).</summary>
    public void RestoreInput(in InputFrame frame) => Input.Restore(frame);

    /// <summary>The host's seeded random: a run with the same seed replays.</summary>
    public Random Random { get; }

    public TweenRunner Tweens { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    /// <summary>
    /// The progress store of the folder in use, read when first asked for: a run that moves to a save slot before
    /// anything reads progress never reads (nor writes, nor repairs) the data folder's own file.
    /// </summary>
    public Prefs Prefs
    {
        get
        {
            if (prefs is null)
            {
                prefs = new Prefs(Storage, Log, prefsFolder);
                Options.PrefsLoaded?.Invoke(prefs, Log);
            }
            return prefs;
        }
    }

    private Prefs? prefs;
    private string? prefsFolder;

    /// <summary>
    /// Moves the progress store to another folder under the data folder (a save slot): what is unsaved is written
    /// first, then the folder's own file is read when next asked for. Call it before the scene that reads progress loads.
    /// </summary>
    public void UsePrefsFolder(string? folder)
    {
        if (prefs is { IsDirty: true }) prefs.Save();
        if (folder is not null && Storage.CanWrite)
        {
            try
            {
                Storage.Files.CreateDirectory(folder);
                Storage.RemoveStrayTemporaries(folder);
            }
            catch (Exception e) when (DataStore.IsFileError(e))
            {
                Log.Warning($"Could not make the save folder {folder}: {e.Message}");
            }
        }
        prefsFolder = folder;
        prefs = null;
    }

    /// <summary>The data folder: whether this run may write it, bounded reads, atomic writes, notices for the player.</summary>
    public DataStore Storage { get; }

    public PlatformSdk Sdk { get; }

    /// <summary>Canvases, layout and the event system that routes the pointer to the interface first.</summary>
    public UiSystem Ui { get; }

    /// <summary>How much of each animated body's work a frame does, decided from the main camera.</summary>
    public LevelOfDetail Detail { get; }

    /// <summary>The game's own state for this host.</summary>
    public HostServices Services { get; } = new();

    public float FrameLength { get; set; }

    public bool IsInFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool IsDisposed => disposed;

    /// <summary>Told before anything else of a frame runs, on the thread that runs it.</summary>
    public event Action<GameHost>? FrameStarting;

    /// <summary>Step 14 of a frame: the desktop host draws here.</summary>
    public event Action<GameHost>? Rendering;

    internal ObjectRegistry Objects { get; }

    internal RoutineScheduler Routines { get; }

    internal AnimatorList Animators { get; } = new();

    internal Animation.PuppetList Puppets { get; } = new();

    internal List<Camera> Cameras { get; } = [];

    internal HashSet<MeshRenderer> Renderers { get; } = [];

    public IReadOnlyCollection<MeshRenderer> ActiveRenderers => Renderers;

    /// <summary>Instanced meshes, particles and shadows that are active, for the renderer.</summary>
    public RenderRegistry Drawables { get; } = new();

    /// <summary>Pictures of the window the game asked for; the desktop writes them after drawing the 3D scene.</summary>
    public ScreenCapture Capture { get; } = new();

    public int ObjectCount => Objects.ObjectCount;

    public void Quit() => QuitRequested = true;

    public void Step() => Frame(FrameLength);

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameLength - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when the timeout (real seconds) runs out first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / FrameLength);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Told as each part of a frame ends, with the part's name ("input", "fixed", "starts", "update", "routines",
    /// "tweens", "animators", "late", "catch-up", "end"), so a benchmark can time the parts; null in play.
    /// </summary>
    internal Action<string>? PartDone { get; set; }

    // One frame, in this order:
    //  1. Tell FrameStarting; sample input (the desktop's event queue or the test's script) and open the frame's input edges;
    //     a replay's tap records them, or puts the recorded ones and the recorded real time in their place.
    //  2. Advance real and game time (the frame's delta is clamped to 0.1 s, then scaled).
    //  3. Advance audio playback by real time.
    //  4. Interface input: pointer presses and clicks go to the topmost raycast target first.
    //  5. Fixed steps while the accumulator holds one (none at time scale 0), each: FixedUpdate, physics
    //     (joints, then the trigger and collision pass: enter, stay, exit), routines waiting for the fixed step.
    //  6. Start of behaviours that have not started.
    //  7. World pointer events (presses on colliders that the interface did not take).
    //  8. Update.
    //  9. Routines that wait for the next frame or whose wait is over, in start order.
    // 10. Tweens and delayed calls.
    // 11. Ragdoll puppets hand their parts back to the animation; animators, in creation order (poses and
    //     animation events).
    // 12. LateUpdate, then the poses skipped in 11 that the camera, moved by now, may see (the level of detail),
    //     then the ragdoll puppets on the final poses (those hanging from another body last).
    // 13. Audio mix out.
    // 14. Render (desktop host only), between the draw lenders' loans and their return.
    // 15. Routines waiting for the end of the frame.
    // 16. Scene loads asked for during the frame.
    // 17. Destroyed objects released.
    // 18. Progress written if it changed; analytics reports written if a failed write waits.
    // 19. The replay's tap told the frame has ended (its state checksums).
    /// <summary>One frame of the loop; <paramref name="realSeconds"/> is the real time since the last one.</summary>
    public void Frame(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        FrameStarting?.Invoke(this);
        IsInFrame = true;
        try
        {
            InputSource?.Sample(Input);
            Input.BeginFrame();
            if (FrameTap is { } tap) realSeconds = tap.InputTaken(this, realSeconds);
            Time.Advance(realSeconds);
            Audio.Advance(realSeconds);
            Ui.ProcessInput();
            PartDone?.Invoke("input");

            fixedAccumulator += Time.FrameDeltaTime;
            var step = Time.FixedDeltaTime;
            while (step > 0 && fixedAccumulator >= step - 1e-9)
            {
                fixedAccumulator -= step;
                Time.FixedStepCount++;
                Time.FixedTime += step;
                Time.InFixedStep = true;
                try
                {
                    Objects.RunPass(FramePass.FixedUpdate, static b => b.CallFixedUpdate());
                    Physics.FixedStep();
                    Routines.ResumeFixedStepPass();
                }
                finally
                {
                    Time.InFixedStep = false;
                }
            }
            PartDone?.Invoke("fixed");

            Objects.RunStarts();
            Physics.PointerPass();
            PartDone?.Invoke("starts");
            Objects.RunPass(FramePass.Update, static b => b.CallUpdate());
            PartDone?.Invoke("update");
            Routines.ResumeFramePass();
            PartDone?.Invoke("routines");
            Tweens.Update();
            PartDone?.Invoke("tweens");
            Puppets.HandBack();
            AdvanceAnimators();
            PartDone?.Invoke("animators");
            Objects.RunPass(FramePass.LateUpdate, static b => b.CallLateUpdate());
            PartDone?.Invoke("late");
            Detail.CatchUpSeen();
            Puppets.Simulate();
            PartDone?.Invoke("catch-up");
            Audio.Present(realSeconds);
            Render();
            Routines.ResumeEndOfFramePass();
        }
        finally
        {
            IsInFrame = false;
        }
        Scenes.ProcessPending();
        Objects.Compact();
        prefs?.SaveIfDirty(Time.RealtimeAsDouble);
        Sdk.WriteAnalyticsIfDue();
        FrameTap?.FrameEnded(this);
        PartDone?.Invoke("end");
    }

    /// <summary>Draws the world as it stands without stepping it (a paused replay viewer), with the draw lenders' loans.</summary>
    public void Redraw()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Render();
    }

    private void Render()
    {
        for (var i = 0; i < DrawLenders.Count; i++) DrawLenders[i].Lend(this);
        try
        {
            Rendering?.Invoke(this);
        }
        finally
        {
            for (var i = DrawLenders.Count - 1; i >= 0; i--) DrawLenders[i].Return(this);
        }
    }

    private void AdvanceAnimators() => Animators.Advance(Time.FrameDeltaTime, Time.UnscaledDeltaTime, Time.FrameCount);

    public void Destroy(EngineObject? obj) => Objects.Destroy(obj);

    /// <summary>Destroys after a delay of game time.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null) return;
        Tweens.Add(0f, null, null).SetDelay(delaySeconds).OnComplete(() => Objects.Destroy(obj));
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        Objects.BeginBatch();
        try
        {
            var obj = prefab.Build(this);
            if (parent is not null) obj.Transform.SetParent(parent, false);
            return obj;
        }
        finally
        {
            Objects.EndBatch();
        }
    }

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Objects.BeginBatch();
        try
        {
            var obj = prefab.Build(this);
            if (parent is not null) obj.Transform.SetParent(parent, false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            return obj;
        }
        finally
        {
            Objects.EndBatch();
        }
    }

    /// <summary>Builds an object tree in code with awakening held until the build is done.</summary>
    public T Build<T>(Func<T> build)
    {
        Objects.BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            Objects.EndBatch();
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectsOfType<T>(includeInactive);

    public T? FindObjectOfType<T>() where T : class => Objects.FindObjectOfType<T>();

    public IReadOnlyList<GameObject> AllObjects => Objects.AllObjects;

    /// <summary>Starts a routine that belongs to no behaviour (it ends only by itself or when stopped).</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(null, routine);

    /// <summary>Tells every behaviour the game is quitting and saves what is unsaved.</summary>
    public void Shutdown()
    {
        if (disposed) return;
        Objects.Broadcast(static b => b.CallOnApplicationQuit());
        if (prefs is { IsDirty: true }) prefs.Save();
        Sdk.WriteAnalyticsAtExit();
    }

    public void Dispose()
    {
        if (disposed) return;
        Shutdown();
        disposed = true;
        foreach (var sink in logSinksToDispose) sink.Dispose();
        Storage.Dispose();
    }

    private readonly List<IDisposable> logSinksToDispose = [];

    /// <summary>
    /// Adds a log file in the data folder, closed with the host; the previous run's log is kept beside it.
    /// A run that may not write the folder (or cannot open the file) logs to its other sinks only.
    /// </summary>
    public bool LogToFile(string fileName = FileLogSink.DefaultFileName)
    {
        if (DataDir is null) return false;
        if (!Storage.CanWrite)
        {
            Log.Info($"Not writing {fileName}: this run keeps its log in memory and on the console");
            return false;
        }
        var path = Path.Combine(DataDir, fileName);
        var sink = FileLogSink.Open(Storage.Files, path, out var error, e =>
        {
            Log.Warning($"Could not write the log file {path} ({e.Message}); the rest of this run's log is on the console only");
            Storage.Notify($"The log could not be written ({DataStore.Reason(e)}); the game plays on.");
        });
        if (sink is null)
        {
            Log.Warning($"Cannot write the log file {Path.Combine(DataDir, fileName)} ({error}); logging to the console only");
            return false;
        }
        Log.AddSink(sink);
        logSinksToDispose.Add(sink);
        return true;
    }
}
