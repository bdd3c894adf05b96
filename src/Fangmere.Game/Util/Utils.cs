/*
 * Gathers stateless helpers for delayed work, rewarded videos, walking object trees, geometry,
 * chance and placement. Delayed calls all funnel through StartRoutine, so InvokeAction,
 * InvokeFunctionAtTheEndOfTheFrame and InstantiateAndDestroy need a live GameManager.instance;
 * WatchRewardVideo is only an iterator that the caller must run. The component searches filter the
 * lists made by GetChildren and GetAllChildren, and the distance and direction helpers share Mask
 * to drop unwanted axes. Random helpers draw from the generator passed in, so the number and order
 * of their draws affect whatever the caller draws next.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Routines;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Util;

/// <summary>Small helpers shared by every subsystem. Routines started here belong to the game manager's object.</summary>
public static partial class Utils
{
    public const string defaultUIElementAnimationHidden = "Hidden";
    public const string defaultUIElementAnimationShown = "Shown";
    public const string defaultUIElementAnimationFadeIn = "FadeIn";
    public const string defaultUIElementAnimationPunchIn = "PunchIn";
    public const string defaultUIElementAnimationSpinY = "SpinY";
    public const string defaultUIElementAnimationSpinZ = "SpinZ";
    public const string defaultUIElementAnimationSpinZOvershoot = "SpinZOvershoot";
    public const string defaultUIElementAnimationWaveZ = "WaveZ";
    public const string defaultUIElementAnimationPunch = "Punch";
    public const string newLineCharacter = "\n";
    public const int digitGroupDefaultLength = 3;

    // ---- Routines and timing ----

    public static Routine StartRoutine(IEnumerator routine)
    {
        // Throws rather than returning null, so callers can use the returned routine without a
        // check.
        var gm = GameManager.instance ?? throw new InvalidOperationException("No game manager to own the routine");
        return gm.StartRoutine(routine);
    }

    /// <summary>
    /// Null is accepted, so a caller can pass a field that was never set. The routine is also
    /// stopped directly, which still happens when the manager is already gone.
    /// </summary>
    public static void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        GameManager.instance?.StopRoutine(routine);
        routine.Stop();
    }

    /// <summary>
    /// The returned routine is the handle for cancelling: pass it to StopRoutine before the time is
    /// up and the action does not run.
    /// </summary>
    public static Routine InvokeAction(Action? action, float time, bool useScaledTime) =>
        StartRoutine(InvokeActionRoutine(action, time, useScaledTime));

    private static IEnumerator InvokeActionRoutine(Action? action, float time, bool useScaledTime)
    {
        yield return useScaledTime ? Wait.Seconds(time) : Wait.Realtime(time);
        action?.Invoke();
    }

    public static Routine InvokeFunctionAtTheEndOfTheFrame(Action? action) => StartRoutine(EndOfFrameRoutine(action));

    private static IEnumerator EndOfFrameRoutine(Action? action)
    {
        yield return Wait.EndOfFrame;
        action?.Invoke();
        // Keeps the routine going for one more step after the action, so code waiting on it
        // resumes later than the action itself.
        yield return null;
    }

    /// <summary>
    /// The shared rewarded-video flow: a rewarded video when one is available, else an interstitial
    /// (which counts as watched), else nothing. Run it nested in a routine and resume when it ends.
    /// </summary>
    public static IEnumerator WatchRewardVideo(PlatformSdk sdk, Action? onWatchedTheVideo)
    {
        // The waiting flag is set before an ad is shown, so a callback that fires inside the show
        // call can clear it and the loop below ends at once.
        var state = new RewardVideoState { watchingRewardVideo = true };
        if (sdk.IsRewardedVideoAvailable())
        {
            sdk.ShowRewardedVideo(null, success =>
            {
                // Cleared on failure too, otherwise the loop would wait forever; only a success
                // earns the reward.
                state.watchingRewardVideo = false;
                if (success) state.watchedTheVideo = true;
            });
        }
        else if (sdk.IsInterstitialAvailable())
        {
            sdk.ShowInterstitial(false, null, () =>
            {
                state.watchingRewardVideo = false;
                state.watchedTheVideo = true;
            });
        }
        else
        {
            state.watchingRewardVideo = false;
        }
        while (state.watchingRewardVideo) yield return null;
        // The reward runs here, in the routine, and not inside the ad's callback. It comes before
        // the routine ends, so a caller that resumes afterwards sees its effects.
        if (state.watchedTheVideo) onWatchedTheVideo?.Invoke();
    }

    /// <summary>
    /// One instance is shared by the callbacks, which write the flags, and the loop, which polls
    /// them.
    /// </summary>
    private sealed class RewardVideoState
    {
        public bool watchingRewardVideo;
        public bool watchedTheVideo;
    }

    // ---- Objects from templates ----

    public static GameObject InstantiateAndDestroy(GameHost host, Prefab template, Vector3 position, Quaternion rotation, Transform? parent, float destroyTime)
    {
        var copy = host.Instantiate(template, position, rotation, parent);
        // The lifetime is counted in scaled time, and the copy is returned at once while the timer
        // runs.
        InvokeAction(() => host.Destroy(copy), destroyTime, true);
        return copy;
    }

    /// <summary>
    /// Null means the copy's root lacks the component; the copy still exists and is still destroyed
    /// on time.
    /// </summary>
    public static T? InstantiateAndDestroy<T>(GameHost host, Prefab template, Vector3 position, Quaternion rotation, Transform? parent, float destroyTime) where T : class =>
        InstantiateAndDestroy(host, template, position, rotation, parent, destroyTime).GetComponent<T>();

    // ---- Children and components ----

    public static List<GameObject> GetChildren(GameObject obj, bool includeInactive)
    {
        var list = new List<GameObject>();
        foreach (var child in obj.Transform.Children)
        {
            // Tests the child's own active flag, not whether its parents are active.
            if (includeInactive || child.GameObject.ActiveSelf) list.Add(child.GameObject);
        }
        return list;
    }

    /// <summary>
    /// Lists the direct children first, then each child's descendants in turn: A (holding A1) and B
    /// give A, B, A1. Without includeInactive an inactive child hides its whole subtree, even
    /// active objects in it. The result is a separate list, so callers may destroy or rename
    /// objects while looping over it.
    /// </summary>
    public static List<GameObject> GetAllChildren(GameObject obj, bool includeInactive)
    {
        var children = GetChildren(obj, includeInactive);
        var result = new List<GameObject>(children);
        foreach (var child in children) result.AddRange(GetAllChildren(child, includeInactive));
        return result;
    }

    public static bool ObjectHasComponent<T>(GameObject obj) where T : class => obj.GetComponent<T>() is not null;

    public static List<T> GetChildrenWithComponent<T>(GameObject obj, bool includeInactive) where T : class =>
        WithComponent<T>(GetChildren(obj, includeInactive));

    public static List<T> GetAllChildrenWithComponent<T>(GameObject obj, bool includeInactive) where T : class =>
        WithComponent<T>(GetAllChildren(obj, includeInactive));

    /// <summary>
    /// Takes one component per object at most and keeps the order of the input.
    /// </summary>
    private static List<T> WithComponent<T>(List<GameObject> objects) where T : class
    {
        var result = new List<T>();
        foreach (var o in objects)
        {
            var c = o.GetComponent<T>();
            if (c is not null) result.Add(c);
        }
        return result;
    }

    // ---- Values, geometry and chance ----

    public static bool ValueIsBetweenTwoValues(float value, float valueA, float valueB, bool aInclusive, bool bInclusive)
    {
        // A must be the lower bound: with A = 5 and B = 1 no value passes.
        var aboveA = aInclusive ? value >= valueA : value > valueA;
        var belowB = bInclusive ? value <= valueB : value < valueB;
        return aboveA && belowB;
    }

    /// <summary>
    /// Compares axis by axis, not by distance: with threshold 1, (0,0,0) and (1,1,1) count as equal
    /// though they lie about 1.73 apart.
    /// </summary>
    public static bool PointsAreEqual(Vector3 a, Vector3 b, float threshold) =>
        MathF.Abs(a.X - b.X) <= threshold && MathF.Abs(a.Y - b.Y) <= threshold && MathF.Abs(a.Z - b.Z) <= threshold;

    /// <summary>A point drawn uniformly inside the disc of the given radius.</summary>
    public static Vector2 GetRandomPositionInCircle(Random rng, float radius)
    {
        // The root evens out the density, since area grows with the square of the radius: a draw
        // of 0.25 gives half the radius, and that inner disc holds a quarter of the area. Without
        // it points would crowd the centre.
        var r = MathF.Sqrt((float)rng.NextDouble());
        var angle = (float)(rng.NextDouble() * Math.PI * 2);
        return new Vector2(DetMath.Cos(angle), DetMath.Sin(angle)) * r * radius;
    }

    /// <summary>
    /// Uses a random point in the unit disc only for its direction, then shifts the radius by up to
    /// offset either way: radius 5 and offset 1 land between 4 and 6. Takes three draws from the
    /// generator.
    /// </summary>
    public static Vector2 GetRandomPositionOnCircleBorder(Random rng, float radius, float offset)
    {
        var p = GetRandomPositionInCircle(rng, 1f);
        // A point almost at the centre has no usable direction, and the result is then the origin,
        // not a point on the border.
        var dir = p.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(p);
        var r = (float)(rng.NextDouble() * 2 - 1) * offset;
        return dir * (radius + r);
    }

    /// <summary>
    /// The list must not be empty: Next(0) gives 0, and reading that index fails.
    /// </summary>
    public static T GetRandomInList<T>(Random rng, IReadOnlyList<T> list) => list[rng.Next(list.Count)];

    public static float GetDistanceBetweenTwoPoints(Vector3 origin, Vector3 target, bool useX, bool useY, bool useZ) =>
        Mask(target - origin, useX, useY, useZ).Length();

    public static float GetHorizontalDistanceBetweenTwoPoints(Vector3 origin, Vector3 target) =>
        GetDistanceBetweenTwoPoints(origin, target, true, false, true);

    public static float GetVerticalDistanceBetweenTwoPoints(Vector3 origin, Vector3 target) =>
        GetDistanceBetweenTwoPoints(origin, target, false, true, false);

    public static Vector3 GetDirectionToPosition(Vector3 origin, Vector3 target, bool useX, bool useY, bool useZ)
    {
        var d = Mask(target - origin, useX, useY, useZ);
        var len = d.Length();
        // Points that coincide on the chosen axes give a zero vector instead of a division by
        // zero, so callers can't assume unit length.
        return len <= 1e-5f ? Vector3.Zero : d / len;
    }

    public static Vector3 GetDirectionToObject(GameObject origin, GameObject target, bool useX = true, bool useY = true, bool useZ = true) =>
        GetDirectionToPosition(origin.Transform.Position, target.Transform.Position, useX, useY, useZ);

    public static Vector3 GetHorizontalDirectionToObject(GameObject origin, GameObject target) => GetDirectionToObject(origin, target, true, false, true);

    /// <summary>
    /// Gives straight up, straight down, or zero when both are at nearly the same height.
    /// </summary>
    public static Vector3 GetVerticalDirectionToObject(GameObject origin, GameObject target) => GetDirectionToObject(origin, target, false, true, false);

    private static Vector3 Mask(Vector3 v, bool useX, bool useY, bool useZ) =>
        new(useX ? v.X : 0f, useY ? v.Y : 0f, useZ ? v.Z : 0f);

    /// <summary>Degrees: 0 when B lies along +y of A, 90 along +x.</summary>
    public static float GetAngleBetweenTwoPoints(Vector2 a, Vector2 b) => DetMath.Atan2(b.X - a.X, b.Y - a.Y) * 57.29578f;

    public static bool IndexExistsInArray(int index, int length) => index >= 0 && index < length;

    /// <summary>
    /// The lowest bit also works for negative numbers: -3 is odd, -4 even.
    /// </summary>
    public static bool NumberIsEven(int number) => (number & 1) == 0;

    /// <summary>
    /// The draw lies from 0 to 1, so a probability of 1 or more passes every time and a negative
    /// one never does.
    /// </summary>
    public static bool ProbabilityPasses(Random rng, float probability) => probability >= (float)rng.NextDouble();

    // ---- Placement ----

    public static void SetX(GameObject obj, float value) => obj.Transform.Position = obj.Transform.Position with { X = value };

    /// <summary>
    /// Works in world space; the changed copy of the position has to be assigned back to move the
    /// object.
    /// </summary>
    public static void SetY(GameObject obj, float value) => obj.Transform.Position = obj.Transform.Position with { Y = value };

    public static void SetZ(GameObject obj, float value) => obj.Transform.Position = obj.Transform.Position with { Z = value };

    /// <summary>
    /// Relative to the parent, unlike SetX.
    /// </summary>
    public static void SetLocalX(GameObject obj, float value) => obj.Transform.LocalPosition = obj.Transform.LocalPosition with { X = value };

    public static void SetLocalY(GameObject obj, float value) => obj.Transform.LocalPosition = obj.Transform.LocalPosition with { Y = value };

    public static void SetLocalZ(GameObject obj, float value) => obj.Transform.LocalPosition = obj.Transform.LocalPosition with { Z = value };

    public static void ResetLocalPosition(GameObject obj) => obj.Transform.LocalPosition = Vector3.Zero;

    public static void ResetLocalRotation(GameObject obj) => obj.Transform.LocalRotation = Quaternion.Identity;

    public static void ResetLocalScale(GameObject obj) => obj.Transform.LocalScale = Vector3.One;

    public static void ResetLocalValues(GameObject obj)
    {
        ResetLocalPosition(obj);
        ResetLocalRotation(obj);
        ResetLocalScale(obj);
    }

    public static void ParentObjectToAnother(GameObject obj, GameObject newParent, bool resetLocalPosition)
    {
        obj.Transform.SetParent(newParent.Transform, true);
        // Has to follow the parenting, because zero is then measured from the new parent. Rotation
        // and scale are not reset.
        if (resetLocalPosition) ResetLocalPosition(obj);
    }

    /// <summary>
    /// Sets the world rotation in one step; nothing turns gradually.
    /// </summary>
    public static void RotateObjectTowardsDirection(GameObject obj, Vector3 direction, Vector3 up) =>
        obj.Transform.Rotation = MathX.LookRotation(direction, up);
}
