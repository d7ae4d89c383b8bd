/*
 * Records log entries in memory from Log.Capture, which attaches it, until Dispose.
 */
namespace Qln.Engine;

/// <summary>A sink that keeps the lines it receives; detaches itself when disposed.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Returns a copy, so a caller can enumerate it while other threads keep logging.
            lock (gate)
                return [.. entries];
        }
    }

    public IReadOnlyList<string> Messages => [.. Entries.Select(e => e.Message)];

    public void Write(LogEntry entry)
    {
        lock (gate)
            entries.Add(entry);
    }

    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }

    /// <summary>
    /// A Log.Write that has already copied the sink list can still add an entry after this.
    /// </summary>
    public void Dispose() => Log.RemoveSink(this);
}
