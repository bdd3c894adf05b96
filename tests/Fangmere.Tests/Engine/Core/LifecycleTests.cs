/*
 * Checks the order in which components wake, start, update and are torn down, and how hierarchies,
 * prefabs and scene loads affect them. Probe components append entries such as "a.Awake" to the
 * shared log list, so a test can compare the exact sequence of callbacks. Label and Log are set by
 * hand after AddComponent, which makes the moment of waking visible: inside a scene build it comes
 * after these assignments, outside one before them.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// log.
    /// </summary>
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void SceneBuildWiresEverythingThenWakesInExecutionOrderThenCreationOrder()
    {
        host.Scenes.Register("S", (h, _) =>
        {
            var a = new GameObject(h, "a");
            a.AddComponent<Probe>().Label = "a";
            a.GetComponent<Probe>()!.Log = log;
            var b = new GameObject(h, "b");
            // Created after Probe "a" yet expected to wake before it, so execution order must
            // outrank creation order.
            var early = b.AddComponent<EarlyProbe>();
            early.Label = "early";
            early.Log = log;
            log.Add("built");
        });
        host.Scenes.SceneLoaded += _ => log.Add("loaded");
        host.Scenes.Load("S");
        // "built" comes first because nothing wakes until the scene's build callback has returned.
        // Each component then gets Awake and OnEnable as a pair, and SceneLoaded follows the last
        // of them.
        Assert.Equal(["built", "early.Awake", "early.OnEnable", "a.Awake", "a.OnEnable", "loaded"], log);
        host.Step();
        // Skips the six entries from loading. All Start calls come before the first Update, rather
        // than Start and Update running component by component.
        Assert.Equal(["early.Start", "a.Start", "early.Update", "a.Update"], log.Skip(6));
    }

    [Fact]
    public void ComponentAddedOutsideABuildWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var obj = new GameObject(host, "x");
        var p = obj.AddComponent<Probe>();
        p.Log = log;
        // Awake ran before the log was attached; OnEnable too.
        Assert.Empty(log);
        host.Step();
        // No Label was set, so the entries begin with a bare dot, which is trimmed before
        // comparing.
        Assert.Equal(["Start", "Update"], log.Select(l => l.TrimStart('.')));
    }

    [Fact]
    public void DestroyTakesEffectAtOnceForTheGame()
    {
        var parent = new GameObject(host, "parent");
        var child = new GameObject(host, "child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Label = "c";
        probe.Log = log;
        host.Step();
        // Removes the waking and first-frame entries, so that only the teardown is compared.
        log.Clear();
        host.Destroy(parent);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(EngineObject.Exists(probe));
        // Read before another Step: destroying the parent has already run the child's callbacks.
        // The same check after the Step shows that they do not run twice.
        Assert.Equal(["c.OnDisable", "c.OnDestroy"], log);
        Assert.Empty(host.FindObjectsOfType<Probe>());
        host.Step();
        Assert.Equal(["c.OnDisable", "c.OnDestroy"], log);
        Assert.False(EngineObject.Exists(null));
    }

    [Fact]
    public void FindObjectsOfTypeReturnsActiveComponentsInCreationOrder()
    {
        var a = new GameObject(host, "a").AddComponent<Probe>();
        var b = new GameObject(host, "b").AddComponent<Probe>();
        var c = new GameObject(host, "c").AddComponent<Probe>();
        b.GameObject.SetActive(false);
        Assert.Equal([a, c], host.FindObjectsOfType<Probe>());
        // Including inactive objects puts b back in its place by creation, not at the end.
        Assert.Equal([a, b, c], host.FindObjectsOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var parent = new GameObject(host, "p");
        var child = new GameObject(host, "c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Log = log;
        probe.Label = "c";
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the effective state follows the parent; the child's own flag stays set, which is
        // how it comes back when the parent does.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Awake is absent, since reactivating enables the component without waking it again.
        Assert.Equal(["c.OnDisable", "c.OnEnable"], log);
    }

    [Fact]
    public void InstantiateBuildsAFreshTreeAtThePlacement()
    {
        var made = 0;
        var prefab = new Prefab("rock", h =>
        {
            made++;
            var root = new GameObject(h, "rock");
            new GameObject(h, "moss", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            return root;
        });
        var one = host.Instantiate(prefab, new Vector3(10, 0, 0), MathX.Euler(0, 90, 0));
        var two = host.Instantiate(prefab, new Vector3(-10, 0, 0), System.Numerics.Quaternion.Identity);
        // The prefab's builder runs once for each Instantiate, so the copies share no objects.
        Assert.Equal(2, made);
        Assert.NotSame(one, two);
        var moss = one.Transform.Find("moss")!;
        // The moss lies on the yaw axis, so the 90 degree turn leaves its offset alone and the sum
        // is exactly (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), moss.Position);
    }

    [Fact]
    public void WorldTransformsComposeAndRoundTrip()
    {
        var parent = new GameObject(host, "p");
        parent.Transform.Position = new Vector3(5, 0, 5);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(host, "c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw +90 turns +Z toward +X; the parent's scale doubles the offset.
        AssertClose(new Vector3(7, 0, 5), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        AssertClose(-Vector3.UnitZ, child.Transform.Right);
        // Setting the world position solves for the local one: the offset from the parent is (0,
        // 3, 0), and its scale of 2 turns that into 1.5.
        child.Transform.Position = new Vector3(5, 3, 5);
        AssertClose(new Vector3(0, 1.5f, 0), child.Transform.LocalPosition);
        // Detaching keeps the placement in the world, so the former parent's scale of 2 moves into
        // the child's own LocalScale.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(5, 3, 5), child.Transform.Position);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void ObjectsMarkedToSurviveLoadsStayAndOthersAreDestroyed()
    {
        host.Scenes.Register("A", (h, _) => new GameObject(h, "local"));
        host.Scenes.Register("B", (h, _) => new GameObject(h, "other"));
        host.Scenes.Load("A");
        var keeper = new GameObject(host, "keeper");
        host.Scenes.DontDestroyOnLoad(keeper);
        // Fetched before the next load, because afterwards the object is gone from the active
        // scene.
        var local = host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "local");
        host.Scenes.Load("B");
        Assert.True(keeper.IsAlive);
        Assert.False(local.IsAlive);
        Assert.Equal("B", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void BackgroundLoadWaitsForActivationAndLoadsAtTheEndOfAFrame()
    {
        host.Scenes.Register("A", (h, _) => new GameObject(h, "a"));
        host.Scenes.Register("B", (h, _) => new GameObject(h, "b"));
        host.Scenes.Load("A");
        var loads = new List<string>();
        // Subscribed after A has loaded, so only B can appear in the list.
        host.Scenes.SceneLoaded += s => loads.Add(s.Name);
        var op = host.Scenes.LoadInBackground("B");
        // A full second passes without activation being allowed, and the old scene must stay
        // active throughout.
        host.Run(1f);
        Assert.Equal("A", host.Scenes.ActiveScene.Name);
        Assert.False(op.IsDone);
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["B"], loads);
    }

    /// <summary>
    /// Rotations and scale divisions leave rounding errors, so points count as equal within 0.0001
    /// units.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
