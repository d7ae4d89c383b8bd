/*
 * Checks that state classes are kept per Runtime and that Runtime.Current follows creation and
 * disposal. A new runtime becomes current, and Runtime.CurrentState reads from whichever one is
 * current, while State reads from a given one.
 */
namespace Qln.Engine.Tests.Core;

/// <summary>Each runtime keeps its own state, and an object's last call-backs act on the runtime it belongs to.</summary>
public class RuntimeStateTests
{
    private sealed class Counter
    {
        public int value;
    }

    private sealed class SeesItsRuntime : Behaviour
    {
        public Runtime? seenAtDestroy;

        protected internal override void OnDestroy() => seenAtDestroy = Runtime.Current;
    }

    [Fact]
    public void State_IsOnePerRuntime_AndAFreshRuntimeStartsAfresh()
    {
        using var first = new Runtime();
        Runtime.CurrentState<Counter>().value = 5;
        using var second = new Runtime();
        // The second runtime is current now and makes its own Counter, so the 5 stays with the
        // first.
        Assert.Equal(0, Runtime.CurrentState<Counter>().value);
        Assert.Same(first.State<Counter>(), first.State<Counter>());
        Assert.Equal(5, first.State<Counter>().value);
    }

    [Fact]
    public void Disposing_RunsTheLastCallBacksOnItsOwnRuntime_AndGivesBackThePreviousCurrent()
    {
        var first = new Runtime();
        var watcher = new GameObject("Watcher").AddComponent<SeesItsRuntime>();
        using var second = new Runtime();

        // Disposes the runtime that is not current. It must be current while OnDestroy runs, and
        // the second must be current again afterwards.
        first.Dispose();

        Assert.Same(first, watcher.seenAtDestroy);
        Assert.Same(second, Runtime.Current);
    }

    [Fact]
    public void NoRuntime_IsAClearError()
    {
        // Needs a moment with no current runtime, so a test that left one undisposed could break
        // this one.
        var error = Assert.Throws<InvalidOperationException>(() => Runtime.CurrentState<Counter>());
        Assert.Contains("No engine runtime", error.Message);
    }
}
