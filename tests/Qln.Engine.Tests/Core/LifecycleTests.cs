/*
 * Fixes the order and timing of Behaviour callbacks as Runtime.Tick drives them. Probe components
 * write each callback into one shared log, and the tests compare that log with the expected
 * sequence after copying, ticking, disabling or destroying. Spawn makes the probes through
 * templates, and ActionBehaviour lets a test run code in the middle of a frame. The tick length
 * matters throughout: a fixed step is 0.02 s of game time, so 0.02 s at scale 1 brings one step
 * and 0.001 s normally brings none.
 */
namespace Qln.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };
    private readonly List<string> log = [];

    public void Dispose() => runtime.Dispose();

    private sealed class Probe : Behaviour
    {
        // A plain reference (not a list) so copies share the test's log; lists are copied per copy.
        public Action<string> Log = null!;
        public string Id = "";
        protected internal override void OnCreate() => Log($"{Id}.create");
        protected internal override void OnEnable() => Log($"{Id}.enable");
        protected internal override void OnStart() => Log($"{Id}.start");
        protected internal override void OnFixedUpdate() => Log($"{Id}.fixed");
        protected internal override void OnUpdate() => Log($"{Id}.update");
        protected internal override void OnLateUpdate() => Log($"{Id}.late");
        protected internal override void OnDisable() => Log($"{Id}.disable");
        protected internal override void OnDestroy() => Log($"{Id}.destroy");
    }

    // A probe whose log must exist before OnCreate runs, so it is wired inside a template.
    private Probe Spawn(string id, bool active = true)
    {
        // The Guid keeps each registration apart, even when two probes use the same id. The active
        // flag is set on the template, so the copy starts out in that state.
        var name = $"probe-{id}-{Guid.NewGuid()}";
        Templates.Register(name, () =>
        {
            var go = new GameObject(id);
            var p = go.AddComponent<Probe>();
            p.Log = log.Add;
            p.Id = id;
            go.SetActive(active);
            return go;
        });
        return GameObject.Instantiate(Templates.Load(name)!).GetComponent<Probe>()!;
    }

    [Fact]
    public void Frame_RunsCreateEnableThenStartBeforeFirstUpdate_InCreationOrder()
    {
        Spawn("a");
        Spawn("b");
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], log);

        log.Clear();
        runtime.Tick(0.02f);

        // Each phase runs over both probes before the next phase begins; one probe does not finish
        // its frame before the other starts.
        Assert.Equal(["a.start", "b.start", "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late"], log);
    }

    [Fact]
    public void InactiveCopy_GetsCreateOnlyWhenActivated()
    {
        var probe = Spawn("x", active: false);
        runtime.Tick(0.02f);
        Assert.Empty(log);

        // Activation runs create and enable at once, outside any tick, while start waits for the
        // next frame.
        probe.GameObject.SetActive(true);
        Assert.Equal(["x.create", "x.enable"], log);
        runtime.Tick(0.02f);
        Assert.Contains("x.start", log);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AfterTheFramesCallbacks()
    {
        var a = Spawn("a");
        var b = Spawn("b");
        runtime.Tick(0.02f);
        log.Clear();

        var killer = new GameObject("killer").AddComponent<ActionBehaviour>();
        killer.Update = () => GameObject.Destroy(a.GameObject);
        // The killer was created last, so a has already had its update when Destroy is called. The
        // frame is too short for a fixed step, which is why the log has no fixed entries.
        runtime.Tick(0.001f);

        // a still gets its update and late update in the frame it was destroyed in, then goes.
        Assert.Equal(["a.update", "b.update", "a.late", "b.late", "a.disable", "a.destroy"], log);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find(a.GameObject.Name));
        Assert.False(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void Disable_StopsCallbacks_AndEnableResumesWithoutSecondStart()
    {
        var a = Spawn("a");
        runtime.Tick(0.02f);
        a.Enabled = false;
        a.Enabled = true;
        // Clearing here drops the disable and enable entries, so what is checked is that the next
        // frame brings no second start.
        log.Clear();
        runtime.Tick(0.001f);
        Assert.Equal(["a.update", "a.late"], log);
    }

    /// <summary>
    /// Steps are real seconds times scale, divided by 0.02: 0.1 s at scale 1 gives 5, and 0.02 s at
    /// scale 4 is 0.08 s of game time and gives 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 1)]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(0f, 0.1f, 0)]      // paused: no physics steps at all
    [InlineData(4f, 0.02f, 4)]     // fast-forward: four steps per real-time step
    [InlineData(1f, 0.01f, 0)]     // half a step waits in the accumulator
    public void FixedSteps_FollowTimeScale(float scale, float realSeconds, int expectedSteps)
    {
        Spawn("a");
        runtime.Time.TimeScale = scale;
        runtime.Tick(realSeconds);
        Assert.Equal(expectedSteps, log.Count(l => l == "a.fixed"));
    }

    [Fact]
    public void StepFixed_RunsExactlyOneStepPerFrame_AtAnyTimeScale()
    {
        Spawn("a");
        foreach (var scale in new[] { 1f, 4f, 0.5f })
        {
            runtime.Time.TimeScale = scale;
            log.Clear();
            // Plain ticks of 0.02 s would give about 5 steps in 10 frames at scale 0.5, and 40 at
            // scale 4. StepFixed must give 10 steps and 10 updates at each scale.
            runtime.StepFixed(10);
            Assert.Equal(10, log.Count(l => l == "a.fixed"));
            Assert.Equal(10, log.Count(l => l == "a.update"));
        }
    }

    [Fact]
    public void CallbackException_IsCollectedAndTheLoopGoesOn()
    {
        // Errors must be collected here, not thrown out of Tick, or the test would end at the
        // first bad update.
        runtime.RethrowErrors = false;
        var bad = new GameObject("bad").AddComponent<ActionBehaviour>();
        bad.Update = () => throw new InvalidOperationException("boom");
        // Created after the failing object, so its update comes later in the same frame and shows
        // that the loop went on.
        var good = Spawn("good");
        runtime.Tick(0.02f);
        Assert.Single(runtime.Errors);
        Assert.Contains("good.update", log);
    }
}

/// <summary>
/// Runs a delegate from OnUpdate, so a test can act inside a frame without a class of its own. A
/// null Update does nothing.
/// </summary>
internal sealed class ActionBehaviour : Behaviour
{
    public Action? Update;
    protected internal override void OnUpdate() => Update?.Invoke();
}
