/*
 * Holds one routine's state: a stack of nested iterators, of which the top one runs next, and the
 * wait that the scheduler records at each yield and checks before resuming.
 */
using System.Collections;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Routines;

/// <summary>Handle of a running routine. Handles are never reused; a stopped routine never resumes.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour? owner, IEnumerator body, long order)
    {
        Owner = owner;
        stack.Push(body);
        Order = order;
    }

    public Behaviour? Owner { get; }

    internal long Order { get; }

    internal RoutineStatus Status { get; set; } = RoutineStatus.Running;

    internal object? Waiting { get; set; }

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
        // A routine may stop itself from inside its own MoveNext, so the stack can be empty when
        // that call returns; the scheduler checks Status before touching it again.
        stack.Clear();
        Waiting = null;
    }
}

internal enum RoutineStatus
{
    Running,
    Finished,
    Stopped,
}
