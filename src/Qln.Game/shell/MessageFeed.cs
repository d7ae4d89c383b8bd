using Qln.Engine;

namespace brambleworks.qln;

public enum MessageKind
{
    Toast,
    Banner,
    Popup,
}

/// <summary>One text the player was shown by a toast, the banner or a popup.</summary>
public readonly record struct ShownMessage(MessageKind Kind, string Text);

/// <summary>
/// Every toast, banner and popup text, in the order it was shown. The services report here so that tools
/// (the headless runner, tests) can follow what the player saw without reading the screen.
/// </summary>
public static class MessageFeed
{
    public static event Action<ShownMessage>? Shown
    {
        add => Runtime.CurrentState<Listeners>().shown += value;
        remove => Runtime.CurrentState<Listeners>().shown -= value;
    }

    internal static void Report(MessageKind kind, string text) => Runtime.Current?.State<Listeners>().shown?.Invoke(new ShownMessage(kind, text));

    internal static void Unsubscribe(Runtime? runtime, Action<ShownMessage> handler)
    {
        if (runtime is not null) runtime.State<Listeners>().shown -= handler;
    }

    // Kept per runtime: a recorder hears only its own runtime's messages.
    private sealed class Listeners
    {
        public Action<ShownMessage>? shown;
    }

    /// <summary>Collects shown messages until disposed.</summary>
    public static MessageRecorder Record() => new();
}

/// <summary>A subscription to <see cref="MessageFeed"/> that keeps what it hears; dispose to stop listening.</summary>
public sealed class MessageRecorder : IDisposable
{
    private readonly List<ShownMessage> messages = [];

    // The feed of the runtime it was made in, so it still lets go once that runtime is gone.
    private readonly Runtime? runtime = Runtime.Current;

    internal MessageRecorder() => MessageFeed.Shown += messages.Add;

    public IReadOnlyList<ShownMessage> Messages => messages;

    public IEnumerable<string> Texts => messages.Select(m => m.Text);

    public void Clear() => messages.Clear();

    public void Dispose() => MessageFeed.Unsubscribe(runtime, messages.Add);
}
