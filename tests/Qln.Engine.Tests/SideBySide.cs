namespace Qln.Engine.Tests;

/// <summary>
/// Two runtimes that play one script side by side, for tests that compare a shortcut with the full work: the
/// reference runtime does everything, the other takes the shortcut, and each builds its own scene.
/// </summary>
public abstract class SideBySide<TScene> : IDisposable
{
    protected SideBySide(Func<Runtime, TScene> build, Action<Runtime>? shortcut = null, Action<Runtime>? reference = null)
    {
        Reference.MakeCurrent();
        reference?.Invoke(Reference);
        InReference = build(Reference);
        Shortcut.MakeCurrent();
        shortcut?.Invoke(Shortcut);
        InShortcut = build(Shortcut);
    }

    protected Runtime Reference { get; } = new() { RethrowErrors = true };
    protected Runtime Shortcut { get; } = new() { RethrowErrors = true };
    protected TScene InReference { get; }
    protected TScene InShortcut { get; }

    /// <summary>Runs <paramref name="act"/> on each scene in its own runtime, the reference first.</summary>
    protected void Both(Action<TScene> act)
    {
        Reference.MakeCurrent();
        act(InReference);
        Shortcut.MakeCurrent();
        act(InShortcut);
    }

    public void Dispose()
    {
        Reference.Dispose();
        Shortcut.Dispose();
        GC.SuppressFinalize(this);
    }
}
