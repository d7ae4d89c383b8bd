using Qln.Engine;

namespace Qln.Game.Tests;

/// <summary>
/// The log is the process's, and tests switch it off and on around their worlds; a test that reads log lines
/// switches it on itself, so what ran before cannot hide its lines. Disposing puts the switches back.
/// </summary>
internal sealed class LogLines : IDisposable
{
    private readonly bool enabledWas = Log.Enabled;
    private readonly LogLevel levelWas = Log.MinimumLevel;
    private readonly LogCapture capture;

    private LogLines()
    {
        Log.Enabled = true;
        Log.MinimumLevel = LogLevel.Info;
        capture = Log.Capture();
    }

    public static LogLines Capture() => new();

    public IReadOnlyList<LogEntry> Entries => capture.Entries;

    public IReadOnlyList<string> Messages => capture.Messages;

    public void Clear() => capture.Clear();

    public void Dispose()
    {
        capture.Dispose();
        Log.Enabled = enabledWas;
        Log.MinimumLevel = levelWas;
    }
}
