using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.Watch;

namespace Fangmere.Tests.Game.Watch;

/// <summary>A hunt from the lock to the kill, watched again from the meat menu or its key, and play going on exactly where it stood.</summary>
public sealed class HuntWatchTests
{
    private static readonly Dictionary<string, string> MeatMenu = new() { ["meatRVEnabled"] = "1" };

    /// <summary>Everything the game's objects are: each one's activity and exact local place, turn and size.</summary>
    internal static List<(long Id, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale)> StateOf(GameHost host) =>
        host.AllObjects.Where(o => o.IsAlive)
            .Select(o => (o.InstanceId, o.ActiveSelf, o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale))
            .ToList();

    /// <summary>A deer of one hit point locked on, chased and bitten down; returns once the meat menu waits.</summary>
    internal static PreyAnimal HuntToTheMeatMenu(PackWorld w, Action<Key>? tap = null, Action<Key, bool>? hold = null)
    {
        tap ??= w.Host.Input.TapKey;
        hold ??= w.Host.Input.SetKey;
        hold(Key.W, false);
        w.Host.Run(1.5f);
        var ahead = MathX.NormalizedOrZero(MathX.Horizontal(Camera.Main(w.Host)!.Transform.Forward));
        var deer = w.AddPrey(AnimalSpecies.Deer, w.Leader.Body.Position + ahead * 12f, MathX.LookRotation(ahead, Vector3.UnitY));
        var species = deer.animalSettings;
        deer.animalSettings = new AnimalSettings { displayName = species.displayName, maxRunSpeed = species.maxRunSpeed, HP = 1, lockTime = species.lockTime, meatDrop = 4, baseDamage = species.baseDamage };
        w.Host.Step();
        w.Gm.isInCave = false;
        deer.ChangeState(deer.Escaping());
        w.Gm.engagedPreys.Add(deer);
        hold(Key.W, true);
        Assert.True(w.Host.RunUntil(() => w.Gm.preyAnimal == deer, 4f), "no lock-on");
        Assert.True(w.Host.RunUntil(() => w.Gm.biteGroup!.Interactable, 8f), "no bite window");
        w.Host.Run(1f);
        tap(Key.Space);
        var menu = w.Gm.collectMeatMenuFadeGroup!;
        Assert.True(w.Host.RunUntil(() => menu.Interactable && menu.Alpha >= 1f, 15f), "no meat menu");
        hold(Key.W, false);
        return deer;
    }

