namespace Qln.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives log lines. A sink that throws is ignored for that line; logging never fails the caller.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// The platform log: plain text lines as information, warning or error. <see cref="Enabled"/> switches the whole
/// application's log off (nothing reaches any sink); <see cref="MinimumLevel"/> drops the lines below a level. Sinks: the console by default; tests capture with <see cref="Capture"/>.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly List<ILogSink> SinkList = [ConsoleLogSink.Instance];
    private static volatile bool enabled = true;
    private static volatile int minimumLevel = (int)LogLevel.Info;

    public static bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Lines below this level are dropped; warnings and errors can stay while information is quiet.</summary>
    public static LogLevel MinimumLevel
    {
        get => (LogLevel)minimumLevel;
        set => minimumLevel = (int)value;
    }

    public static void Info(object? message) => Write(LogLevel.Info, message);

    public static void Warning(object? message) => Write(LogLevel.Warning, message);

    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        if (!enabled || (int)level < minimumLevel)
            return;
        string text;
        try
        {
            text = message?.ToString() ?? "Null";
        }
        catch (Exception ex)
        {
            text = $"<ToString failed: {ex.GetType().Name}>";
        }
        var entry = new LogEntry(level, text);
        ILogSink[] sinks;
        lock (Gate)
            sinks = [.. SinkList];
        foreach (ILogSink sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch
            {
                // A broken sink (closed console, full disk) must not take the game down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
            SinkList.Add(sink);
    }

    public static bool RemoveSink(ILogSink sink)
    {
        lock (Gate)
            return SinkList.Remove(sink);
    }

    /// <summary>The sinks currently attached, in order.</summary>
    public static IReadOnlyList<ILogSink> Sinks
    {
        get
        {
            lock (Gate)
                return [.. SinkList];
        }
    }

    /// <summary>Adds a sink that records every line until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }
}
