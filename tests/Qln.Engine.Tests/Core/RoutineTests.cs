/*
 * Checks when routines started on a Behaviour resume and what ends them. Most tests start the Mark
 * iterator on the shared host with some wait object, advance the runtime by Tick or RunFrames, and
 * look for its begin and end entries in a log. The waits covered are game time, real time, the
 * next frame, the end of a frame, a fixed step, a nested iterator and another routine's handle.
 */
using System.Collections;

namespace Qln.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };
    private readonly Host host;

    public RoutineTests() => host = new GameObject("host").AddComponent<Host>();

    public void Dispose() => runtime.Dispose();

    private sealed class Host : Behaviour;

    /// <summary>
    /// Yields the given object once, between two log entries; null stands for a bare yield. An
    /// iterator body does not run when it is called, so the begin entry appears only once
    /// StartRoutine advances it.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object? wait, string name)
    {
        log.Add($"{name}.begin");
        yield return wait;
        log.Add($"{name}.end");
    }

    [Theory]
    [InlineData(1f, 30, true)]   // 0.5 s of game time at 1/60 s frames
    [InlineData(1f, 29, false)]
    [InlineData(0f, 600, false)] // time scale 0 holds game-time waits forever
    [InlineData(4f, 8, true)]    // at time scale 4, 0.5 s of game time passes in 7.5 frames
    [InlineData(4f, 7, false)]
    public void WaitSeconds_CountsGameTime(float scale, int frames, bool expectDone)
    {
        // The rows sit on either side of the limit: 29 frames make 0.483 s and 7 frames at scale 4
        // make 0.467 s, both short of 0.5 s.
        var log = new List<string>();
        runtime.Time.TimeScale = scale;
        host.StartRoutine(Mark(log, new WaitSeconds(0.5f), "w"));
        runtime.RunFrames(frames);
        Assert.Equal(expectDone, log.Contains("w.end"));
    }

    [Fact]
    public void WaitRealSeconds_IgnoresTimeScaleZero()
    {
        var log = new List<string>();
        runtime.Time.TimeScale = 0f;
        host.StartRoutine(Mark(log, new WaitRealSeconds(0.5f), "r"));
        // 29 frames are 0.483 s of real time, so the wait must still hold; the thirtieth frame
        // completes it.
        runtime.RunFrames(29);
        Assert.DoesNotContain("r.end", log);
        runtime.RunFrames(1);
        Assert.Contains("r.end", log);
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_AndBareYieldResumesNextFrameOnly()
    {
        var log = new List<string>();
        host.StartRoutine(Mark(log, null, "n"));
        Assert.Equal(["n.begin"], log);
        runtime.Tick(1f / 60f);
        Assert.Equal(["n.begin", "n.end"], log);
    }

    [Fact]
    public void EndOfFrame_ResumesAfterDraw_AndFixedStepWaitResumesAfterAStep()
    {
        var log = new List<string>();
        runtime.Tick(0.001f); // leave a tiny amount in the accumulator: the next 0.001 s frame has no step
        host.StartRoutine(Mark(log, WaitForEndOfFrame.Instance, "eof"));
        host.StartRoutine(Mark(log, WaitForFixedStep.Instance, "fix"));
        runtime.Tick(0.001f, draw: () => log.Add("draw"));
        Assert.Equal(["eof.begin", "fix.begin", "draw", "eof.end"], log);
        // 0.02 s plus the 0.002 s left from the two short frames is enough for a fixed step.
        runtime.Tick(0.02f);
        Assert.Contains("fix.end", log);
    }

    [Fact]
    public void NestedRoutines_RunInsideTheOuterOne_AndWaitingOnARoutineHandleWorks()
    {
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner.begin"); yield return null; log.Add("inner.end"); }
        IEnumerator Outer() { log.Add("outer.begin"); yield return Inner(); log.Add("outer.end"); }
        host.StartRoutine(Outer());
        Assert.Equal(["outer.begin", "inner.begin"], log);
        runtime.Tick(1f / 60f);
        // Outer resumes in the same frame in which Inner ends; nesting costs no extra frame.
        Assert.Equal(["outer.begin", "inner.begin", "inner.end", "outer.end"], log);

        // The wait takes about 6 frames at 1/60 s, so the waiter must still hold after 3 and be
        // done after 8. It may only end after the routine it waits on.
        var slow = host.StartRoutine(Mark(log, new WaitSeconds(0.1f), "slow"));
        IEnumerator Waiter() { yield return slow; log.Add("waiter.end"); }
        host.StartRoutine(Waiter());
        runtime.RunFrames(3);
        Assert.DoesNotContain("waiter.end", log);
        runtime.RunFrames(5);
        Assert.Contains("waiter.end", log);
        Assert.True(log.IndexOf("slow.end") < log.IndexOf("waiter.end"));
    }

    [Fact]
    public void Stop_ByHandle_AllOnObject_AndOnDeactivateOrDestroy()
    {
        var log = new List<string>();
        var a = host.StartRoutine(Mark(log, null, "a"));
        host.StartRoutine(Mark(log, null, "b"));
        // Stopping by handle ends that one routine and leaves b, on the same host, running.
        host.StopRoutine(a);
        runtime.Tick(1f / 60f);
        Assert.Contains("b.end", log);
        Assert.DoesNotContain("a.end", log);

        log.Clear();
        host.StartRoutine(Mark(log, null, "c"));
        host.StartRoutine(Mark(log, null, "d"));
        host.StopAllRoutines();
        runtime.Tick(1f / 60f);
        Assert.Equal(["c.begin", "d.begin"], log);

        log.Clear();
        var e = host.StartRoutine(Mark(log, null, "e"));
        // Deactivating the object ends its routines for good. Activating it again before the next
        // tick does not bring them back.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        runtime.Tick(1f / 60f);
        Assert.False(e.IsRunning);
        Assert.DoesNotContain("e.end", log);

        var f = host.StartRoutine(Mark(log, new WaitSeconds(1f), "f"));
        // Destroys the shared host, so nothing can be started on it afterwards. The 90 frames are
        // 1.5 s, longer than the 1 s wait, so a surviving routine would have logged its end.
        GameObject.Destroy(host.GameObject);
        runtime.RunFrames(90);
        Assert.False(f.IsRunning);
        Assert.DoesNotContain("f.end", log);
    }
}
