namespace Qln.Engine;

/// <summary>Writes information lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static ConsoleLogSink Instance { get; } = new();

    private ConsoleLogSink()
    {
    }

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
            Console.Out.WriteLine(entry.Message);
        else
            Console.Error.WriteLine($"{entry.Level.ToString().ToUpperInvariant()}: {entry.Message}");
    }
}
