namespace Qln.Engine.Tests.Core;

/// <summary>
/// Call-back order across behaviours of different kinds (some with every per-step call-back, some with one,
/// some with none), with behaviours added, destroyed, disabled and enabled in the middle of a step.
/// </summary>
public sealed class CallbackOrderTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };
    private readonly List<string> log = [];

    public void Dispose() => runtime.Dispose();

    private abstract class Logged : Behaviour
    {
        public Action<string> Log = null!;
        public string Id = "";
        public Action? DuringFixed;
        public Action? DuringUpdate;
        protected void Write(string what) => Log($"{Id}.{what}");
        protected internal override void OnStart() => Write("start");
        protected internal override void OnDisable() => Write("disable");
        protected internal override void OnDestroy() => Write("destroy");
    }

    private sealed class Every : Logged
    {
        protected internal override void OnFixedUpdate() { Write("fixed"); DuringFixed?.Invoke(); }
        protected internal override void OnUpdate() { Write("update"); DuringUpdate?.Invoke(); }
        protected internal override void OnLateUpdate() => Write("late");
    }

    private class UpdateOnly : Logged
    {
        protected internal override void OnUpdate() { Write("update"); DuringUpdate?.Invoke(); }
    }

    // Inherits its only per-step call-back.
    private sealed class DerivedUpdate : UpdateOnly;

    private sealed class FixedOnly : Logged
    {
        protected internal override void OnFixedUpdate() { Write("fixed"); DuringFixed?.Invoke(); }
    }

    private sealed class LateOnly : Logged
    {
        protected internal override void OnLateUpdate() => Write("late");
    }

    // Like a renderer or a collider: start and teardown only.
    private sealed class NoSteps : Logged;

    private T Add<T>(string id) where T : Logged, new()
    {
        var behaviour = new GameObject(id).AddComponent<T>();
        behaviour.Log = log.Add;
        behaviour.Id = id;
        return behaviour;
    }

    private void Frame(float seconds = 0.02f)
    {
        log.Clear();
        runtime.Tick(seconds);
    }

    [Fact]
    public void MixedKinds_RunEachPhaseInCreationOrder_StartingEveryOneFirst()
    {
        Add<LateOnly>("a");
        Add<NoSteps>("b");
        Add<Every>("c");
        Add<DerivedUpdate>("d");
        Add<FixedOnly>("e");
        Add<UpdateOnly>("f");

        Frame();

        Assert.Equal(["a.start", "b.start", "c.start", "d.start", "e.start", "f.start",
            "c.fixed", "e.fixed",
            "c.update", "d.update", "f.update",
            "a.late", "c.late"], log);
        Frame(0.001f);
        Assert.Equal(["c.update", "d.update", "f.update", "a.late", "c.late"], log);
    }

    [Fact]
    public void ChangesMadeInAFixedStep_TakeEffectAtOnceForLaterBehaviours()
    {
        var changer = Add<Every>("a");
        var added = new List<Logged>();
        var disabledLater = Add<UpdateOnly>("b");
        var reenabled = Add<Every>("c");
        var destroyed = Add<FixedOnly>("d");
        var late = Add<LateOnly>("e");
        Frame();
        reenabled.Enabled = false;
        log.Clear();

        changer.DuringFixed = () =>
        {
            disabledLater.Enabled = false;
            reenabled.Enabled = true;
            Destroy(destroyed);
            var fresh = Add<Every>("f");
            added.Add(fresh);
            changer.DuringFixed = null;
        };
        Frame();

        // b is off before its turn; c is back on (already started: no second start) and runs in this same pass;
        // d goes at the end of the frame, so it still runs; f waits for the next start pass, before the updates.
        Assert.Equal(["a.fixed", "b.disable", "c.fixed", "d.fixed",
            "f.start",
            "a.update", "c.update", "f.update",
            "a.late", "c.late", "e.late", "f.late",
            "d.disable", "d.destroy"], log);

        Frame();
        Assert.Equal(["a.fixed", "c.fixed", "f.fixed", "a.update", "c.update", "f.update", "a.late", "c.late", "e.late", "f.late"], log);
        Assert.Single(added);
        Assert.True(late.IsActiveAndEnabled);
    }

    [Fact]
    public void ChangesMadeInAnUpdate_SkipEarlierTurnsAndWaitForTheNextPass()
    {
        var first = Add<UpdateOnly>("a");
        var changer = Add<Every>("b");
        var later = Add<Every>("c");
        Frame();

        changer.DuringUpdate = () =>
        {
            first.Enabled = false;          // already past: nothing more this frame
            later.GameObject.SetActive(false);
            Add<Every>("d");                // made mid-pass: no update, late or start before the next frame
            Add<NoSteps>("e");
            changer.DuringUpdate = null;
        };
        Frame();

        Assert.Equal(["b.fixed", "c.fixed", "a.update", "b.update", "a.disable", "c.disable", "b.late"], log);

        first.Enabled = true;
        later.GameObject.SetActive(true);
        Frame();
        Assert.Equal(["d.start", "e.start", "b.fixed", "c.fixed", "d.fixed", "a.update", "b.update", "c.update", "d.update",
            "b.late", "c.late", "d.late"], log);
    }

    [Fact]
    public void BehaviourAddedToAnInactiveObject_JoinsInCreationOrderWhenActivated()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var early = holder.AddComponent<UpdateOnly>();
        early.Log = log.Add;
        early.Id = "a";
        Add<UpdateOnly>("b");
        Frame();
        Assert.Equal(["b.start", "b.update"], log);

        holder.SetActive(true);
        Frame();

        // a was created first, so it runs first once live, whatever its start came later.
        Assert.Equal(["a.start", "a.update", "b.update"], log);
    }

    private static void Destroy(Component component) => Component.Destroy(component);
}
