using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Watch;

namespace Fangmere.Tests.Game.Watch;

/// <summary>The ring a hunt is traced into: bounded in time and memory, exact at its samples, smooth between them.</summary>
public sealed class HuntTraceTests
{
    private static (HuntTrace Trace, Transform[] Parts) Traced(float maxSeconds, float huntSeconds, Fangmere.Engine.Hosting.GameHost host)
    {
        var root = new GameObject(host, "Body").Transform;
        var leg = new GameObject(host, "Leg").Transform;
        leg.SetParent(root, false);
        var trace = new HuntTrace(maxSeconds);
        trace.Begin([root, leg]);
        for (var t = 0f; t <= huntSeconds + 1e-4f; t += HuntTrace.SampleSeconds)
        {
            root.LocalPosition = new Vector3(t, 0f, 0f);
            leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t);
            root.LocalScale = new Vector3(1f + t);
            trace.Record(t);
        }
        return (trace, [root, leg]);
    }

    [Theory]
    // A chase longer than the ring keeps only its last stretch; a shorter one is kept from its lock.
    [InlineData(2f, 10f, 8f)]
    [InlineData(60f, 10f, 0f)]
    [InlineData(HuntTrace.MaxSeconds, 300f, 240f)]
    public void KeepsTheLastStretchOfALongChaseAndAShortOneWhole(float maxSeconds, float huntSeconds, float from)
    {
        using var host = TestHost.Headless(null);
        var (trace, _) = Traced(maxSeconds, huntSeconds, host);
        Assert.InRange(trace.StartTime, from - 0.05f, from + 0.05f);
        Assert.InRange(trace.EndTime, huntSeconds - 0.05f, huntSeconds + 0.05f);
        Assert.True(trace.Count <= trace.Capacity);
        // The memory is the ring's, however long the chase: samples x parts x 40 bytes.
        Assert.Equal(trace.Capacity * (2L * HuntTrace.BytesPerPart + 4), trace.Bytes);
    }

    [Fact]
    public void GivesTheSamplesExactlyAndBlendsBetweenThem()
    {
        using var host = TestHost.Headless(null);
        var (trace, parts) = Traced(60f, 3f, host);
        var step = HuntTrace.SampleSeconds;
        var exact = trace.PoseAt(0, trace.Find(10 * step));
        Assert.Equal(new Vector3(10 * step, 0f, 0f), exact.Position);
        var between = trace.PoseAt(0, trace.Find(10.5f * step));
        Assert.InRange(between.Position.X, 10.49f * step, 10.51f * step);
        var turn = trace.PoseAt(1, trace.Find(10.5f * step)).Rotation;
        Assert.InRange(MathX.Angle(Vector3.Transform(Vector3.UnitY, turn), Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10.5f * step))), 0f, 0.01f);
        // Before the lock and past the end the first and last samples stand.
        Assert.Equal(Vector3.Zero, trace.PoseAt(0, trace.Find(-1f)).Position);
        Assert.Equal(parts[0].LocalPosition, trace.PoseAt(0, trace.Find(99f)).Position);
    }

    [Fact]
    public void RecordingAFrameMakesNoGarbageAndAGoneObjectEndsTheTrace()
    {
        using var host = TestHost.Headless(null);
        var (trace, parts) = Traced(2f, 3f, host);
        var bytes = trace.Bytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) trace.Record(3f + i * HuntTrace.SampleSeconds);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // A new hunt of as many parts reuses the ring.
        trace.Begin(parts);
        Assert.Equal(bytes, trace.Bytes);
        Assert.True(trace.AllAlive);
        host.Destroy(parts[1].GameObject);
        host.Step();
        Assert.False(trace.AllAlive);
    }
}
