/*
 * Keeps two hosts alive at once and checks that object ids and services made in the first leave
 * the second untouched.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Hosting;

/// <summary>Hosts in one process share nothing: what one makes or keeps never shows in another.</summary>
public sealed class HostIsolationTests
{
    private sealed class Notes
    {
        public int Count;
    }

    [Fact]
    public void EachHostNumbersItsObjectsFromOneAndKeepsItsOwnServices()
    {
        using var a = GameHost.Headless(null);
        var first = new GameObject(a, "first");
        var runner = first.AddComponent<Probe>();
        new GameObject(a, "second");
        using var b = GameHost.Headless(null);
        // Host a has already used several ids by now, so a counter shared between hosts would give
        // this object a number above 1.
        var other = new GameObject(b, "first");

        Assert.Equal(1, first.InstanceId);
        Assert.Equal(first.InstanceId, other.InstanceId);
        Assert.True(first.Transform.InstanceId > first.InstanceId && runner.InstanceId > first.Transform.InstanceId);

        // The service is made on first request and then kept, so the count set here must stay at 0
        // in b's own instance.
        a.Services.Get<Notes>().Count = 3;
        Assert.Same(a.Services.Get<Notes>(), a.Services.Get<Notes>());
        Assert.Equal(0, b.Services.Get<Notes>().Count);
    }

    private sealed class Probe : Behaviour;
}
