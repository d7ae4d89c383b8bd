using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Qln.Desktop.Tests.Window;

/// <summary>
/// An X display for tests that open a real window: the one in DISPLAY if set, else a private Xvfb (apt package
/// xvfb) started for the test run and stopped after it. Windows then draw through Mesa's software OpenGL.
/// </summary>
public sealed partial class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;

    public DisplayFixture()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        try
        {
            xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("These tests open a real window: install Xvfb (apt-get install xvfb) or set DISPLAY.", e);
        }
        // Xvfb writes its display number once it accepts connections.
        var line = xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb exited: " + xvfb.StandardError.ReadToEnd());
        var display = ":" + line.Trim();
        // GLFW reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("Could not set DISPLAY.");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (xvfb is null) return;
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Real window";
}
