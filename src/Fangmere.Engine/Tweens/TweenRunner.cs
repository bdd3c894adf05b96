using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Timing;

namespace Fangmere.Engine.Tweens;

/// <summary>Creates and advances tweens. Tweens count game time unless set unscaled; delayed calls count real time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> active = [];
    /// <summary>
    /// Tweens wait here until the next Update, so a callback that adds one during the pass does not
    /// change the list being walked.
    /// </summary>
    private readonly List<Tween> added = [];
    private readonly GameTime time;
    private readonly Action<Exception> onError;

    internal TweenRunner(GameTime time, Action<Exception> onError)
    {
        this.time = time;
        this.onError = onError;
    }

    public Tween Add(float duration, Action? begin, Action<float>? apply, EngineObject? target = null)
    {
        var tween = new Tween(duration, begin, apply, target);
        tween.InRunner = true;
        added.Add(tween);
        return tween;
    }

    /// <summary>
    /// Runs a finished or killed tween again from its start, as if just made by <see cref="Add"/>: what turns
    /// often keeps one tween instead of making a new one each time. False, and nothing changes, while the
    /// runner still holds the tween (it is running, or was killed since the runner's last pass).
    /// </summary>
    public bool TryRestart(Tween tween)
    {
        // InRunner outlasts IsActive: a tween that ended or was killed stays listed until Update
        // drops it. Adding it again before then would list it twice and advance it twice per pass.
        if (tween.InRunner) return false;
        tween.Reset();
        tween.InRunner = true;
        added.Add(tween);
        return true;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public Tween DelayedCall(float seconds, Action action) =>
        Add(0f, null, null).SetDelay(seconds).SetUpdate(true).OnComplete(action);

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, EngineObject? target = null)
    {
        // Both lambdas share this variable. The begin action fills it, so the start is the value
        // when the tween begins, not when To is called. From 10 to 30, t = 0.25 sets 10 + 20 *
        // 0.25 = 15.
        var start = 0f;
        return Add(duration, () => start = getter(), t => setter(start + (endValue - start) * t), target);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, EngineObject? target = null)
    {
        var start = Vector3.Zero;
        return Add(duration, () => start = getter(), t => setter(start + (endValue - start) * t), target);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, EngineObject? target = null)
    {
        var start = Vector2.Zero;
        return Add(duration, () => start = getter(), t => setter(start + (endValue - start) * t), target);
    }

    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration, EngineObject? target = null)
    {
        var start = Vector4.Zero;
        return Add(duration, () => start = getter(), t => setter(start + (endValue - start) * t), target);
    }

    public Tween Move(Transform transform, Vector3 endValue, float duration) =>
        To(() => transform.Position, v => transform.Position = v, endValue, duration, transform);

    public Tween LocalMove(Transform transform, Vector3 endValue, float duration) =>
        To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration, transform);

    public Tween Scale(Transform transform, Vector3 endValue, float duration) =>
        To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration, transform);

    public Tween Scale(Transform transform, float endValue, float duration) => Scale(transform, new Vector3(endValue), duration);

    public Tween Rotate(Transform transform, Quaternion endValue, float duration)
    {
        var start = Quaternion.Identity;
        return Add(duration, () => start = transform.Rotation, t => transform.Rotation = DetMath.Slerp(start, endValue, t), transform);
    }

    /// <summary>Kills every tween on the target; returns how many were running.</summary>
    public int KillTweensOf(EngineObject target)
    {
        var n = 0;
        // Tweens still waiting for their first pass are killed and counted too. The lists stay as
        // they are here; Update removes the dead entries.
        foreach (var t in active.Concat(added))
        {
            if (t.IsActive && t.Target == target)
            {
                t.Kill();
                n++;
            }
        }
        return n;
    }

    internal void Update()
    {
        if (added.Count > 0)
        {
            // Tweens added before this call get their first step in this pass; those added by a
            // callback during it wait for the next.
            active.AddRange(added);
            added.Clear();
        }
        var count = active.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            if (!active[i].Advance(time.FrameDeltaTime, time.UnscaledDeltaTime, onError)) removed = true;
        }
        if (!removed) return;
        // Moves survivors forward in place and keeps their order: with A, an ended B, and C, C
        // goes to slot 1 and the last slot is cut. IsActive is read afresh, so a tween killed
        // after its own step goes too.
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive) active[kept++] = t;
            else t.InRunner = false;
        }
        active.RemoveRange(kept, active.Count - kept);
    }
}
