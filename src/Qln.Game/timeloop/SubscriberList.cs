namespace brambleworks.qln;

/// <summary>
/// Subscribers of one hub event, in subscription order. A raise calls the subscribers as they stood when it
/// began: one added during the raise is not called, one removed during it still is. Removing drops the most
/// recent subscription of that same handler. Every operation is constant time on average, so ten thousand
/// floor slabs can subscribe and leave without a quadratic cost.
/// </summary>
internal sealed class SubscriberList<T> where T : Delegate
{
    private sealed class Entry(T handler)
    {
        public readonly T Handler = handler;
        public long RemovedAt = long.MaxValue;
        public bool IsRemoved => RemovedAt != long.MaxValue;
    }

    private readonly List<Entry> entries = [];
    private readonly Dictionary<T, Stack<Entry>> byHandler = [];
    private long clock;
    private int removed;
    private int raising;

    public int Count => entries.Count - removed;

    public void Add(T? handler)
    {
        if (handler is null) return;
        var entry = new Entry(handler);
        entries.Add(entry);
        if (!byHandler.TryGetValue(handler, out var stack)) byHandler[handler] = stack = new Stack<Entry>();
        stack.Push(entry);
    }

    public void Remove(T? handler)
    {
        if (handler is null || !byHandler.TryGetValue(handler, out var stack)) return;
        var entry = stack.Pop();
        if (stack.Count == 0) byHandler.Remove(handler);
        entry.RemovedAt = ++clock;
        removed++;
        if (raising == 0 && removed > 32 && removed * 2 > entries.Count) Compact();
    }

    public void Clear()
    {
        entries.Clear();
        byHandler.Clear();
        removed = 0;
    }

    public void Raise(Action<T> call)
    {
        var end = entries.Count;
        var startedAt = clock;
        raising++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var entry = entries[i];
                if (entry.RemovedAt > startedAt) call(entry.Handler);
            }
        }
        finally
        {
            raising--;
        }
    }

    private void Compact()
    {
        entries.RemoveAll(static e => e.IsRemoved);
        removed = 0;
    }
}
