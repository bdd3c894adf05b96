using System.Numerics;
using System.Reflection;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;

namespace Fangmere.Engine.Animation;

/// <summary>
/// A small state machine that plays named procedural states. It advances with game time (or real time
/// when <see cref="UnscaledTime"/> is set) after the frame's tweens; disabled, it keeps its pose.
/// The animator's own transform is the body that game code moves: states pose its descendants only.
/// </summary>
public class Animator : Behaviour
{
    private const int MaxEventCyclesPerFrame = 4;

    // By the controller's parameter slots. A herd's animators are walked every frame: one array each, beside names
    // looked up in the one table their controller shares, keeps what a frame reads per animator small.
    private float[] values = [];
    // Made when first needed: most animators never warn, and a herd's prey share a handful of event names.
    private Dictionary<(Type, string), MethodInfo?>? eventMethods;
    private Dictionary<string, (int Version, EventReceiver[] Calls)>? eventReceivers;
    private List<(Behaviour Target, MethodInfo Method)>? eventScratch;
    private HashSet<string>? warned;
    private AnimatorController? controller;
    private AnimatorState? current;
    private AnimatorTransition? transition;
    private float fadeElapsed;
    // Refilled at every cross-fade: states change often enough in a herd that a fresh copy each time was garbage.
    private readonly List<PoseSample> fadeFrom = [];
    private bool resetOnEnable;

    // What the pose would have been drawn from at the last skipped pose, so a catch-up draws exactly that.
    private float[] posedValues = [];
    // The parameters are copied only when one of them changes while the skipped pose waits: a herd out of sight
    // skips its pose every frame and almost never changes a parameter between a skip and the next frame.
    private bool posedValuesTaken;
    private AnimatorState? posedState;
    private AnimatorTransition? posedTransition;
    private float posedTime;
    private float posedFadeElapsed;

