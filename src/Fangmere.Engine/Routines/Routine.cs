using System.Collections;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Routines;

/// <summary>Handle of a running routine. Handles are never reused; a stopped routine never resumes.</summary>
public sealed class Routine
{
    // The body being run, and the ones waiting for a nested routine below it (made at the first nesting: a herd's
    // routines run every frame, and most never nest).
    private IEnumerator? top;
    private Stack<IEnumerator>? below;

    internal Routine(Behaviour? owner, IEnumerator body, long order)
    {
        Owner = owner;
        top = body;
        Order = order;
    }

    internal IEnumerator? Top => top;

    internal void Push(IEnumerator nested)
    {
        if (top is not null) (below ??= new()).Push(top);
        top = nested;
    }

    /// <summary>Drops the body on top; false when none is left.</summary>
    internal bool Pop()
    {
        top = below is { Count: > 0 } ? below.Pop() : null;
        return top is not null;
    }

    public Behaviour? Owner { get; }

    internal long Order { get; }

    internal RoutineStatus Status { get; set; } = RoutineStatus.Running;

    internal object? Waiting { get; set; }

    /// <summary>The last frame in which the frame pass leaves this routine waiting.</summary>
    internal long YieldFrame { get; set; }

    internal long YieldFixedStep { get; set; }

    internal double ResumeAt { get; set; }

    public bool IsRunning => Status == RoutineStatus.Running;

    /// <summary>Finished by itself or stopped.</summary>
    public bool IsDone => Status != RoutineStatus.Running;

    public bool WasStopped => Status == RoutineStatus.Stopped;

    public void Stop()
    {
        if (Status != RoutineStatus.Running) return;
        Status = RoutineStatus.Stopped;
        top = null;
        below?.Clear();
        Waiting = null;
    }
}

internal enum RoutineStatus
{
    Running,
    Finished,
    Stopped,
}
