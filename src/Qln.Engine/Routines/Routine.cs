/*
 * Keeps one routine's state, its stack of nested iterators and its current wait, which
 * RoutineScheduler fills in and reads.
 */
using System.Collections;

namespace Qln.Engine;

/// <summary>A running routine: an iterator resumed by the engine after each value it yields.</summary>
public sealed class Routine : IWaitCondition
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }
    internal object? Waiting { get; set; }
    internal long YieldPhase { get; set; }
    internal double Until { get; set; }

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
    }

    /// <summary>
    /// Lets one routine yield another and wait for it; finishing, failing and Stop all release the
    /// waiter.
    /// </summary>
    bool IWaitCondition.IsDone(Runtime runtime) => !IsRunning;
}

internal enum WaitKind
{
    NextFrame,
    Condition,
    GameSeconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
}