    // A rest asked for in this frame (frames, 0 for none), the clock reading at the advance it started after, and
    // the wait its owner yields (made with the animator: a prey's first rest may come at any time in play).
    private int restAsked;
    private double restedFrom = -1d;
    private readonly AnimatorRest rest = new();
    private Vector3 restAt;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            current = null;
            transition = null;
            NormalizedTime = 0f;
            ResetParameters();
        }
    }

    /// <summary>Playback rate of every state (1 = authored speed).</summary>
    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    /// <summary>
    /// When false (the default), deactivating the object returns the animator to its default state with default
    /// parameters once it is active again. Disabling the component itself always keeps the state and freezes the pose.
    /// </summary>
    public bool KeepAnimatorStateOnDisable { get; set; }

    public string? CurrentStateName => current?.Name;

    /// <summary>Time in the current state in cycles: 0.5 is half way through the first cycle.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>
    /// Beyond this many units from the main camera, or outside its view, the pose is not drawn and is not
    /// worked out each frame (state, parameters, transitions and events still run); 0 poses always. The pose
    /// catches up once the camera may see the animator again, before the frame is drawn.
    /// </summary>
    public float PoseCullDistance { get; set; }

    /// <summary>Units around the animator's position that hold every drawn part, whatever the pose.</summary>
    public float PoseCullRadius { get; set; } = 2f;

    /// <summary>True while the rig holds an older pose than the state's, because the camera did not see it.</summary>
    public bool PoseDeferred { get; private set; }

    internal bool DeferListed { get; set; }

    /// <summary>The last frame a rest leaves out of the walk of animators (see <see cref="Rest"/>); -1 when none.</summary>
    internal long RestUntil { get; private set; } = -1;

    /// <summary>
    /// Leaves this animator out of the next <paramref name="frames"/> - 1 frames, after this frame's advance; the
    /// frame after them makes up their time in one advance, so events and transitions come then. For animators
    /// nobody sees, such as a herd far out of view, whose owner steps as seldom: the routine that yields the
    /// returned wait resumes in the frame that makes it up. A rest ends early, for the animator and that routine
    /// alike, once the camera may see the animator (it is drawn at once, and both go on from the next frame), or
    /// when the animator is disabled or destroyed. During a rest the camera is checked against where the animator
    /// stood when the rest began: nothing but the owner's own steps should move it.
    /// </summary>
    public WaitInstruction Rest(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        // The rest follows this frame's advance, or the next frame's once this frame's has been.
        var now = Host.Time.FrameCount;
        rest.ResumeFrame = (Host.Animators.AdvancedFrame >= now ? now + 1 : now) + frames;
        if (frames > 1) restAsked = frames;
        return rest;
    }

    private double RestClock => UnscaledTime ? Host.Time.UnscaledTimeAsDouble : Host.Time.TimeAsDouble;

    /// <summary>Ends a rest under way or asked for; its time is still made up at the next advance unless <paramref name="dropTime"/>.</summary>
    private void EndRest(bool dropTime)
    {
        restAsked = 0;
        if (dropTime) restedFrom = -1d;
        RestUntil = -1;
        rest.Wake(Host.Time.FrameCount);
    }

    public bool IsInTransition => transition is not null;

    /// <summary>The running cross-fade's name ("AnyState -> Name" or "From -> To"), or null.</summary>
    public string? CurrentTransitionName => transition?.Name;

    public IEnumerable<AnimatorControllerParameter> Parameters => controller?.Parameters.Values ?? [];

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorControllerParameterType.Float);

    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float);

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorControllerParameterType.Trigger);

    public bool IsTriggerSet(string name) => Get(name, AnimatorControllerParameterType.Trigger) != 0f;

    public void ResetAllTriggers()
    {
        foreach (var p in Parameters)
        {
            if (p.Type != AnimatorControllerParameterType.Trigger || ValueAt(p.Index) == 0f) continue;
            TakePosedValues();
            Slot(p.Index) = 0f;
        }
    }

    /// <summary>
    /// Plays a state at once (no cross-fade) from a normalised time. Layer -1 means the first layer that has the
    /// state; this animator has one layer, 0. Negative infinity keeps the time when the state already plays.
    /// </summary>
    public virtual void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = controller?.Find(stateName);
        if (state is null)
        {
            WarnOnce($"state:{stateName}", $"Animator on '{Name}' has no state '{stateName}'");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime)) normalizedTime = current == state ? NormalizedTime : 0f;
        current = state;
        transition = null;
        NormalizedTime = normalizedTime;
        PoseDeferred = false;
        Evaluate();
    }

    internal override void EngineEnabled()
    {
        EndRest(true);
        Host.Animators.Add(this);
        if (resetOnEnable)
        {
            resetOnEnable = false;
            current = null;
            transition = null;
            NormalizedTime = 0f;
            ResetParameters();
        }
    }

    internal override void EngineDisabled()
    {
        // A frozen pose is the one of the last frame, seen or not.
        CatchUpPose();
        EndRest(true);
        Host.Animators.Remove(this);
        // The component flag is still set when the disable comes from the object (or an ancestor) going inactive.
        if (Enabled && !KeepAnimatorStateOnDisable) resetOnEnable = true;
    }

    internal override void EngineDestroyed()
    {
        EndRest(true);
        Host.Animators.Remove(this);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (restedFrom >= 0d)
        {
            // The frames of the rest, made up in this one.
            scaledDelta = unscaledDelta = (float)(RestClock - restedFrom);
            restedFrom = -1d;
        }
        Step(scaledDelta, unscaledDelta);
        if (restAsked > 1)
        {
            restAt = Transform.Position;
            restedFrom = RestClock;
            RestUntil = Host.Time.FrameCount + restAsked - 1;
            restAsked = 0;
        }
    }

    private void Step(float scaledDelta, float unscaledDelta)
    {
        if (current is null)
        {
            var def = controller?.DefaultState;
            if (def is null) return;
            current = controller!.Find(def);
            NormalizedTime = 0f;
        }
        var dt = (UnscaledTime ? unscaledDelta : scaledDelta) * Speed;
        var state = current!;
        var before = NormalizedTime;
        NormalizedTime += dt * StateRate(state) / state.Length;
        OnAdvanced(before, NormalizedTime);
        FireEvents(state, before, NormalizedTime);
        if (transition is not null)
        {
            fadeElapsed += dt;
            if (fadeElapsed >= transition.Duration) transition = null;
        }
        if (current == state) CheckTransitions();
        if (PoseCullDistance > 0f && !MaySeePose())
        {
            DeferPose();
            return;
        }
        PoseDeferred = false;
        Evaluate();
    }

    private bool MaySeePose() => LevelOfDetail.MaySeePose(this, Camera.Main(Host), Transform.Position);

    private void DeferPose()
    {
        posedState = current;
        posedTransition = transition;
        posedTime = NormalizedTime;
        posedFadeElapsed = fadeElapsed;
        posedValuesTaken = false;
        Host.Animators.Defer(this);
        PoseDeferred = true;
    }

    /// <summary>Draws the pose that was skipped last, from the state, time, fade and parameters it had then.</summary>
    private void CatchUpPose()
    {
        if (!PoseDeferred) return;
        PoseDeferred = false;
        var (state, fade, time, elapsed) = (current, transition, NormalizedTime, fadeElapsed);
        (current, transition, NormalizedTime, fadeElapsed) = (posedState, posedTransition, posedTime, posedFadeElapsed);
        SwapValues();
        Evaluate();
        SwapValues();
        (current, transition, NormalizedTime, fadeElapsed) = (state, fade, time, elapsed);
    }

    private void SwapValues()
    {
        if (posedValuesTaken) (values, posedValues) = (posedValues, values);
    }

    /// <summary>Before a parameter changes: a skipped pose still waiting keeps the values it was skipped with.</summary>
    private void TakePosedValues()
    {
        if (!PoseDeferred || posedValuesTaken) return;
        if (posedValues.Length != values.Length) posedValues = new float[values.Length];
        values.CopyTo(posedValues, 0);
        posedValuesTaken = true;
    }

    /// <summary>After the frame's late updates: deferred poses the main camera may now see are drawn.</summary>
    internal bool CatchUpIfSeen(Camera? cam, long frame)
    {
        if (!PoseDeferred) return true;
        var resting = RestUntil >= frame;
        if (resting)
        {
            // Only this animator's own fields are read for the herd at rest: a disable or a destroy ends a rest,
            // and nothing but its owner's steps moves it.
            if (!LevelOfDetail.MaySeePose(this, cam, restAt)) return false;
        }
        else
        {
            if (!IsAlive || !IsActiveAndEnabled) return true;
            if (!LevelOfDetail.MaySeePose(this, cam, Transform.Position)) return false;
        }
        CatchUpPose();
        if (resting) EndRest(false);
        return true;
    }

    /// <summary>Called after time moves from one normalised time to the next, before events and the pose.</summary>
    protected virtual void OnAdvanced(float fromNormalizedTime, float toNormalizedTime)
    {
    }

    private float StateRate(AnimatorState state)
    {
        if (state.SpeedParameter is null) return 1f;
        return MathF.Max(state.MinSpeedMultiplier, GetFloat(state.SpeedParameter) * state.SpeedParameterScale);
    }

    private void CheckTransitions()
    {
        if (controller is null || current is null) return;
        // Index loops over the read-only lists: an interface foreach boxes its enumerator every frame.
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current.Name && !t.CanTransitionToSelf) continue;
            if (TryFire(t)) return;
        }
        var from = controller.TransitionsFrom(current.Name);
        for (var i = 0; i < from.Count; i++)
        {
            var t = from[i];
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (TryFire(t)) return;
        }
    }

    private bool TryFire(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (!Holds(c)) return false;
        }
        foreach (var c in t.Conditions)
        {
            if (c.Mode == AnimatorConditionMode.If && Declared(c.Parameter) is { Type: AnimatorControllerParameterType.Trigger } p)
            {
                TakePosedValues();
                Slot(p.Index) = 0f;
            }
        }
        Begin(t, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = Declared(c.Parameter) is { } p ? ValueAt(p.Index) : 0f;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            _ => false,
        };
    }

    private void Begin(AnimatorTransition t, float normalizedTime)
    {
        var target = controller!.Find(t.To)!;
        if (t.Duration > 0f && current is not null)
        {
            // The fade starts from the pose last drawn, or the one that would have been.
            CatchUpPose();
            CapturePose();
            transition = t;
            fadeElapsed = 0f;
        }
        else
        {
            transition = null;
        }
        current = target;
        NormalizedTime = normalizedTime;
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (state.Events.Count == 0 || to <= from) return;
        if (!state.Loop)
        {
            for (var i = 0; i < state.Events.Count; i++)
            {
                var e = state.Events[i];
                if (e.NormalizedTime > from && e.NormalizedTime <= to && !Dispatch(state, e)) return;
            }
            return;
        }
        var firstCycle = (int)MathF.Floor(from);
        var lastCycle = Math.Min((int)MathF.Floor(to), firstCycle + MaxEventCyclesPerFrame);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var i = 0; i < state.Events.Count; i++)
            {
                var e = state.Events[i];
                var at = cycle + e.NormalizedTime;
                if (at > from && at <= to && !Dispatch(state, e)) return;
            }
        }
    }

    /// <summary>Calls the event's method on every behaviour of this object that has it; false once the state changed.</summary>
    private bool Dispatch(AnimatorState state, AnimationEvent e)
    {
        var found = false;
        foreach (var call in EventReceivers(e.FunctionName))
        {
            if (!call.Target.IsAlive) continue;
            found = true;
            try
            {
                call.Invoke();
            }
            catch (Exception ex)
            {
                Host.Log.Error($"Animation event {e.FunctionName} on '{Name}': {ex}");
            }
        }
        if (!found) WarnOnce($"event:{e.FunctionName}", $"Animation event '{e.FunctionName}' on '{Name}' has no receiver");
        return current == state && IsAlive;
    }

    /// <summary>
    /// The event's methods bound to this object's behaviours, found by name once and kept until a component is
    /// added or removed (events fire every step cycle; looking them up and calling by reflection each time costs).
    /// </summary>
    private EventReceiver[] EventReceivers(string functionName)
    {
        var version = GameObject.ComponentsVersion;
        var eventReceivers = this.eventReceivers ??= new(StringComparer.Ordinal);
        var known = eventReceivers.TryGetValue(functionName, out var cached);
        if (known && cached.Version == version) return cached.Calls;
        var eventScratch = this.eventScratch ??= [];
        var eventMethods = this.eventMethods ??= [];
        eventScratch.Clear();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            var key = (b.GetType(), functionName);
            if (!eventMethods.TryGetValue(key, out var method))
            {
                method = b.GetType().GetMethod(functionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                eventMethods[key] = method;
            }
            if (method is not null) eventScratch.Add((b, method));
        }
        // A sound's source and handler come and go on the body with every step; the receivers stay the same.
        if (known && SameTargets(cached.Calls))
        {
            eventReceivers[functionName] = (version, cached.Calls);
            return cached.Calls;
        }
        var calls = new EventReceiver[eventScratch.Count];
        for (var i = 0; i < calls.Length; i++) calls[i] = new EventReceiver(eventScratch[i].Target, eventScratch[i].Method.CreateDelegate<Action>(eventScratch[i].Target));
        eventReceivers[functionName] = (version, calls);
        return calls;
    }

    private bool SameTargets(EventReceiver[] calls)
    {
        var eventScratch = this.eventScratch!;
        if (calls.Length != eventScratch.Count) return false;
        for (var i = 0; i < calls.Length; i++)
        {
            if (calls[i].Target != eventScratch[i].Target) return false;
        }
        return true;
    }

    private void Evaluate()
    {
        if (current?.Sample is null) return;
        current.Sample(this, LocalTime(current, NormalizedTime));
        if (transition is null || fadeFrom.Count == 0) return;
        var w = transition.Duration <= 0f ? 1f : Math.Clamp(fadeElapsed / transition.Duration, 0f, 1f);
        foreach (var p in fadeFrom)
        {
            if (!p.Transform.IsAlive) continue;
            p.Transform.LocalPosition = Vector3.Lerp(p.Position, p.Transform.LocalPosition, w);
            p.Transform.LocalRotation = DetMath.Slerp(p.Rotation, p.Transform.LocalRotation, w);
            p.Transform.LocalScale = Vector3.Lerp(p.Scale, p.Transform.LocalScale, w);
        }
    }

    private static float LocalTime(AnimatorState state, float normalizedTime) =>
        state.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);

    private void CapturePose()
    {
        fadeFrom.Clear();
        CollectPose(Transform);
    }

    private void CollectPose(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            fadeFrom.Add(new PoseSample(child, child.LocalPosition, child.LocalRotation, child.LocalScale));
            CollectPose(child);
        }
    }

    private void ResetParameters()
    {
        TakePosedValues();
        if (controller is null)
        {
            values = [];
            return;
        }
        var count = controller.Parameters.Count;
        if (values.Length != count) values = new float[count];
        foreach (var p in controller.Parameters.Values) values[p.Index] = p.Type == AnimatorControllerParameterType.Trigger ? 0f : p.DefaultValue;
        // Sized now, so the first pose skipped out of sight copies the parameters without making a copy. A copy
        // already taken for a pose still waiting is kept: the catch-up draws it.
        if (!posedValuesTaken && posedValues.Length != count) posedValues = new float[count];
    }

    private AnimatorControllerParameter? Declared(string name) =>
        controller is not null && controller.Parameters.TryGetValue(name, out var p) ? p : null;

    /// <summary>A parameter's value; one the controller declared after this animator last reset reads 0 until set.</summary>
    private float ValueAt(int index) => (uint)index < (uint)values.Length ? values[index] : 0f;

    private ref float Slot(int index)
    {
        if (index >= values.Length) Array.Resize(ref values, index + 1);
        return ref values[index];
    }

    private void Set(string name, float value, AnimatorControllerParameterType type)
    {
        var declared = Declared(name);
        if (declared is null)
        {
            WarnOnce($"param:{name}", $"Animator on '{Name}' has no parameter '{name}'");
            return;
        }
        if (declared.Type != type)
        {
            WarnOnce($"type:{name}", $"Animator parameter '{name}' on '{Name}' is a {declared.Type}, not a {type}");
            return;
        }
        // Bit for bit, so a negative zero or another NaN is still stored.
        if (declared.Index < values.Length && BitConverter.SingleToInt32Bits(values[declared.Index]) == BitConverter.SingleToInt32Bits(value)) return;
        TakePosedValues();
        Slot(declared.Index) = value;
    }

    private float Get(string name, AnimatorControllerParameterType type) =>
        Declared(name) is { } p && p.Type == type ? ValueAt(p.Index) : 0f;

    private void WarnOnce(string key, string message)
    {
        if (!(warned ??= new(StringComparer.Ordinal)).Add(key) || !IsAlive) return;
        try
        {
            Host.Log.Warning(message);
        }
        catch (InvalidOperationException)
        {
        }
    }

    private readonly record struct EventReceiver(Behaviour Target, Action Invoke);

    private readonly record struct PoseSample(Transform Transform, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
