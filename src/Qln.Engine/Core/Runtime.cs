namespace Qln.Engine;

/// <summary>
/// One running engine: the objects of the loaded scene, the clock, the routines and the attached systems.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Templates"/>, …) use
/// <see cref="Current"/>, which a new runtime sets to itself.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? threadCurrent;
    private static Runtime? globalCurrent;

    private readonly List<IRuntimeSystem> systems = [];
    private long sequence;
    private int tickDepth;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Time = new TimeState(Options);
        Screen = new ScreenState(Options.ScreenWidth, Options.ScreenHeight);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        TemplateStore = new TemplateStore(this);
        MakeCurrent();
    }

    /// <summary>The runtime the static facades act on: the one made current on this thread, else the last one made current.</summary>
    public static Runtime? Current => threadCurrent ?? globalCurrent;

    internal static Runtime CurrentOrThrow => Current ?? throw new InvalidOperationException("No engine runtime is running.");

    public RuntimeOptions Options { get; }
    public TimeState Time { get; }
    public ScreenState Screen { get; }
    public RoutineScheduler Routines { get; }
    public SceneRegistry Scenes { get; }
    internal TemplateStore TemplateStore { get; }

    /// <summary>Exceptions thrown by call-backs; the loop logs them and carries on, as a game must.</summary>
    public List<Exception> Errors { get; } = [];

    /// <summary>When set, an exception in a call-back ends the frame instead of being collected (tests).</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Receives a line for every exception caught in a call-back.</summary>
    public event Action<Exception>? ErrorRaised;

    public bool InFrame => tickDepth > 0;

    public void MakeCurrent()
    {
        threadCurrent = this;
        globalCurrent = this;
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var system in systems)
            if (system is T match) return match;
        return null;
    }

    public T GetOrAddSystem<T>(Func<Runtime, T> factory) where T : class, IRuntimeSystem
    {
        if (GetSystem<T>() is { } existing) return existing;
        var created = factory(this);
        systems.Add(created);
        systemSnapshot = null;
        return created;
    }

    public IReadOnlyList<IRuntimeSystem> Systems => systems;

    internal long NextSequence() => ++sequence;

    public void Dispose()
    {
        // The objects' last call-backs act on this runtime, whichever was current; afterwards the previous one is.
        var previousThread = threadCurrent;
        var previousGlobal = globalCurrent;
        MakeCurrent();
        foreach (var root in Roots.ToArray())
            if (!root.IsDestroyed) DestroyNow(root);
        foreach (var system in systems)
            (system as IDisposable)?.Dispose();
        threadCurrent = previousThread == this ? null : previousThread;
        globalCurrent = previousGlobal == this ? null : previousGlobal;
    }

    internal void Report(Exception exception)
    {
        if (RethrowErrors) throw new CallbackException(exception);
        Errors.Add(exception);
        if (ErrorRaised is { } handler) handler(exception);
        else Console.Error.WriteLine(exception);
    }
}

/// <summary>Wraps an exception from a call-back when <see cref="Runtime.RethrowErrors"/> is set.</summary>
public sealed class CallbackException(Exception inner) : Exception(inner.Message, inner);
