/*
 * Runs iterator bodies piece by piece at three points: fixed step, frame and end of frame. Start
 * runs a body to its first yield, where Wait records the kind of wait and the current phase
 * number. Each Run method raises that number, then Resume advances the routines whose wait is
 * over. Stopped routines stay in the list until RunEndOfFramePhase removes them, so stopping one
 * doesn't disturb a walk over the list.
 */
using System.Collections;

namespace Qln.Engine;

/// <summary>
/// Resumes routines at their points of the frame. A routine resumes only in a phase that began after it
/// yielded, so a routine that yields during OnUpdate goes on in the next frame, never twice in one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = [];
    private long phase;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int RunningCount => routines.Count(r => r.IsRunning);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        // A refused start is reported, not thrown, and the caller still gets a Routine, already
        // stopped and never listed.
        if (owner.GameObject.IsTemplate || !owner.GameObject.ActiveInHierarchy || owner.GameObject.IsDestroyed)
        {
            runtime.Report(new InvalidOperationException($"Routine on '{owner.GameObject.Name}' not started: the object is inactive."));
            routine.Stop();
            return routine;
        }
        routine.Stack.Push(body);
        routines.Add(routine);
        // The body runs up to its first yield before Start returns; it is listed first so that
        // StopAll called from inside it finds it.
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner, bool onlyIfObjectInactive = false)
    {
        // With the flag set, routines are kept as long as the object is active and not queued for
        // destruction.
        if (onlyIfObjectInactive && owner.GameObject.ActiveInHierarchy && !owner.GameObject.DestroyQueued) return;
        foreach (var routine in routines)
            if (routine.Owner == owner) routine.Stop();
    }

    internal void BeginPhase() => phase++;

    internal void RunFixedStepPhase()
    {
        phase++;
        Resume(static (r, _) => r.Kind == WaitKind.FixedStep);
    }

    internal void RunFramePhase()
    {
        phase++;
        Resume(static (r, rt) => r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Condition => ((IWaitCondition)r.Waiting!).IsDone(rt),
            // The small tolerance absorbs float sums of frame times (0.1 s as six 1/60 s frames).
            WaitKind.GameSeconds => rt.Time.GameTime + 1e-6 >= r.Until,
            WaitKind.RealSeconds => rt.Time.RealTime + 1e-6 >= r.Until,
            _ => false,
        });
    }

    internal void RunEndOfFramePhase()
    {
        phase++;
        Resume(static (r, _) => r.Kind == WaitKind.EndOfFrame);
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Resume(Func<Routine, Runtime, bool> ready)
    {
        // Resumed bodies may start routines, which are appended; the fixed count leaves those for
        // a later pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            // A routine that yielded in phase 7 is skipped while phase is 7 and can resume from 8
            // on.
            if (!routine.IsRunning || routine.YieldPhase >= phase) continue;
            bool isReady;
            // A throwing condition stops only its own routine and the pass goes on, but a
            // CallbackException goes through to the caller.
            try { isReady = ready(routine, runtime); }
            catch (Exception exception) when (exception is not CallbackException) { runtime.Report(exception); routine.Stop(); continue; }
            if (isReady) Advance(routine);
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning && routine.Stack.Count > 0)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception) when (exception is not CallbackException)
            {
                runtime.Report(exception);
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack,
            // so Pop below would throw.
            if (!routine.IsRunning) return;
            if (!moved)
            {
                // The parent iterator continues within the same loop, so a nested one that ends
                // costs no extra frame.
                routine.Stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                routine.Stack.Push(nested);
                continue;
            }
            Wait(routine, top.Current);
            return;
        }
        // The outermost iterator has ended; stopping here releases routines that wait on this one.
        routine.Stop();
    }

    private void Wait(Routine routine, object? value)
    {
        routine.YieldPhase = phase;
        routine.Waiting = value;
        switch (value)
        {
            case null:
                routine.Kind = WaitKind.NextFrame;
                break;
            case WaitForEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedStep:
                routine.Kind = WaitKind.FixedStep;
                break;
            case WaitSeconds seconds:
                // The deadline is absolute: 0.5 s yielded at game time 2.0 is due at 2.5.
                routine.Until = runtime.Time.GameTime + seconds.Seconds;
                routine.Kind = WaitKind.GameSeconds;
                break;
            case WaitRealSeconds real:
                routine.Until = runtime.Time.RealTime + real.Seconds;
                routine.Kind = WaitKind.RealSeconds;
                break;
            // Covers a yielded Routine as well as WaitUntil and WaitWhile; RunFramePhase relies on
            // Waiting holding an IWaitCondition for this kind.
            case IWaitCondition:
                routine.Kind = WaitKind.Condition;
                break;
            default:
                // Any other value (a number, a text) means "next frame", as a bare yield does.
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }
}
