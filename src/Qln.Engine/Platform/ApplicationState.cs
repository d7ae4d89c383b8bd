namespace Qln.Engine;

/// <summary>Per-runtime application state: whether a quit was asked for, and who listens for it.</summary>
public sealed class ApplicationState : IRuntimeSystem
{
    /// <summary>Raised once, on the first <see cref="Quit"/>; the backend closes its window, the headless host stops its loop.</summary>
    public event Action? QuitRequested;

    public bool IsQuitting { get; private set; }

    public void Quit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        QuitRequested?.Invoke();
    }

    public static ApplicationState Of(Runtime runtime) => runtime.GetOrAddSystem(static _ => new ApplicationState());
}
