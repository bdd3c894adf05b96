using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.Animation;

/// <summary>
/// The enabled animators in creation order, walked once a frame without copying. Changes made during the walk
/// apply after it, so the walk sees the animators of its start (and skips those no longer active).
/// </summary>
internal sealed class AnimatorList
{
    private readonly List<Animator> items = [];
    private readonly List<Animator> joining = [];
    private readonly List<Animator> leaving = [];
    private readonly List<Animator> deferred = [];
    private bool walking;

    /// <summary>An animator whose pose was skipped this frame; it is looked at again after the late updates.</summary>
    public void Defer(Animator a)
    {
        if (a.DeferListed) return;
        a.DeferListed = true;
        deferred.Add(a);
    }

    /// <summary>Draws the deferred poses the camera may now see (it moves in the late updates), in the order deferred.</summary>
    public void CatchUpSeen(Camera? cam, long frame)
    {
        var kept = 0;
        for (var i = 0; i < deferred.Count; i++)
        {
            var a = deferred[i];
            if (!a.CatchUpIfSeen(cam, frame)) deferred[kept++] = a;
            else a.DeferListed = false;
        }
        deferred.RemoveRange(kept, deferred.Count - kept);
    }

    public void Add(Animator a)
    {
        if (!walking)
        {
            Insert(a);
        }
        else if (!leaving.Remove(a) && !joining.Contains(a) && Search(a.InstanceId) < 0)
        {
            joining.Add(a);
        }
    }

    public void Remove(Animator a)
    {
        if (!walking)
        {
            var at = Search(a.InstanceId);
            if (at >= 0) items.RemoveAt(at);
        }
        else if (!joining.Remove(a) && !leaving.Contains(a) && Search(a.InstanceId) >= 0)
        {
            leaving.Add(a);
        }
    }

    /// <summary>The frame of the last walk (0 before the first).</summary>
    public long AdvancedFrame { get; private set; }

    public void Advance(float scaledDelta, float unscaledDelta, long frame)
    {
        AdvancedFrame = frame;
        walking = true;
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var a = items[i];
                // A resting animator is read no further: that is what a rest saves.
                if (a.RestUntil >= frame) continue;
                if (a.IsActiveAndEnabled) a.Advance(scaledDelta, unscaledDelta);
            }
        }
        finally
        {
            walking = false;
            foreach (var a in leaving) Remove(a);
            leaving.Clear();
            foreach (var a in joining) Insert(a);
            joining.Clear();
        }
    }

    private void Insert(Animator a)
    {
        var at = Search(a.InstanceId);
        if (at < 0) items.Insert(~at, a);
    }

    private int Search(long id)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var probe = items[mid].InstanceId;
            if (probe == id) return mid;
            if (probe < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