    [Fact]
    public void AWatchedHuntIsDrawnAgainAndPlayGoesOnExactlyWhereItStood()
    {
        using var w = new PackWorld(config: MeatMenu);
        var host = w.Host;
        var watch = HuntWatch.Instance!;
        Assert.False(watch.IsTracing);
        var deer = HuntToTheMeatMenu(w);
        Assert.False(watch.IsTracing);
        Assert.True(watch.CanWatch);
        var trace = watch.Trace;
        // From the lock to two seconds past the kill, at the trace's rate.
        Assert.InRange(trace.EndTime - trace.StartTime, 3f, 15f);
        Assert.InRange(trace.Count, (int)((trace.EndTime - trace.StartTime) / HuntTrace.SampleSeconds) - 2, (int)((trace.EndTime - trace.StartTime) / HuntTrace.SampleSeconds) + 2);
        Assert.Contains(deer.Body, Enumerable.Range(0, trace.PartCount).Select(trace.Part));
        Assert.Contains(w.Member.Body, Enumerable.Range(0, trace.PartCount).Select(trace.Part));

        var shown = host.Ui.Canvases.Where(c => c.Enabled).ToList();
        host.Input.TapKey(Key.L);
        host.Step();
        // The frame of the key still played up to the watch's turn in it; from there on the game stands.
        var before = StateOf(host);
        var gameTime = host.Time.TimeAsDouble;
        Assert.True(watch.IsActive);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal([watch.ownCanvas!], host.Ui.Canvases.Where(c => c.Enabled));

        // While a frame is drawn the deer runs where it ran at the start of the hunt, and the camera circles it;
        // once drawn, every bit is the game's again.
        host.Run(0.5f);
        var live = (deer.Body.Position, Camera.Main(host)!.Transform.Position);
        var meat = host.FindObjectsOfType<Fangmere.Game.Hud.CurrencyObject>();
        Assert.NotEmpty(meat);
        watch.Lend(host);
        var drawnDeer = deer.Body.Position;
        var drawnCamera = Camera.Main(host)!.Transform.Position;
        // The meat waiting at the kill is not yet there in the hunt.
        Assert.All(meat, m => Assert.Equal(Vector3.Zero, m.Transform.LocalScale));
        watch.Return(host);
        Assert.True(Vector3.Distance(drawnDeer, live.Item1) > 3f, $"the deer is drawn where it lies ({drawnDeer} vs {live.Item1})");
        Assert.InRange(Vector3.Distance(drawnCamera, watch.Focus), 2.9f, 30.1f);
        Assert.Equal(live, (deer.Body.Position, Camera.Main(host)!.Transform.Position));

        // Orbit, zoom and half speed: the watch goes on at half the pace.
        host.Input.SetKey(Key.Left, true);
        host.Input.ScrollDelta = 2f;
        host.Input.TapKey(Key.Space);
        var at = watch.WatchTime;
        host.Run(1f);
        host.Input.SetKey(Key.Left, false);
        host.Input.ScrollDelta = 0f;
        Assert.True(watch.HalfSpeed);
        Assert.InRange(watch.WatchTime - at, 0.45f, 0.55f);
        Assert.Equal(HuntWatchLines.HalfSpeed, watch.stateText!.Value);
        Assert.InRange(watch.progressFill!.FillAmount, 0.01f, 0.99f);
        Assert.Equal(gameTime, host.Time.TimeAsDouble);

        // To its end, where the game plays on from the very state it stood in.
        host.Input.TapKey(Key.Space);
        Assert.True(host.RunUntil(() => !watch.IsActive, 20f), "the watch never ended");
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(gameTime, host.Time.TimeAsDouble);
        Assert.Equal(shown, host.Ui.Canvases.Where(c => c.Enabled).ToList());
        Assert.Equal(before, StateOf(host));

        // The meat is still there to take, and the hunt ends as ever.
        var count = w.Gm.meatCount;
        host.Input.TapKey(Key.Enter);
        Assert.True(host.RunUntil(() => !deer.IsAlive, 10f));
        Assert.True(w.Gm.meatCount > count);
    }

    [Fact]
    public void TheMeatMenuOffersItTheHuntsOwnCameraShowsItAndPhotoModeAndEscStepOutOneAtATime()
    {
        using var w = new PackWorld(config: MeatMenu);
        var host = w.Host;
        var watch = HuntWatch.Instance!;
        var photo = new GameObject(host, "Photo").AddComponent<PhotoMode>();
        photo.ownCanvas = UiBuilder.CreateCanvas(host, "PhotoCanvas", 900);
        HuntToTheMeatMenu(w);
        var button = host.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "WatchAgainButton");
        Assert.True(button.GameObject.ActiveInHierarchy);
        button.Press();
        host.Step();
        Assert.True(watch.IsActive);
        var before = StateOf(host);
        var cam = Camera.Main(host)!.Transform;

        // The hunt's own camera: drawn from where the camera stood at that moment of the hunt.
        host.Input.TapKey(Key.Tab);
        host.Run(0.5f);
        Assert.True(watch.HuntCamera);
        Assert.Equal(HuntWatchLines.NormalSpeedHuntCamera, watch.stateText!.Value);
        watch.Lend(host);
        var drawn = cam.Position;
        watch.Return(host);
        Assert.Equal(watch.Trace.PoseAt(0, watch.Trace.Find(watch.WatchTime)).Position, drawn);

        // P frames a photo of the moment: the watch holds still under it and Esc leaves the photo first.
        host.Input.TapKey(Key.P);
        host.Step();
        Assert.True(photo.IsActive);
        // Its line shows over the watched hunt, and it frames it from where the watch drew it.
        Assert.Equal([photo.ownCanvas], host.Ui.Canvases.Where(c => c.Enabled));
        Assert.InRange(Vector3.Distance(photo.Place().Position, watch.CameraPosition), 0f, 1f);
        var held = watch.WatchTime;
        host.Run(0.5f);
        Assert.Equal(held, watch.WatchTime);
        Assert.InRange(Vector3.Distance(photo.Focus, watch.Focus), 0f, 0.01f);
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(photo.IsActive);
        Assert.True(watch.IsActive);
        Assert.Equal(0f, host.Time.TimeScale);

