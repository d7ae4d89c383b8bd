namespace Qln.Engine.UI;

/// <summary>
/// A list of handlers a control calls, in the order they were added. The game rewires controls at run
/// time, so handlers can be removed one by one or all at once. Invoking calls a snapshot: a handler that
/// changes the list affects the next invocation, not the current one.
/// </summary>
public sealed class UIEvent
{
    private List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public bool RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray()) listener();
    }

    internal UIEvent Copy() => new() { listeners = [.. listeners] };
}

/// <summary>A handler list that passes a value (the new value of a slider, toggle, field …).</summary>
public sealed class UIEvent<T>
{
    private List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public bool RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray()) listener(value);
    }

    internal UIEvent<T> Copy() => new() { listeners = [.. listeners] };
}
