/*
 * Checks that log lines pass the Enabled switch and MinimumLevel filter and then reach the
 * registered sinks. Log is static, so tests that change a setting or add a sink undo it in a
 * finally block, and Log.Capture collects lines until it is disposed.
 */
namespace Qln.Engine.Tests.Platform;

public sealed class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new IOException("console closed");
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException();
    }

    [Fact]
    public void Lines_ReachTheSinks_WithTheirLevel()
    {
        using var capture = Log.Capture();
        Log.Info("Tallennettu");
        Log.Error("Virhe");

        Assert.Equal([new LogEntry(LogLevel.Info, "Tallennettu"), new LogEntry(LogLevel.Error, "Virhe")], capture.Entries);
    }

    [Fact]
    public void Disabled_WritesNothing()
    {
        using var capture = Log.Capture();
        Log.Enabled = false;
        try
        {
            Log.Info("hidden");
            Log.Error("hidden too");
        }
        finally
        {
            Log.Enabled = true;
        }
        // A line after re-enabling shows that the capture still works and that the hidden lines
        // were dropped, not held back.
        Log.Info("shown");

        Assert.Equal(["shown"], capture.Messages);
    }

    [Fact]
    public void MinimumLevel_DropsOnlyTheLinesBelowIt()
    {
        using var capture = Log.Capture();
        // The limit itself passes: Warning and Error get through, Info does not.
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            Log.Info("quiet");
            Log.Warning("varoitus");
            Log.Error("virhe");
        }
        finally
        {
            Log.MinimumLevel = LogLevel.Info;
        }
        Log.Info("shown");

        Assert.Equal(["varoitus", "virhe", "shown"], capture.Messages);
    }

    [Fact]
    public void BrokenSinkOrMessage_NeverThrows_AndOtherSinksStillGetTheLine()
    {
        var broken = new ThrowingSink();
        Log.AddSink(broken);
        try
        {
            using var capture = Log.Capture();
            Log.Info("after the broken sink");
            // The message's ToString throws, so the log must write a substitute text in its place.
            Log.Error(new Unprintable());
            // A null message still produces a line, with the text "Null".
            Log.Info(null);

            Assert.Equal("after the broken sink", capture.Messages[0]);
            Assert.Contains("ToString failed", capture.Messages[1]);
            Assert.Equal("Null", capture.Messages[2]);
        }
        finally
        {
            // Left registered, this sink would go on throwing during later tests.
            Log.RemoveSink(broken);
        }
    }
}
