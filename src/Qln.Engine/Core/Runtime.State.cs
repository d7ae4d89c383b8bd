namespace Qln.Engine;

public sealed partial class Runtime
{
    private object?[] stateSlots = new object?[16];

    /// <summary>This runtime's random source (<see cref="Rng.Shared"/>), seeded alike in every runtime.</summary>
    public Rng Random { get; set; } = new(Rng.RuntimeSeed);

    /// <summary>
    /// This runtime's one instance of <typeparamref name="T"/>, made on first use. Game code keeps what would
    /// otherwise be static here, so a fresh runtime is a fresh game and nothing leaks from one run into the next.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        var index = StateSlot<T>.Index;
        if (index >= stateSlots.Length) Array.Resize(ref stateSlots, Math.Max(index + 1, stateSlots.Length * 2));
        return (T)(stateSlots[index] ??= new T());
    }

    /// <summary>The state of <typeparamref name="T"/> on the current runtime; fails clearly when none runs.</summary>
    public static T CurrentState<T>() where T : class, new() => CurrentOrThrow.State<T>();

    private static class StateSlot<T>
    {
        // One index per state type, shared by every runtime; the slot array is per runtime.
        public static readonly int Index = Interlocked.Increment(ref stateSlotCount) - 1;
    }

    private static int stateSlotCount;
}