        // Esc again: back to the meat menu before the watch's end, the game as it stood.
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(watch.IsActive);
        Assert.True(host.Input.EscapeHandled);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(Assert.Single(host.FindObjectsOfType<Fangmere.Game.Hud.SettingsMenu>(includeInactive: true)).IsOpen);
        Assert.Equal(before, StateOf(host));
        Assert.True(w.Gm.collectMeatMenuFadeGroup!.Interactable);
        // It may be watched again as often as the meat waits.
        Assert.True(watch.CanWatch);
    }

    [Fact]
    public void AHuntThatGetsAwayLeavesNothingToWatchAndLSaysSo()
    {
        using var w = new PackWorld(withMember: false);
        var watch = HuntWatch.Instance!;
        var deer = w.ChasePreyAhead(AnimalSpecies.Deer);
        Assert.True(w.Host.RunUntil(() => watch.IsTracing, 2f));
        // Redrawn between frames (a paused replay): nothing is traced, or the watch would differ from the recording's.
        var samples = watch.Trace.Count;
        for (var i = 0; i < 10; i++) w.Host.Redraw();
        Assert.Equal(samples, watch.Trace.Count);
        // L in the middle of the chase says when it can be watched, and the chase goes on.
        w.Host.Input.TapKey(Key.L);
        w.Host.Step();
        Assert.False(watch.IsActive);
        Assert.Equal(HuntWatchLines.StillHunting, watch.Message);
        Assert.True(watch.IsTracing);
        w.Gm.HuntFailed();
        w.Host.Run(1f);
        Assert.False(watch.IsTracing);
        Assert.False(watch.CanWatch);
        w.Host.Input.TapKey(Key.L);
        w.Host.Step();
        Assert.False(watch.IsActive);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.True(deer.IsAlive);
        Assert.Equal(HuntWatchLines.NothingYet, watch.Message);
        Assert.True(watch.ownCanvas!.Enabled);
        Assert.Equal(0f, watch.stripGroup!.Alpha);
        // The line goes by itself, and its canvas with it.
        w.Host.Run(3f);
        Assert.Null(watch.Message);
        Assert.False(watch.ownCanvas.Enabled);
    }

    [Fact]
    public void APreyClearedAwayIsWatchedThroughStandInsThatGoWithTheWatch()
    {
        using var w = new PackWorld(config: MeatMenu);
        var host = w.Host;
        var watch = HuntWatch.Instance!;
        var deer = HuntToTheMeatMenu(w);
        var deerParts = deer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count;
        host.Input.TapKey(Key.Enter);
        Assert.True(host.RunUntil(() => !deer.IsAlive, 10f), "the deer was never cleared away");
        host.Run(1f);
        Assert.True(watch.CanWatch);

        var ids = host.AllObjects.Where(o => o.IsAlive).Select(o => o.InstanceId).ToHashSet();
        var count = host.ObjectCount;
        host.Input.TapKey(Key.L);
        host.Step();
        Assert.True(watch.IsActive);
        Assert.True(watch.StandInsStanding);
        // The pack is on its way here: the game's own first frame at a standstill turns a walking wolf by a last
        // bit (it does so under any stop of time), so the stopped game is the one after that frame.
        host.Step();
        var before = StateOf(host).Where(s => ids.Contains(s.Id)).ToList();
        // The deer is drawn again by stand-ins of each of its drawn parts, running where it ran.
        Assert.Equal(deerParts, host.FindObjectsOfType<MeshRenderer>().Count(r => !ids.Contains(r.GameObject.InstanceId)));
        host.Run(0.5f);
        watch.Lend(host);
        var drawnAt = watch.Focus;
        watch.Return(host);
        Assert.True(Vector3.Distance(drawnAt, w.Leader.Body.Position) > 3f, "the stand-in deer is not where the hunt ran");

        Assert.True(host.RunUntil(() => !watch.IsActive, 20f));
        Assert.False(watch.StandInsStanding);
        Assert.Equal(count, host.ObjectCount);
        Assert.Equal(before, StateOf(host));
        Assert.True(watch.CanWatch);
    }
}
